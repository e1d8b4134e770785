namespace TofuHop.Shell;

/// <summary>Per app run: whether the saved rendering factor has been applied already.</summary>
internal sealed class ResolutionAdjustmentState
{
    public bool IsLoadedRate { get; set; }
}
