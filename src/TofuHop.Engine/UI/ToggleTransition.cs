namespace TofuHop.Engine.UI;

/// <summary>How a toggle's checkmark appears and disappears.</summary>
public enum ToggleTransition
{
    None,

    /// <summary>A short fade (0.1 real seconds).</summary>
    Fade,
}
