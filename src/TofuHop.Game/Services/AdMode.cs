namespace TofuHop.Services;

/// <summary>How the simulated video service behaves (the desktop's --ads option).</summary>
public enum AdMode
{
    /// <summary>A video is ready and plays; watched to the end it pays, closed early it does not.</summary>
    Ready = 0,

    /// <summary>No video is ready: callers offer none, and a show answers NOREADY.</summary>
    Unready = 1,

    /// <summary>A video is ready, starts, and breaks off part-way (FAIL).</summary>
    Fail = 2,

    /// <summary>A video is ready, starts, and is closed part-way as a player would (CANCEL).</summary>
    Cancel = 3,

    /// <summary>A video seems ready, but showing it finds no network (NONET).</summary>
    Nonet = 4,
}
