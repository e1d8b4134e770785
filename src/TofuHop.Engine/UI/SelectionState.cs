namespace TofuHop.Engine.UI;

/// <summary>What a selectable shows: each state has its colour in the <see cref="ColorBlock"/>.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
