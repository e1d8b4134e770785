using System.Numerics;
using TofuHop.Content.Play;
using TofuHop.Content.Shell;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Play;

/// <summary>
/// A run stands still while the app is away or a dialog is over it, resumes where it stood after a tap,
/// starts from the keyboard on the title, and its result survives the app closing before the title comes back.
/// </summary>
public class RunStandstillTests
{
    private const float Speed = 5f;
    private const float Interval = 2f;

    /// <summary>A run without the built-in player, with the first block sliding in.</summary>
    private static MainSceneApp RunWithBlockInFlight()
    {
        var a = new MainSceneApp(bot: false);
        a.Run(() => a.UseOneRow(Speed, Interval));
        a.PressStart();
        a.Until(() => a.Run(() => a.Game.tofuManager.TofuQueue.Count) > 0, 30);
        a.Step(5);
        return a;
    }

    private static Vector3 FirstBlock(MainSceneApp a) => a.Run(() => a.Game.tofuManager.TofuQueue.First().Transform.Position);

    private static bool OverlayShown(MainSceneApp a) => a.Run(() => GameObject.Find(ResumeOverlay.Name)?.ActiveInHierarchy == true);

    /// <summary>What a standing-still run must keep: the block where it was, no hit, the score, no new block.</summary>
    private static void AssertStandsStill(MainSceneApp a, Vector3 block, int score, int blocks, string when)
    {
        Assert.True(FirstBlock(a) == block, $"{when}: the block moved from {block} to {FirstBlock(a)}");
        Assert.Equal(GameState.Jumping, a.State);
        Assert.Equal(score, a.Score);
        Assert.Equal(blocks, a.Run(() => a.Game.tofuManager.TofuQueue.Count));
        Assert.False(a.Run(() => a.Game.girl.IsJumping), $"{when}: the girl jumped");
    }

    /// <summary>The overlay waits; a tap on it is no jump; then the block slides on and, with no one playing, hits her.</summary>
    private static void ResumeAndPlayOn(MainSceneApp a, Vector3 block)
    {
        a.Until(() => OverlayShown(a), 10);
        a.Step(60);
        Assert.True(FirstBlock(a) == block, "the run went on before the tap to resume");
        a.TapPlayArea();
        Assert.False(OverlayShown(a));
        Assert.False(a.Run(() => a.Game.girl.IsJumping), "the tap that resumed the run made her jump");
        a.Step(3);
        Assert.NotEqual(block.X, FirstBlock(a).X);
        a.Until(() => a.State == GameState.Result, 60 * 10);
    }

    [Fact]
    public void A_run_with_the_app_in_the_background_stands_still_for_600_frames_and_goes_on_after_a_tap()
    {
        using var a = RunWithBlockInFlight();
        var block = FirstBlock(a);
        var score = a.Score;
        var blocks = a.Run(() => a.Game.tofuManager.TofuQueue.Count);
        a.Run(() => a.App.SetPaused(true));
        // Taps while away reach nothing either.
        a.Host.PressKey(Key.Space);
        a.Step(600);
        AssertStandsStill(a, block, score, blocks, "in the background");
        Assert.Equal(0f, a.Run(() => a.App.Time.TimeScale));
        Assert.True(a.Log.Contains("The run stands still: the app is in the background."));

        a.Run(() => a.App.SetPaused(false));
        ResumeAndPlayOn(a, block);
    }

    [Fact]
    public void The_built_in_player_taps_to_resume_after_the_background_and_plays_on()
    {
        using var a = new MainSceneApp();
        a.PressStart();
        a.Until(() => a.Run(() => a.Game.tofuManager.LandedTofuCount) >= 3, 60 * 30);
        a.Run(() => a.App.SetPaused(true));
        a.Step(120);
        a.Run(() => a.App.SetPaused(false));
        a.Until(() => OverlayShown(a), 10);
        var landed = a.Run(() => a.Game.tofuManager.LandedTofuCount);
        // The player gives the waiting run its tap, and the run goes on: more blocks are landed on.
        a.Until(() => a.Run(() => a.Game.tofuManager.LandedTofuCount) > landed, 60 * 20);
        Assert.False(OverlayShown(a));
        Assert.True(a.Log.Contains("The run goes on where it stood (tapped to resume)."));
    }

