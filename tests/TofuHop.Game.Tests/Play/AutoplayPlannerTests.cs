using TofuHop.Bot;
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>The bot's jump planner against the real physics: where it says a jump lands, it lands.</summary>
public class AutoplayPlannerTests
{
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(4.5f, 1f)]
    [InlineData(6f, 1f)]
    [InlineData(9f, 1f)]
    [InlineData(11.4f, 1f)]
    [InlineData(4.5f, 1.4f)]
    [InlineData(9f, 1.8f)]
    public void The_planned_jump_lands_just_on_the_block(float speed, float timeScale)
    {
        using var s = new PlayScene();
        s.UseOneRow(SpawnPositionType.Left, speed, interval: 100f);
        var planner = new JumpPlanner();
        s.T.Run(() =>
        {
            // The game at that speed, as the clock manager sets it: one physics step a frame, a longer step.
            var time = s.App.Time;
            time.TimeScale = timeScale;
            time.FixedDeltaTime = 1f / 60f * timeScale;
            s.Tofus.Initialize();
            s.Tofus.BeginSpawn();
            new GameObject("Tapper").AddComponent<TapJumper>(j => j.Girl = s.Girl);
        });
        s.Host.Step();
        var choice = s.T.Run(() =>
        {
            var tofu = s.Tofus.TofuQueue.First();
            var blocks = new[] { new BlockMotion(tofu.Transform.Position.X, tofu.Transform.Position.Y, tofu._rigidbody!.Velocity.X) };
            return planner.Choose(s.Girl.Transform.Position.Y, s.Girl.JumpPower, s.App.Physics.Gravity.Y, s.App.Time.FixedDeltaTime, blocks);
        });
        Assert.NotNull(choice);
        Assert.True(choice.Value.IsJust, $"no just landing planned at speed {speed}");
        Assert.True(choice.Value.RunLast - choice.Value.RunFirst >= 1, "a window of one step forgives nothing");

        // The tap arrives with the frame before the first rising step.
        s.Host.Step(choice.Value.StartStep - 2);
        s.Host.Tap(375, 300);
        for (var i = 0; i < 240 && s.Succeeded + s.Failed == 0; i++)
            s.Host.Step();
        Assert.Equal(0, s.Failed);
        Assert.Equal(1, s.Succeeded);
        Assert.True(s.T.Run(() => s.Tofus.CheckJust()), $"landed {s.T.Run(() => s.Tofus.TofuQueue.First().Transform.Position.X)} off the centre");
    }
}
