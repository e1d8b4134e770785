using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Services;

/// <summary>
/// The game's analytics: design events and attribution tokens of the publisher's channel, best scores
/// and paid videos, each written as a line of the analytics file. <see cref="ZorpelAnalyticsManager"/>'s
/// design events and tokens come here through the app.
/// </summary>
public sealed class AnalyticsService : IAnalytics
{
    /// <summary>A design event "first:second[:third]" for the back-ends in <paramref name="mask"/>; a mask without back-ends sends nothing.</summary>
    public void DesignEvent(int mask, string first, string second, string? third = null)
    {
        var known = mask & (int)ZorpelLogType.All;
        if (known == 0)
        {
            App.Current.Log.Warning($"Design event {first}:{second} has the mask {mask}, which selects no back-end; it is not sent.");
            return;
        }
        var parameters = new Dictionary<string, object> { ["mask"] = known, ["first"] = first, ["second"] = second };
        if (third != null)
            parameters["third"] = third;
        parameters["id"] = third == null ? $"{first}:{second}" : $"{first}:{second}:{third}";
        AnalyticsManager.Write(ZorpelAnalyticsManager.DesignEventName, parameters);
    }

    public void LogEventToken(string token) =>
        AnalyticsManager.Write(ZorpelAnalyticsManager.LogEventTokenName, new Dictionary<string, object> { ["token"] = token });

    public void UpdateHighScore(int prev, int score, int dailyLoginCount, int adCount) =>
        AnalyticsManager.UpdateHighScore(prev, score, dailyLoginCount, adCount);

    public void ShowAd(string adType) => AnalyticsManager.ShowAd(adType);
}
