using TofuHop.Engine.Core;

namespace TofuHop.Services;

/// <summary>
/// Reports a design event (16, <see cref="firebase_str"/>, "impression") whenever its UI object becomes
/// active; the rating prompt ("rate1") also tells the publisher that it was shown.
/// </summary>
public sealed class Impression : Behaviour
{
    public const int Mask = 16;
    public const string RatePrompt = "rate1";

    public string firebase_str = "";

    protected override void OnEnable()
    {
        if (firebase_str == RatePrompt)
            ZorpelUtils.AddReviewLog();
        ZorpelAnalyticsManager.DesignEvent(Mask, firebase_str, "impression");
    }
}
