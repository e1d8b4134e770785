using TofuHop.Data;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>The weight of a hit and of her jumps, in the real main scene.</summary>
public class HitImpactTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hit_freezes_the_game_a_moment_and_shakes_and_flashes_unless_motion_is_reduced(bool reduced, bool moves)
    {
        using var a = new MainSceneApp(bot: false);
        a.Run(() => MotionSettings.Save(reduced));
        a.Run(() => a.UseOneRow(3f, 100f));
        a.PressStart();
        var camera = a.Run(() => a.Game.hitImpact!.cameraTransform!.LocalPosition);
        // Nobody taps: the block slides into her.
        a.Until(() => a.State == GameState.Result, 600);
        var impact = a.Run(() => a.Game.hitImpact!);
        a.Run(() =>
        {
            Assert.True(impact.IsFrozen);
            Assert.Equal(0f, a.App.Time.TimeScale);
            Assert.Equal(moves, impact.IsShaking);
            Assert.Equal(moves, impact.IsFlashing);
            Assert.Equal(moves ? 1 : 0, impact.Flashes);
            Assert.Equal(moves ? 1 : 0, impact.Shakes);
        });
        // Within 60 ms the game runs again; within 120 ms the view is back where it was and the flash gone.
        a.Step(4);
        a.Run(() =>
        {
            Assert.False(impact.IsFrozen);
            Assert.Equal(1f, a.App.Time.TimeScale);
        });
        a.Step(4);
        a.Run(() =>
        {
            Assert.False(impact.IsShaking || impact.IsFlashing);
            Assert.Equal(camera, impact.cameraTransform!.LocalPosition);
        });
    }

    [Fact]
    public void Flashes_never_come_closer_than_a_third_of_a_second()
    {
        using var a = new MainSceneApp(bot: false);
        var shown = new List<bool>();
        for (var i = 0; i < 30; i++)
        {
            shown.Add(a.Run(() => a.Game.hitImpact!.Flash()));
            a.Step(2);
        }
        // 30 tries over a second of frames at 60 a second: at most one every 20 frames.
        Assert.InRange(shown.Count(s => s), 2, 3);
        Assert.True(shown[0]);
        Assert.False(shown[1]);
    }

    [Fact]
    public void She_stretches_as_she_takes_off_squashes_as_she_lands_and_springs_back()
    {
        using var a = new MainSceneApp(bot: false);
        a.Run(() => a.UseOneRow(3f, 100f));
        a.PressStart();
        a.Step(5);
        var body = a.Run(() => a.Game.girl!.squashStretch!);
        a.TapPlayArea();
        a.Step();
        Assert.True(a.Run(() => body.Aspect) > 1.05f);
        a.Step(20);
        Assert.Equal(1f, a.Run(() => body.Aspect), 3);
        // She comes down on the table block again.
        var minAspect = 1f;
        a.Until(() => !a.Run(() => a.Game.girl!.IsJumping), 120);
        for (var i = 0; i < 3; i++)
        {
            minAspect = MathF.Min(minAspect, a.Run(() => body.Aspect));
            a.Step();
        }
        Assert.True(minAspect < 0.95f, $"aspect {minAspect}");
    }
}
