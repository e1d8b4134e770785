/*
 * Plays single-block runs frame by frame to find which taps land on the block and which get the
 * girl hit. Trial is the core: it starts a new run in a shared PlayScene, taps at a given frame
 * and reports the outcome with its frame. A trial without a tap comes first, and its contact frame
 * is the reference from which the later taps are counted back. This works only while equal runs
 * take equal numbers of frames.
 */
using System.Text;
using TofuHop.Engine.Core;
using TofuHop.Play;
using Xunit.Abstractions;

namespace TofuHop.Game.Tests.Play;

public class ScriptedRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// The members after Hit must keep the numeric values of the matching LandingType members,
    /// because Trial converts between the two by a cast.
    /// </summary>
    private enum Outcome
    {
        Hit,
        Just,
        Center,
        Left,
        Right,
    }

    /// <summary>One block from the left at <paramref name="speed"/>; a tap <paramref name="tapFrame"/> frames after it spawned (or none).</summary>
    private static (Outcome Outcome, int Frame) Trial(PlayScene s, float speed, int? tapFrame)
    {
        s.NewRun();
        // The interval of 100 s keeps a second block from arriving within the trial's 399 frames.
        s.UseOneRow(SpawnPositionType.Left, speed, interval: 100f);
        var tapper = s.T.Run(() =>
        {
            s.Tofus.Initialize();
            s.Tofus.BeginSpawn();
            return new GameObject("Tapper").AddComponent<TapJumper>(j => j.Girl = s.Girl);
        });
        try
        {
            for (var frame = 1; frame < 400; frame++)
            {
                // The tap is queued before the step so that TapJumper sees it in this very frame.
                // With a null tapFrame the comparison is never true.
                if (frame == tapFrame)
                    s.Host.Tap(375, 300);
                s.Host.Step();
                // The hit is tested first, so a frame with both a hit and a landing counts as a
                // hit.
                if (s.Failed > 0)
                    return (Outcome.Hit, frame);
                if (s.Succeeded > 0)
                    return ((Outcome)(int)s.T.Run(() => s.Tofus.LandingTofu()), frame);
            }
            throw new InvalidOperationException("Neither a landing nor a hit.");
        }
        finally
        {
            // The scene is reused, and a leftover tapper would answer the next trial's tap as
            // well.
            s.T.Run(() => EngineObject.DestroyImmediate(tapper.GameObject));
        }
    }

    [Fact]
    public void A_well_timed_tap_lands_on_the_block_and_a_late_one_hits_it()
    {
        using var s = new PlayScene();
        var (untouched, contact) = Trial(s, 4f, null);
        Assert.Equal(Outcome.Hit, untouched);

        // Jumping about 0.4 s before the block would reach her puts her over it as it passes.
        var (early, _) = Trial(s, 4f, contact - 26);
        Assert.NotEqual(Outcome.Hit, early);
        Assert.Equal(1, s.Succeeded);
        Assert.Equal(0, s.Failed);
        Assert.Equal(1, s.T.Run(() => s.Tofus.LandedTofuCount));
        // She stands on one landed block, which is 2 high.
        Assert.InRange(s.GirlY, 1.99f, 2.01f);
        Assert.False(s.T.Run(() => s.Girl.IsJumping));

        var (late, _) = Trial(s, 4f, contact - 3);
        Assert.Equal(Outcome.Hit, late);
        Assert.Equal(0, s.Succeeded);
        Assert.False(s.T.Run(() => s.Girl._rigidbody!.Simulated));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(4f)]
    [InlineData(6f)]
    [InlineData(9f)]
    [InlineData(11.4f)]
    public void The_tap_window_is_one_run_of_frames_with_the_just_landings_at_its_late_end(float speed)
    {
        using var s = new PlayScene();
        var (_, contact) = Trial(s, speed, null);
        var outcomes = new SortedDictionary<int, Outcome>();
        // Runs 61 trials; lead is the number of frames between the tap and the untouched contact.
        for (var lead = 60; lead >= 0; lead--)
            outcomes[lead] = Trial(s, speed, contact - lead).Outcome;

        var landing = outcomes.Where(o => o.Value != Outcome.Hit).Select(o => o.Key).ToList();
        var just = outcomes.Where(o => o.Value == Outcome.Just).Select(o => o.Key).ToList();
        var line = new StringBuilder();
        // The dictionary sorts by lead upwards, so reversing it prints the earliest tap first, one
        // initial per trial.
        foreach (var (lead, o) in outcomes.Reverse())
            line.Append(o.ToString()[0]);
        output.WriteLine($"speed {speed}: contact at frame {contact}; taps from 60 frames before it to the contact frame: {line}");
        output.WriteLine($"  lands when tapped {landing.Min()}..{landing.Max()} frames before contact ({landing.Count} frames), just {(just.Count == 0 ? "never" : $"{just.Min()}..{just.Max()} ({just.Count} frames)")}");

        // Proves there is no gap: leads 8 to 43 would need 43 - 8 + 1 = 36 landings, and a miss in
        // between would leave fewer.
        Assert.Equal(landing.Max() - landing.Min() + 1, landing.Count);
        Assert.InRange(landing.Count, 30, 50);
        Assert.NotEmpty(just);
        // At least 100 ms of taps give a just landing, whatever the speed.
        Assert.True(just.Count >= 6, $"just window of {just.Count} frames");
        Assert.Equal(just.Max() - just.Min() + 1, just.Count);
        // Just is the latest part of the window: the block has reached the centre by the time she comes down.
        Assert.Equal(landing.Min(), just.Min());
    }
}
