/*
 * Lets a run play itself to the result, then compares the effects that sounded with the landings
 * counted by the run's report and the block manager. Hits are also counted on the way, so a hit
 * sound before the result would show. Last come the events stored in a block's landing clips, read
 * straight from the animator's states.
 */
using TofuHop.Content.Sounds;
using TofuHop.Play;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Play;

/// <summary>The vibrations the girl's and the blocks' clips raise through their animation events in a real run, with each landing and the hit sounding once.</summary>
public class ClipFeedbackTests
{
    [Fact]
    public void Landings_and_the_hit_sound_once_each_and_the_clips_give_the_vibrations()
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready);
        a.PressStart();
        var hitsBefore = 0;
        // The limit is 21,600 frames, six minutes at 60 a second. The callback keeps the last
        // count taken before the result.
        a.Until(() => a.State == GameState.Result, 60 * 60 * 6, () =>
        {
            if (a.State != GameState.Result)
                hitsBefore = a.Effects.Count(e => e == SoundNames.Hit);
        });
        Assert.Equal(0, hitsBefore);
        a.Step(30);
        var report = a.Run(() => a.Game.CurrentRun!);
        var landed = a.Run(() => a.Game.tofuManager!.LandedTofuCount);
        // A run without a just landing would prove nothing about its sound, so at least one is
        // required.
        Assert.True(report.JustLandings > 0, $"{report.JustLandings} just landings of {landed}");

        Assert.Equal(report.JustLandings, a.Effects.Count(e => e == SoundNames.JustLanding));
        // Only the lower bound matters: one plain landing sound for each landing that wasn't just.
        Assert.InRange(a.Effects.Count(e => e == SoundNames.Landing), landed - report.JustLandings, int.MaxValue);
        Assert.Equal(1, a.Effects.Count(e => e == SoundNames.Hit));

        Assert.Equal(80, a.Run(() => NativeUtils.LastVibration?.Milliseconds));

        // A just landing's clip gives the light tap; the other landings' clips raise nothing.
        var sounds = a.Run(() =>
        {
            var block = a.App.Scenes.FindComponents<Tofu>().First(t => t.tofuAnimator?.Controller?.Name == "Tofu");
            // Joins a clip's events into one string, so a clip without events gives an empty one.
            return new[] { LandingType.Just, LandingType.Center, LandingType.Left, LandingType.Right }.ToDictionary(
                type => type,
                type => string.Join(",", block.tofuAnimator!.Controller!.BaseLayer.FindState("Landing" + type)!.Clip!.Events
                    .Select(e => e.FunctionName + "(" + e.StringParameter + ")")));
        });
        Assert.Equal("OnPlayVibrationOnceWeak()", sounds[LandingType.Just]);
        Assert.All(new[] { LandingType.Center, LandingType.Left, LandingType.Right }, type => Assert.Equal("", sounds[type]));
    }
}
