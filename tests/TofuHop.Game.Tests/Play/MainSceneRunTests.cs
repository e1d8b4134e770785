using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Play;

/// <summary>Whole runs through the real main scene: from the start button to the title again, played by the built-in player.</summary>
public class MainSceneRunTests
{
    private const int RunFrames = 60 * 60 * 6;

    /// <summary>What the test watches frame by frame while the run goes on.</summary>
    private sealed class Watch
    {
        public int Frames;
        public int FeverMismatches;
        public int TimeScaleMismatches;
        public int LastScore;
        public int LastLanded;
        public float PivotStart;
        public int ClimbMismatches;
        public bool SawFever;
        public float ZoomSize = float.NaN;
        public float ZoomHeight = float.NaN;
        public float ExpectedZoomSize;
        public float ExpectedZoomHeight;
    }

    [Fact]
    public void A_run_scores_pays_coins_speeds_up_climbs_zooms_out_and_is_saved()
    {
        // No video is ready, so the run ends at the first miss and goes straight to the zoom-out.
        using var a = new MainSceneApp(adMode: AdMode.Unready);
        var watch = new Watch { PivotStart = a.Run(() => a.Game.cameraPivot!.Transform.Position.Y) };
        a.PressStart();
        var game = a.Game;

        a.Until(() => a.State == GameState.Result, RunFrames, () => Observe(a, watch));
        var score = a.Score;
        var report = a.Run(() => a.Game.CurrentRun!);
        var landed = a.Run(() => a.Game.tofuManager!.LandedTofuCount);
        Assert.True(score >= 100, $"the bot scored {score}");
        Assert.True(watch.SawFever, "no fever in a run of " + score);
        Assert.Equal(0, watch.FeverMismatches);
        Assert.Equal(0, watch.TimeScaleMismatches);
        Assert.Equal(0, watch.ClimbMismatches);
        Assert.Equal(watch.PivotStart + 2f * landed, a.Run(() => a.Game.cameraPivot!.ClimbHeight!.Value), 3);

        // The zoom-out: a view over the whole stack, then the title again in a fresh scene.
        a.Until(() => !GameManager.ExistsInstance || GameManager.Instance != game, 60 * 8, () => Observe(a, watch));
        // The new scene's first drawn frame already shows the table and the girl in her look.
        Assert.True(a.Run(() => GameManager.Instance!.backgroundManager!.DefaultTofu != null && GameManager.Instance.girl!.Animator != null));
        Assert.Equal(watch.ExpectedZoomSize, watch.ZoomSize, 3);
        Assert.Equal(watch.ExpectedZoomHeight, watch.ZoomHeight, 2);
        a.Until(() => a.State == GameState.Waiting, 30);

        // One coin per just landing, plus each score line's coins.
        var lines = 0;
        for (var line = 50; line <= score; line += 50)
            lines += GameLogic.ScoreLineBonus(line);
        Assert.Equal(report.JustLandings + lines, report.CoinsEarned);

        // The combo notes: each chain of just landings climbs combo_01, combo_02 … and holds at combo_12.
        var notes = a.Effects.Where(e => e.StartsWith("combo_", StringComparison.Ordinal)).Select(e => int.Parse(e[6..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(report.JustLandings, notes.Count);
        for (var i = 0; i < notes.Count; i++)
            Assert.True(notes[i] == 1 || notes[i] == Math.Min(notes[i - 1] + 1, 12), $"note {i} is combo_{notes[i]:00} after combo_{(i > 0 ? notes[i - 1] : 0):00}");
        Assert.Contains(12, notes);

        // The counters reach the disk when the old scene goes; a new launch reads them back.
        a.Restart();
        var saved = a.Record;
        Assert.Equal(1, saved.playCount);
        Assert.Equal(score, saved.highScore);
        Assert.Equal(score, saved.totalScore);
        Assert.Equal(report.CoinsEarned, saved.point);
        Assert.Equal(0, a.Run(() => a.App.Log.ErrorCount));

        var events = a.DesignEvents();
        Assert.Contains("Stage:game:count", events);
        Assert.Contains("Stage:game:finish", events);
        Assert.Contains("Stage:game:level_" + (landed + 1), events);
    }

    [Fact]
    public void The_same_seed_plays_the_same_runs()
    {
        var scores = new List<int>[2];
        for (var i = 0; i < 2; i++)
        {
            using var a = new MainSceneApp(adMode: AdMode.Unready, seed: 11);
            a.Run(() => RunHistory.Of(a.App).RunLimit = 2);
            a.Until(() => a.App.QuitRequested, RunFrames * 2);
            scores[i] = a.Run(() => RunHistory.Of(a.App).Runs.Select(r => r.Score).ToList());
        }
        Assert.Equal(2, scores[0].Count);
        Assert.Equal(scores[0], scores[1]);
    }

    private static void Observe(MainSceneApp a, Watch w)
    {
        if (!GameManager.ExistsInstance)
            return;
        var game = GameManager.Instance!;
        var score = game.scoreManager!.Score;
        var landed = game.tofuManager!.LandedTofuCount;
        w.Frames++;
        // Fever is on exactly from the twelfth just landing in a row (a combo counter of 11) until the chain breaks.
        if (game.State == GameState.Jumping && game.IsFever != game.ComboCounter >= 11)
            w.FeverMismatches++;
        w.SawFever |= game.IsFever;
        if (score != w.LastScore && game.State == GameState.Jumping && a.App.Time.TimeScale != GameLogic.TimeScaleOf(score))
            w.TimeScaleMismatches++;
        // Each new block landed on lifts the camera's aim by one block.
        if (landed != w.LastLanded && game.cameraPivot!.ClimbHeight is { } climb && MathF.Abs(climb - (w.PivotStart + 2f * landed)) > 1e-3f)
            w.ClimbMismatches++;
        w.LastScore = score;
        w.LastLanded = landed;
        if (game.State == GameState.Result)
        {
            var pivot = game.cameraPivot!;
            var total = game.tofuManager.TotalTofuSize;
            w.ExpectedZoomSize = MathF.Max(total * game.resultCameraSizeMagnification, 20f) / pivot.SizeMagnification;
            w.ExpectedZoomHeight = MathF.Max(total * game.resultCameraPositionMagnification, 2.5f);
            w.ZoomSize = pivot.Size;
            w.ZoomHeight = pivot.Transform.Position.Y;
        }
    }
}
