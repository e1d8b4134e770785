using System.Globalization;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Whether the window supersamples: the first frames (start-up's) draw plainly, the next ones are a
/// supersampled trial, and supersampling is kept only when such a frame leaves at least half of a
/// 60 Hz frame free. A software renderer falls back to
/// drawing at the window's own resolution; a real GPU keeps the crisper picture. An override (the
/// TOFUHOP_SUPERSAMPLE variable) decides at once.
/// </summary>
public sealed class RenderPathChooser
{
    /// <summary>Frames drawn plainly and not measured: fonts, atlases and textures are made on these.</summary>
    public const int WarmUpFrames = 10;

    /// <summary>Frames whose median work decides.</summary>
    public const int TrialFrames = 30;

    /// <summary>Work of a supersampled frame, in milliseconds, up to which supersampling stays.</summary>
    public const double BudgetMs = 1000.0 / 60.0 / 2.0;

    private readonly double[] trial = new double[TrialFrames];
    private int seen;
    private readonly bool forced;

    public RenderPathChooser(bool? supersample)
    {
        forced = supersample.HasValue;
        Supersample = supersample ?? false;
        Decided = forced;
    }

    /// <summary>Whether the next frame is drawn supersampled.</summary>
    public bool Supersample { get; private set; }

    public bool Decided { get; private set; }

    /// <summary>Median work of the supersampled trial frames, in milliseconds; 0 until decided by measuring.</summary>
    public double TrialMedianMs { get; private set; }

    /// <summary>Takes one drawn frame's work (game, drawing, presenting; no waiting). True when this frame decided.</summary>
    public bool Add(double workMs)
    {
        if (Decided)
            return false;
        var index = seen++ - WarmUpFrames;
        if (index < 0)
        {
            // The trial starts with the frame after the warm-up.
            Supersample = index == -1;
            return false;
        }
        trial[index] = workMs;
        if (index < TrialFrames - 1)
            return false;
        Array.Sort(trial);
        TrialMedianMs = trial[TrialFrames / 2];
        Supersample = TrialMedianMs <= BudgetMs;
        Decided = true;
        return true;
    }

    /// <summary>The choice in words, for the log.</summary>
    public string Describe()
    {
        var path = Supersample ? "2x supersampled" : "at window resolution";
        if (forced)
            return path + " (set by TOFUHOP_SUPERSAMPLE)";
        if (!Decided)
            return path + " (still on trial)";
        return string.Create(CultureInfo.InvariantCulture,
            $"{path} (a supersampled frame took {TrialMedianMs:0.0} ms, {(Supersample ? "within" : "over")} the {BudgetMs:0.0} ms budget)");
    }
}
