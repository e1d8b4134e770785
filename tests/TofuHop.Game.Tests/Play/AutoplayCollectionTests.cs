/*
 * Lets the built-in player play whole sessions of the main scene and checks its visits to the
 * avatar collection. Play runs one session until the game asks to quit, watches the dialog open
 * and close on each frame, and returns the findings as a Session. The test then checks those
 * findings, and plays a second session with the same seed to show that the same things happen.
 */
using TofuHop.Collection;
using TofuHop.Play;
using TofuHop.Shell;
using Xunit;

namespace TofuHop.Game.Tests.Play;

/// <summary>The built-in player's visits to the collection, in the real game.</summary>
public class AutoplayCollectionTests
{
    /// <summary>
    /// Holds plain values only, so two sessions can be compared after their apps have been
    /// disposed.
    /// </summary>
    private sealed record Session(int Visits, int Picks, int ChangedWhileOpen, List<string> Lines, int AvatarId, int BackgroundId, bool OwnsWorn, bool Open, int Errors);

    private static Session Play(int runs)
    {
        using var a = new MainSceneApp(seed: 7);
        a.Run(() => RunHistory.Of(a.App).RunLimit = runs);
        int changed = 0;
        (int, int, bool, bool)? before = null;
        var wasOpen = false;
        // The frame limit is 40 minutes at 60 frames a second, a stop for a session that does not
        // reach its run limit.
        a.Until(() => a.App.QuitRequested, 60 * 60 * 40, () =>
        {
            var open = a.IsLoaded(GameScenes.AvatarDialog);
            var record = a.Record;
            // The random switches belong to the outfit too, since a visit may turn on random mode
            // instead of picking an item.
            var worn = (record.avatarId, record.backgroundId, record.isRandomAvatar, record.isRandomBackground);
            if (open && !wasOpen)
                before = worn;
            // Compares the outfit at closing with the one noted at opening, so a visit counts once
            // at most, however many changes it made.
            if (!open && wasOpen && before != worn)
                changed++;
            wasOpen = open;
        });
        var bot = a.Bot!;
        var lines = a.Log.Lines.Select(e => e.Message).Where(m => m.StartsWith("Autoplay: collection", StringComparison.Ordinal)).ToList();
        var r = a.Record;
        var owns = a.Run(() =>
        {
            // Avatars and backgrounds are rows of the same sheet, so one list serves both lookups.
            var rows = TofuHop.Data.SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(TofuHop.Data.Const.AvatarDataSheet);
            return r.HasAvatar(rows.Find(x => x.id == r.avatarId)!) && r.HasAvatar(rows.Find(x => x.id == r.backgroundId)!);
        });
        return new Session(bot.Collection.Visits, bot.Collection.Picks, changed, lines, r.avatarId, r.backgroundId, owns, a.IsLoaded(GameScenes.AvatarDialog), a.Run(() => a.App.Log.ErrorCount));
    }

    [Fact]
    public void Every_third_title_the_bot_wears_something_from_the_collection_and_a_seed_plays_the_same()
    {
        var first = Play(9);
        // A visit at every third title makes 9 / 3 = 3 at most; 2 is accepted because the game may
        // quit before the last one.
        Assert.InRange(first.Visits, 2, 3);
        Assert.Equal(first.Visits, first.Picks);
        // Each visit changed what is worn (or switched random mode), and the dialog was closed again.
        Assert.Equal(first.Picks, first.ChangedWhileOpen);
        Assert.Equal(first.Picks, first.Lines.Count);
        Assert.Contains(first.Lines, l => l.Contains("Avatar tab", StringComparison.Ordinal));
        Assert.Contains(first.Lines, l => l.Contains("Background tab", StringComparison.Ordinal));
        Assert.True(first.OwnsWorn, $"wears {first.AvatarId} and {first.BackgroundId}, not both owned");
        Assert.False(first.Open);
        Assert.Equal(0, first.Errors);

        var again = Play(9);
        Assert.Equal(first.Lines, again.Lines);
        Assert.Equal((first.AvatarId, first.BackgroundId), (again.AvatarId, again.BackgroundId));
    }
}
