/*
 * Follows analytics events from the publisher's calls to the lines AdTestApp reads back. Starting
 * the app already logs one event, so each test must allow for that line before its own.
 */
using TofuHop.Engine.Core;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

public class PublisherEventTests
{
    [Fact]
    public void The_bootstrap_starts_once_logs_the_start_event_and_survives_scene_switches()
    {
        using var t = new AdTestApp();
        Assert.True(t.Game.Run(() => ZorpelAnalyticsManager.IsInitialized && ZorpelAdManager.IsInitialized));
        Assert.Equal(new[] { "Basic:pre_start:pre_start" }, t.DesignEventIds());

        t.Game.Run(() =>
        {
            // The next scene brings a second ZorpelManager. Only the first, kept in the
            // DontDestroyOnLoad scene, may remain after the switch, and the start event must not
            // be logged again.
            t.App.Scenes.Register("Next", _ => new GameObject("Zorpel").AddComponent<ZorpelManager>());
            t.App.Scenes.LoadScene("Next");
        });
        t.Host.Step(2);

        var managers = t.Game.Run(() => t.App.Scenes.FindComponents<ZorpelManager>());
        Assert.Equal(SceneManager.DontDestroyOnLoadName, Assert.Single(managers).GameObject.Scene.Name);
        Assert.Single(t.DesignEventIds());
    }

    [Fact]
    public void Design_events_carry_their_mask_and_parts()
    {
        using var t = new AdTestApp();
        t.Game.Run(() =>
        {
            ZorpelAnalyticsManager.DesignEvent(49, "Stage", "game", "level_12");
            ZorpelAnalyticsManager.DesignEvent(16, "rate1", "impression");
            // A mask of 0 selects no back-end, so this call leaves a message in the log and no
            // analytics line. That is why four calls give three lines.
            ZorpelAnalyticsManager.DesignEvent(0, "Lost", "event");
            ZorpelAnalyticsManager.LogEventToken(ZorpelAnalyticsManager.TenthRunToken);
        });
        // Skips the start event that the bootstrap logs.
        var lines = t.AnalyticsLines().Skip(1).ToList();

        Assert.Equal(3, lines.Count);
        var stage = lines[0].GetProperty("params");
        Assert.Equal(49, stage.GetProperty("mask").GetInt32());
        Assert.Equal("Stage", stage.GetProperty("first").GetString());
        Assert.Equal("game", stage.GetProperty("second").GetString());
        Assert.Equal("level_12", stage.GetProperty("third").GetString());
        var impression = lines[1].GetProperty("params");
        Assert.Equal(16, impression.GetProperty("mask").GetInt32());
        // An event of two parts leaves the third out entirely and does not write it as null; its
        // id joins the parts with a colon.
        Assert.False(impression.TryGetProperty("third", out _));
        Assert.Equal("rate1:impression", impression.GetProperty("id").GetString());
        Assert.Equal(ZorpelAnalyticsManager.LogEventTokenName, lines[2].GetProperty("event").GetString());
        Assert.Equal(ZorpelAnalyticsManager.TenthRunToken, lines[2].GetProperty("params").GetProperty("token").GetString());
        Assert.True(t.Log.Contains("selects no back-end"));
    }
}
