/*
 * Checks that pooled tweens yield exactly the values of the owner's own lerp, which serves as the
 * reference. Each round starts the lerp and two tweens on the same owner, steps the frames and
 * compares the three lists.
 */
using TofuHop.Engine.Core;
using TofuHop.Game.Tests.Util;
using TofuHop.Play;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Play;

public class TweenTests
{
    private sealed class Recorder : Tween
    {
        public List<float> Values { get; } = new();

        public void Begin(Behaviour by, float seconds) => Run(by, seconds);

        protected override void Apply(float progress) => Values.Add(progress);
    }

    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f / 60f, 1f)]
    public void A_tween_run_again_and_again_and_beside_others_gives_the_values_of_a_new_lerp_each_time(float seconds, float timeScale)
    {
        using var game = new TestGame();
        var owner = new GameObject("o").AddComponent<Driver>();
        var tweens = new List<Recorder>();
        game.App.Time.TimeScale = timeScale;
        for (var run = 0; run < 3; run++)
        {
            var lerp = new List<float>();
            owner.CallLerp(seconds, lerp.Add);
            // Free hands out a tween that is not running, or adds one to the list; a reused
            // recorder still holds the last round's values, hence the Clear before Begin.
            var first = Tween.Free(tweens);
            first.Values.Clear();
            first.Begin(owner, seconds);
            // A second one while the first eases is another tween.
            var second = Tween.Free(tweens);
            Assert.NotSame(first, second);
            second.Values.Clear();
            second.Begin(owner, seconds);
            // At time scale 0 no game time passes, yet the zero-length tween must still reach 1
            // within three frames.
            game.Host.Step(timeScale == 0f ? 3 : 60);
            Assert.Equal(1f, lerp[^1]);
            Assert.Equal(lerp, first.Values);
            Assert.Equal(lerp, second.Values);
            Assert.False(first.IsRunning);
        }
        // Two were enough for all three rounds.
        Assert.Equal(2, tweens.Count);
    }
}
