namespace TofuHop.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: time scale 0 freezes the animator.</summary>
    Normal,

    /// <summary>Real time: plays on while the game clock stands still (dialogs over a paused game).</summary>
    UnscaledTime,
}
