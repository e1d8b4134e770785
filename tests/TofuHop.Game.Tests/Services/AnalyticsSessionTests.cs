/*
 * Plays whole runs of the game in a test app and checks the event file that the app writes into
 * its folder. The first class follows one session from the start press through the result, the
 * title's offers, a share and the settings dialog, then compares the file with a list built from
 * the run's own score, landed count and login count. Those numbers have to be read before the
 * title returns, and the file only after the last expected event. The second class sets the stored
 * run counter and watches for one token across four runs.
 */
using System.Globalization;
using System.Text.Json;
using TofuHop.Content.Collection;
using TofuHop.Content.Play.Title;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Services;

/// <summary>The analytics file of a scripted session of the real game, line by line.</summary>
public class AnalyticsSessionTests
{
    /// <summary>Events that other features send and this table does not follow.</summary>
    private static readonly string[] NotFollowed = { ZorpelAnalyticsManager.LogEventName, "DataLoadWarning" };

    /// <summary>Each line as "name {key=value, …}" (parameters in file order), the ones this table follows.</summary>
    private static List<string> Lines(MainSceneApp a)
    {
        var list = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(a.Folder, AnalyticsManager.EventFileName)))
        {
            // Each line of the file is a JSON object of its own, with the name under "event" and
            // the values under "params"; a line lacking either makes GetProperty throw and fails
            // the test.
            using var doc = JsonDocument.Parse(line);
            var name = doc.RootElement.GetProperty("event").GetString()!;
            if (NotFollowed.Contains(name))
                continue;
            // The "id" parameter is left out of the comparison. The query is lazy and reads from
            // doc, so it has to be consumed by the join below before doc is disposed at the end of
            // the pass.
            var ps = doc.RootElement.GetProperty("params").EnumerateObject().Where(p => p.Name != "id").Select(p => p.Name + "=" + p.Value.ToString());
            list.Add(name + " {" + string.Join(", ", ps) + "}");
        }
        return list;
    }

    /// <summary>
    /// Builds the same text that Lines makes of a design event with three parts, so the parameter
    /// order here must match the file's. Design(49, "Stage", "game", "count") ends in "{mask=49,
    /// first=Stage, second=game, third=count}".
    /// </summary>
    private static string Design(int mask, string first, string second, string third) =>
        $"{ZorpelAnalyticsManager.DesignEventName} {{mask={mask}, first={first}, second={second}, third={third}}}";

    [Fact]
    public void A_session_of_a_run_a_share_and_the_settings_writes_the_listed_events_in_order()
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready);
        a.PressStart();
        a.Until(() => a.State == GameState.Result, 60 * 60 * 6);
        // From here the test does the tapping itself; a bot still playing could add events that
        // the expected list lacks.
        a.Bot!.Enabled = false;
        var score = a.Score;
        var landed = a.Run(() => a.Game.tofuManager!.LandedTofuCount);
        var logins = a.Record.dailyLoginCount;
        // The title announces what the run won; the player says no to each offer, then shares the new best.
        a.Until(() => a.State == GameState.Waiting, 60 * 30);
        // One entry is kept per button object, so a dialog whose button is found and tapped on
        // several frames still counts as one offer.
        var offers = new HashSet<GameObject>();
        a.Until(() =>
        {
            // The condition also acts: on each pass it refuses the dialog on show, and it ends
            // only when no dialog is loaded and the share button exists.
            if (a.IsLoaded(GameScenes.GetAvatarDialog) && a.Run(() => GameObject.Find(GetAvatarDialogScene.NothanksButtonName)) is { } no)
            {
                offers.Add(no);
                a.TapObject(GetAvatarDialogScene.NothanksButtonName);
            }
            return !a.IsLoaded(GameScenes.GetAvatarDialog) && a.Run(() => GameObject.Find(ShareButtonView.ButtonName) != null);
        }, 60 * 60);

        // Taken before the tap, because the picture is checked at this very spot later on.
        var buttonCentre = a.CentreOf(ShareButtonView.ButtonName);
        a.TapObject(ShareButtonView.ButtonName);
        a.Until(() => a.Urls.Opened.Count > 0, 30);
        a.Step(2);

        // The picture is the title without the share button, and the data folder is what opens.
        Assert.Equal(new Uri(Path.GetFullPath(a.Folder).TrimEnd('/') + "/").AbsoluteUri, Assert.Single(a.Urls.Opened));
        var shot = PngCodec.Decode(File.ReadAllBytes(Path.Combine(a.Folder, "ScreenShot.png")))!;
        Assert.Equal((750, 1334), (shot.Width, shot.Height));
        // Index of the pixel at the button's centre, at four bytes a pixel and 750 pixels a row.
        // The centre's Y counts up from the bottom and the picture's rows down from the top: a
        // centre of (375, 300) lies in row 1034, so i is (1034 * 750 + 375) * 4 = 3103500.
        var i = ((1334 - (int)buttonCentre.Y) * 750 + (int)buttonCentre.X) * 4;
        Assert.False(shot.Pixels[i + 2] > 200 && shot.Pixels[i] < 140, $"the button is in the picture: {shot.Pixels[i]},{shot.Pixels[i + 1]},{shot.Pixels[i + 2]}");
        // The button must be fully opaque again once the picture is taken.
        Assert.True(a.Run(() => GameObject.Find(ShareButtonView.ButtonName)!.GetComponent<CanvasGroup>()!.Alpha) == 1f);
        a.TapObject(TitleScreen.SettingsButtonName);
        a.Until(() => a.IsLoaded(GameScenes.SettingsDialog), 30);
        a.Step(5);

        var lines = Lines(a);
        var head = new List<string>
        {
            "Initialize {version=Ver " + GameConfig.Load().AppVersion + "}",
            Design(49, "Basic", "pre_start", "pre_start"),
            Design(49, "Stage", "game", "count"),
        };
        // Integer division gives one line for each full ten points: a score of 37 expects k = 1, 2
        // and 3, all between the run's count and finish events.
        for (var k = 1; k <= score / 10; k++)
            head.Add($"UpdateHighScorePer10 {{score={k}, daily_login_count={logins}, ad_count=0}}");
        head.Add(Design(49, "Stage", "game", "finish"));
        // The level is one past the landed count, so 12 landed blocks expect "level_13".
        head.Add(Design(48, "Stage", "game", "level_" + (landed + 1).ToString(CultureInfo.InvariantCulture)));
        // The settings event carries no third part, so its line is spelled out instead of going
        // through Design.
        var tail = new List<string>
        {
            Design(49, "Behavior", "share", "click"),
            Design(49, "Behavior", "share", "success"),
            "Share {sns_name=desktop}",
            $"{ZorpelAnalyticsManager.DesignEventName} {{mask=16, first=settings, second=impression}}",
        };
        var dump = string.Join("\n", lines);
        Assert.True(score >= 20, $"the bot scored {score}");
        // Strictly more lines than head and tail together means the two cannot overlap and the
        // middle is not empty, which the indexing of middle below relies on.
        Assert.True(lines.Count > head.Count + tail.Count, dump);
        Assert.True(head.SequenceEqual(lines.Take(head.Count)), dump);
        Assert.True(tail.SequenceEqual(lines.TakeLast(tail.Count)), dump);

        // Between them the title shows the share offer each time it comes up, and each announcement
        // that covers it shows its video offer.
        var middle = lines.Skip(head.Count).SkipLast(tail.Count).ToList();
        var shareShown = Design(49, "Behavior", "share", "impression");
        var videoShown = Design(49, "Ad", "getgift2", "impression");
        Assert.True(offers.Count > 0, "no announcement covered the title");
        Assert.All(middle, l => Assert.Contains(l, new[] { shareShown, videoShown }));
        Assert.Equal(offers.Count, middle.Count(l => l == videoShown));
        Assert.Equal(shareShown, middle[0]);
        Assert.Equal(shareShown, middle[^1]);
        // The share offer shows before the first announcement and again after each one, with room
        // for one more: two offers allow three or four share lines.
        Assert.InRange(middle.Count(l => l == shareShown), offers.Count + 1, offers.Count + 2);
    }
}

