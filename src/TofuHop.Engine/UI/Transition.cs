namespace TofuHop.Engine.UI;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum Transition
{
    None,

    /// <summary>The target graphic's tint fades to the state's colour.</summary>
    ColorTint,
}
