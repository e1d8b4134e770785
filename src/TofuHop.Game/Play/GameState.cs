namespace TofuHop.Play;

/// <summary>Where the play scene is: the title screen, a run, or the end of a run.</summary>
public enum GameState
{
    /// <summary>The controller has just been created.</summary>
    None = 0,

    /// <summary>The title screen, waiting for the start control.</summary>
    Waiting = 1,

    /// <summary>A run; taps make the girl jump.</summary>
    Jumping = 2,

    /// <summary>A continue was granted; passed through on the way back to <see cref="Jumping"/>.</summary>
    Continue = 3,

    /// <summary>The run has ended; the camera shows the stack before the title comes back.</summary>
    Result = 4,
}
