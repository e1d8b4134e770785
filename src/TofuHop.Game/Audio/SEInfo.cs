namespace TofuHop.Audio;

/// <summary>One effect of a <see cref="PlaySE"/> trigger: which one, how long after activation, and its per-clip limit.</summary>
public sealed class SEInfo
{
    private readonly float delay;
    private readonly string filename;
    private readonly int maxCount;
    private readonly string path;

    public SEInfo(float delay, string filename, int maxCount = 0)
    {
        this.delay = delay;
        this.filename = filename ?? "";
        path = SoundManager.SEFolder + this.filename;
        this.maxCount = maxCount;
    }

    /// <summary>Seconds of game time after activation.</summary>
    public float Delay => delay;

    /// <summary>The effect's full path.</summary>
    public string Filename => path;

    public int MaxCount => maxCount;
}