    [Fact]
    public void Escape_mid_run_opens_the_quit_dialog_under_which_the_run_stands_still_and_Space_does_not_jump()
    {
        using var a = RunWithBlockInFlight();
        var score = a.Score;
        var blocks = a.Run(() => a.Game.tofuManager.TofuQueue.Count);
        a.Host.PressKey(Key.Escape);
        a.Until(() => a.IsLoaded(GameScenes.ApplicationExitConfirmDialog), 10);
        var block = FirstBlock(a);
        a.Step(240);
        AssertStandsStill(a, block, score, blocks, "under the quit dialog");

        a.Host.PressKey(Key.Space);
        a.Step(10);
        AssertStandsStill(a, block, score, blocks, "Space under the quit dialog");

        // "Keep playing".
        a.TapObject(ApplicationExitConfirmDialogScene.StayButtonName);
        a.Until(() => !a.IsLoaded(GameScenes.ApplicationExitConfirmDialog), 120);
        Assert.False(a.App.QuitRequested);
        ResumeAndPlayOn(a, block);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void The_keyboard_starts_a_run_on_the_title_and_that_key_is_no_jump(Key key)
    {
        using var a = new MainSceneApp(bot: false);
        a.Step(5);
        Assert.Equal(GameState.Waiting, a.State);
        a.Host.PressKey(key);
        a.Until(() => a.State == GameState.Jumping, 3);
        a.Step(5);
        Assert.False(a.Run(() => a.Game.girl.IsJumping));
        Assert.Contains("Stage:game:count", a.DesignEvents());
        // The run's own taps still work.
        a.Host.PressKey(Key.Space);
        a.Step(2);
        Assert.True(a.Run(() => a.Game.girl.IsJumping));
    }

    [Fact]
    public void A_run_ended_and_the_app_closed_during_the_zoom_out_keeps_best_total_and_coins_after_a_restart()
    {
        var a = new MainSceneApp();
        try
        {
            a.Run(() => a.UseOneRow(Speed, Interval));
            a.PressStart();
            a.Until(() => a.Run(() => a.Game.tofuManager.LandedTofuCount) >= 3, 60 * 30);
            a.Bot!.Enabled = false;
            a.Until(() => a.State == GameState.Result, 60 * 10);
            var score = a.Score;
            var coins = a.Coins;
            Assert.True(score > 0 && coins > 0, $"score {score}, coins {coins}");
            // Into the zoom-out (past the 1.1 s delay), then the app closes through its normal path.
            var size = a.Run(() => a.Game.cameraPivot.Size);
            a.Until(() => a.Run(() => a.Game.cameraPivot.Size) > size + 0.5f, 60 * 3);
            a.Restart();

            var record = a.Record;
            Assert.Equal((score, score, coins, 1), (record.highScore, record.totalScore, record.point, record.playCount));
        }
        finally
        {
            a.Dispose();
        }
    }
}

public class BackKeyDuringVideoTests
{
    [Fact]
    public void Escape_during_a_video_is_ignored_and_works_again_once_it_has_ended()
    {
        using var a = new MainSceneApp(bot: false);
        var statuses = new List<TofuHop.Services.ZorpelVideoStatus>();
        a.Run(() => TofuHop.Services.ZorpelAdManager.ShowVideo(TofuHop.Services.AdManager.AdTypeContine, statuses.Add));
        a.Step(2);
        Assert.True(a.Run(() => TofuHop.Services.ZorpelAdManager.IsShowingVideo));
        a.Host.PressKey(Key.Escape);
        a.Step(5);
        Assert.False(a.IsLoaded(GameScenes.ApplicationExitConfirmDialog));

        a.Until(() => !a.Run(() => TofuHop.Services.ZorpelAdManager.IsShowingVideo), 60 * 5);
        Assert.Contains(TofuHop.Services.ZorpelVideoStatus.SUCCESS, statuses);
        a.Host.PressKey(Key.Escape);
        a.Until(() => a.IsLoaded(GameScenes.ApplicationExitConfirmDialog), 10);
    }
}
