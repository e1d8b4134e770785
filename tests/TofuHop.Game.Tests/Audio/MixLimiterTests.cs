using TofuHop.Audio;

namespace TofuHop.Game.Tests.Audio;

public class MixLimiterTests
{
    private const int Rate = 48000;

    // A stereo tone of the given peak for a quarter of a second.
    private static float[] Tone(float peak)
    {
        var s = new float[Rate / 4 * 2];
        for (var f = 0; f < s.Length / 2; f++)
        {
            var x = peak * MathF.Sin(2f * MathF.PI * 440f * f / Rate);
            s[2 * f] = x;
            s[2 * f + 1] = -x;
        }
        return s;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_mix_under_the_ceiling_passes_untouched(float peak)
    {
        var s = Tone(peak);
        var copy = (float[])s.Clone();
        new MixLimiter(Rate).Process(s, 2);
        Assert.Equal(copy, s);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void A_pile_up_is_held_at_the_ceiling_with_its_shape_kept(float peak)
    {
        var s = Tone(peak);
        var limiter = new MixLimiter(Rate);
        limiter.Process(s, 2);
        Assert.True(s.Max(Math.Abs) <= MixLimiter.Ceiling + 1e-6f, $"{s.Max(Math.Abs)}");
        // Turned down as a whole, not clipped: the held tone still reaches near the ceiling and keeps its polarity.
        var tail = s.AsSpan(s.Length / 2).ToArray();
        Assert.InRange(tail.Max(), MixLimiter.Ceiling * 0.95f, MixLimiter.Ceiling + 1e-6f);
        // Between the tone's peaks the turn-down eases back only a little.
        Assert.InRange(limiter.Gain, MixLimiter.Ceiling / peak, MixLimiter.Ceiling / peak * 1.01f);
        for (var f = 0; f < s.Length; f += 2)
            Assert.Equal(s[f], -s[f + 1]);
    }

    [Fact]
    public void After_a_pile_up_the_level_comes_back_within_a_second()
    {
        var limiter = new MixLimiter(Rate);
        limiter.Process(Tone(2f), 2);
        Assert.True(limiter.Gain < 0.5f);
        var quiet = Tone(0.3f);
        for (var i = 0; i < 4; i++)
            limiter.Process(quiet, 2);
        Assert.Equal(1f, limiter.Gain);
    }
}