/// <summary>
/// Starts the stored run counter at 7 and lets the app's default bot play runs 8 to 11, counting
/// the token lines in the event file during each.
/// </summary>
public class TenthRunTests
{
    [Fact]
    public void Only_the_tenth_run_sends_the_attribution_token_and_the_counter_keeps_growing()
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready);
        a.Run(() => a.App.GetService<TofuHop.Engine.Storage.EncryptedPrefs>().SetInt(GameManager.StageGameCountKey, 7));
        var tokensAfterRun = new List<int>();
        for (var run = 8; run <= 11; run++)
        {
            // The count is taken once the run is under way. Waiting for the result at the end of
            // the pass keeps the next wait from being met by the same run.
            a.Until(() => a.State == GameState.Jumping, 60 * 60);
            // The whole file is read each time, so the counts are running totals: a token sent in
            // run 10 is still counted in run 11.
            tokensAfterRun.Add(File.ReadAllLines(Path.Combine(a.Folder, AnalyticsManager.EventFileName))
                .Count(l => l.Contains(ZorpelAnalyticsManager.LogEventTokenName, StringComparison.Ordinal) && l.Contains(ZorpelAnalyticsManager.TenthRunToken, StringComparison.Ordinal)));
            a.Until(() => a.State == GameState.Result, 60 * 60 * 6);
        }
        // Runs 8 and 9 send nothing, the tenth sends it, the eleventh not again.
        Assert.Equal(new[] { 0, 0, 1, 1 }, tokensAfterRun);
        Assert.Equal(11, a.Run(() => a.App.GetService<TofuHop.Engine.Storage.EncryptedPrefs>().GetInt(GameManager.StageGameCountKey)));
    }
}
