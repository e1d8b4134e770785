namespace TofuHop.Services;

/// <summary>The back-ends a design event goes to, as mask bits. The game sends the masks 49, 48, 17 and 16.</summary>
[Flags]
public enum ZorpelLogType
{
    None = 0,

    /// <summary>The game-analytics back-end.</summary>
    GameAnalytics = 1,

    /// <summary>Further analytics and attribution back-ends.</summary>
    Attribution = 2,
    Marketing = 4,
    Retention = 8,

    /// <summary>The app-analytics back-end.</summary>
    AppAnalytics = 16,

    /// <summary>The publisher's own event log.</summary>
    Publisher = 32,

    All = GameAnalytics | Attribution | Marketing | Retention | AppAnalytics | Publisher,
}
