namespace TofuHop.Services;

/// <summary>Where a rewarded video was clicked, shown and rewarded; the game puts one placement name in all three.</summary>
public sealed class ZorpelVideoPlace
{
    public ZorpelVideoPlace()
    {
    }

    /// <summary>One placement name as click, show and reward place.</summary>
    public ZorpelVideoPlace(string placement)
    {
        ClickPlace = placement;
        ShowPlace = placement;
        RewardPlace = placement;
    }

    public string ClickPlace { get; set; } = "";

    public string ShowPlace { get; set; } = "";

    public string RewardPlace { get; set; } = "";
}
