using TofuHop.Data;

namespace TofuHop.Services;

/// <summary>The analytics service over the publisher's event channel and the game's own events.</summary>
public sealed class AnalyticsService : IAnalytics
{
    public void DesignEvent(int mask, string first, string second, string? third = null) =>
        ZorpelAnalyticsManager.DesignEvent(mask, first, second, third);

    public void LogEventToken(string token) => ZorpelAnalyticsManager.LogEventToken(token);

    public void UpdateHighScore(int prev, int score, int dailyLoginCount, int adCount) =>
        AnalyticsManager.UpdateHighScore(prev, score, dailyLoginCount, adCount);

    public void ShowAd(string adType) => AnalyticsManager.ShowAd(adType);
}
