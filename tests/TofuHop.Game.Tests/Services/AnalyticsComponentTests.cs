/*
 * Checks which analytics events the game writes, by reading the event file itself. Tests cause
 * events either through the StateEvent and Impression components or by calling AnalyticsManager
 * directly. Ids flushes the background writer and turns each line into a short text, in file
 * order, for comparison. One test fills the live file by hand to follow how old files are moved
 * aside.
 */
using System.Text.Json;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Util;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

/// <summary>The reporting components and the event file, on the game's app.</summary>
public sealed class AnalyticsComponentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// game, which Dispose then ends.
    /// </summary>
    private readonly TestGame t = new();

    public void Dispose() => t.Dispose();

    private string Folder => t.App.GetService<DataFolder>().Path;

    // Events reach the file on the background writer.
    private void Written() => t.App.GetService<SaveWriter>().Flush();

    /// <summary>
    /// An event whose parameters hold an id becomes "event mask id"; another becomes its name and
    /// the raw JSON of its parameters, so key order and spacing count in comparisons. A missing
    /// file gives an empty list, which lets tests expect no events. The texts are built before each
    /// document is disposed.
    /// </summary>
    private List<string> Ids()
    {
        Written();
        var path = Path.Combine(Folder, AnalyticsManager.EventFileName);
        if (!File.Exists(path))
            return new List<string>();
        return File.ReadAllLines(path).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var root = doc.RootElement;
            var p = root.GetProperty("params");
            return root.GetProperty("event").GetString() + " " + (p.TryGetProperty("id", out var id) ? p.GetProperty("mask").GetInt32() + " " + id.GetString() : p.ToString());
        }).ToList();
    }

    [Fact]
    public void A_state_event_reports_each_activation_each_press_once_and_success_and_lets_go_of_the_button_when_off()
    {
        var go = new GameObject("Offer");
        // The object is switched off before the components are added, so the first impression
        // comes from the first round below and not from the setup.
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var events = go.AddComponent<StateEvent>(e =>
        {
            e.first = "Behavior";
            e.second = "share";
            e.stateEventImpression = true;
            e.stateEventLogClick = true;
        });
        for (var round = 0; round < 2; round++)
        {
            go.SetActive(true);
            button.OnClick.Invoke();
            go.SetActive(false);
            // Off, the object's button is no longer listened to.
            button.OnClick.Invoke();
        }
        go.SetActive(true);
        events.OnSuccess();
        // After three activations there is still one listener, so switching on again does not add
        // a second that would report each press twice.
        Assert.Equal(1, button.OnClick.ListenerCount);
        EngineObject.DestroyImmediate(go);
        Assert.Equal(0, button.OnClick.ListenerCount);

        var impression = "DesignEvent 49 Behavior:share:impression";
        var click = "DesignEvent 49 Behavior:share:click";
        Assert.Equal(new[] { impression, click, impression, click, impression, "DesignEvent 49 Behavior:share:success" }, Ids());
    }

    [Theory]
    [InlineData(false, true, "impression")]
    [InlineData(true, false, "")]
    [InlineData(false, false, "")]
    public void A_state_event_reports_only_what_it_is_set_to(bool logClick, bool impression, string expected)
    {
        // The object is left on, so adding the component is itself the activation. The settings
        // have to be applied before it for the impression flag to count.
        var go = new GameObject("Quiet");
        var button = go.AddComponent<Button>();
        go.AddComponent<StateEvent>(e =>
        {
            e.first = "Ad";
            e.second = "x";
            e.stateEventLogClick = logClick;
            e.stateEventImpression = impression;
        });
        button.OnClick.Invoke();
        var clicks = logClick ? new[] { "DesignEvent 49 Ad:x:click" } : Array.Empty<string>();
        var shown = expected.Length > 0 ? new[] { "DesignEvent 49 Ad:x:" + expected } : Array.Empty<string>();
        // The impression belongs to the activation and so comes before the click. With neither
        // flag set, both arrays are empty and no event may be written.
        Assert.Equal(shown.Concat(clicks), Ids());
    }

    [Theory]
    [InlineData("rate1", true)]
    [InlineData("title", false)]
    public void An_impression_reports_each_activation_and_the_rating_prompt_also_tells_the_publisher(string name, bool review)
    {
        var go = new GameObject("Shown");
        go.AddComponent<Impression>(i => i.firebase_str = name);
        go.SetActive(false);
        go.SetActive(true);
        var ids = Ids();
        // One impression comes from adding the component to an active object and one from
        // switching it off and on again.
        Assert.Equal(2, ids.Count(i => i == $"DesignEvent 16 {name}:impression"));
        Assert.Equal(review ? 2 : 0, ids.Count(i => i.Contains("review_shown", StringComparison.Ordinal)));
        // For the rating prompt the publisher's event has to be written before the impression.
        if (review)
            Assert.StartsWith("LogEvent", ids[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_event_file_moves_aside_at_a_mebibyte_and_keeps_the_last_three()
    {
        var live = Path.Combine(Folder, AnalyticsManager.EventFileName);
        // The test writes the live file itself, so the folder must exist first; the call does
        // nothing when it is already there.
        Directory.CreateDirectory(Folder);
        var generations = new List<string>();
        for (var g = 0; g < 5; g++)
        {
            // A nearly full file tagged with its generation; the next event does not fit any more.
            var tag = "generation " + g;
            generations.Add(tag);
            // Tag, filler and two line ends come to 26 bytes under the limit, less than one event
            // line needs. Writing replaces the live file, so the event of the round before is gone
            // and each old file starts with its tag.
            File.WriteAllText(live, tag + "\n" + new string('x', (int)AnalyticsManager.MaxFileBytes - 40) + "\n");
            AnalyticsManager.Share("gen" + g);
            // The flush lets the move and the new line finish before they are read, and before the
            // next round overwrites the file.
            Written();
            var fresh = File.ReadAllLines(live);
            Assert.Single(fresh);
            Assert.Contains("gen" + g, fresh[0], StringComparison.Ordinal);
        }
        // Newest first: 4, 3, 2; 1 and 0 are gone.
        for (var age = 1; age <= AnalyticsManager.KeptOldFiles; age++)
            Assert.Equal(generations[5 - age], File.ReadLines(Path.Combine(Folder, AnalyticsManager.OldFileName(age))).First());
        // With five generations, a file one step older than the last kept would exist if the
        // oldest were moved on instead of dropped.
        Assert.False(File.Exists(Path.Combine(Folder, AnalyticsManager.OldFileName(AnalyticsManager.KeptOldFiles + 1))));

        // Below the limit, events are appended.
        AnalyticsManager.ReviewTransition(true);
        Written();
        // The two lines are the last Share and this event.
        Assert.Equal(2, File.ReadAllLines(live).Length);
    }

    /// <summary>
    /// Each row holds the old best, the new score and the tens expected. From 25 to 47 the score
    /// passes 30 and 40, giving 3 and 4; from 9 to 10 it reaches 10 exactly, which counts. From 40
    /// to 49 no new ten is reached, and a lower score sends nothing.
    /// </summary>
    public static TheoryData<int, int, int[]> HighScores => new()
    {
        { 25, 47, new[] { 3, 4 } },
        { 40, 49, Array.Empty<int>() },
        { 0, 9, Array.Empty<int>() },
        { 9, 10, new[] { 1 } },
        { 47, 25, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(HighScores))]
    public void A_new_best_sends_one_event_per_ten_crossed_with_the_count_of_tens(int prev, int score, int[] tens)
    {
        AnalyticsManager.UpdateHighScore(prev, score, 7, 0);
        // The dictionary is serialized in the order its keys are added, which has to be the order
        // in the file because raw text is compared.
        var expected = tens.Select(k => "UpdateHighScorePer10 " + JsonSerializer.Serialize(new Dictionary<string, int> { ["score"] = k, ["daily_login_count"] = 7, ["ad_count"] = 0 }));
        Assert.Equal(expected, Ids());
    }

    [Fact]
    public void The_other_custom_events_carry_their_parameters()
    {
        AnalyticsManager.Initialize();
        AnalyticsManager.Share("desktop");
        AnalyticsManager.ReviewTransition(false);
        AnalyticsManager.DeveloperStore(GameDataManager.GameData);
        AnalyticsManager.TimeValidate(GameDataManager.GameData, TimeValidationResult.OffLine);
        // The version is read from the game's configuration, so a new version number does not
        // break the expected text.
        var version = GameConfig.Load().AppVersion;
        // Events must appear in the order of the calls above. Warnings about loading data may be
        // written to the same file and are left out of the comparison.
        Assert.Equal(new[]
        {
            "Initialize {\"version\":\"Ver " + version + "\"}",
            "Share {\"sns_name\":\"desktop\"}",
            "ReviewTransition {\"transition\":false}",
            "DeveloperStore {}",
            "TimeValidate {\"result\":\"OffLine\"}",
        }, Ids().Where(i => !i.StartsWith("DataLoadWarning", StringComparison.Ordinal)));
    }
}
