using TofuHop.Data;

namespace TofuHop.Desktop.Hosting;

/// <summary>
/// First uses that cost a launch tens of milliseconds of loading and compiling (the JSON readers of
/// the tables and the storage files, and the reflection over each type the start reads and writes),
/// done on a pool thread while the start is checked and the app is made, so the start-up thread
/// finds them ready. They read and write nothing; one failing only leaves the cost
/// where it was.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>
    /// Each piece on a pool thread of its own, the ones the start-up thread reads first queued first:
    /// one after another they took longer than the start-up thread took to reach them.
    /// </summary>
    private static readonly Action[] Pieces =
    [
        JsonHelper.WarmUp,
        TofuHop.Engine.Storage.PreferenceStore.WarmUp,
        JsonHelper.WarmUp<TofuHop.Collection.AvatarData>,
        AnalyticsManager.WarmUp,
        JsonHelper.WarmUp<TofuHop.Localization.LanguageData>,
        () => JsonHelper.WarmUpStored("warm"),
        WarmUpRecord,
    ];

    /// <summary>
    /// The player record's XML reader and writer over every kind of field it holds (the title's first
    /// frame reads the record: its first read built the record's contract, 15-20 ms on the start-up thread).
    /// </summary>
    private static void WarmUpRecord()
    {
        var record = new GameData(0)
        {
            avatarIdArray = [1],
            newAvatarIdArray = [1],
            avatarIdArrayShowed = [1],
            lastAdRewardTimeArray = [1],
        };
        _ = record.DataToXML().XMLToData<GameData>();
    }

    public static void Start()
    {
        foreach (var piece in Pieces)
            ThreadPool.UnsafeQueueUserWorkItem(static p => Run(p), piece, preferLocal: false);
    }

    private static void Run(Action piece)
    {
        try
        {
            piece();
        }
#pragma warning disable CA1031 // Nothing to report: the real first use does the same work again and reports its own failure.
        catch (Exception)
        {
        }
#pragma warning restore CA1031
    }
}
