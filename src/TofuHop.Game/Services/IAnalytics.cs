namespace TofuHop.Services;

/// <summary>The play events the game reports: design events, attribution tokens, best scores, paid videos.</summary>
public interface IAnalytics
{
    void DesignEvent(int mask, string first, string second, string? third = null);

    void LogEventToken(string token);

    void UpdateHighScore(int prev, int score, int dailyLoginCount, int adCount);

    void ShowAd(string adType);
}
