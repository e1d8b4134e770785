/*
 * Colour and opacity live in two separate key arrays, which need not share times or lengths.
 * SetKeys sorts each by time and never leaves one empty, and both evaluators rely on that when
 * they read the first key unchecked. Evaluate searches the two arrays independently and joins the
 * results, so a colour key's own alpha never reaches the output.
 */
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>Colour and opacity over a normalised time [0, 1], each from its own keys, blended linearly.</summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    private GradientAlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public ReadOnlySpan<GradientColorKey> ColorKeys => colorKeys;

    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>From one colour (with its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to) =>
        new(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) }, new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // OrderBy builds a sorted copy, so later edits to the caller's array have no effect here.
        // It is also stable: two keys at 0.5 keep their given order and make a hard step, the
        // first colour at 0.5 and the second just after.
        colorKeys = colors.Length == 0 ? new[] { new GradientColorKey(Color.White, 0f) } : colors.OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas.Length == 0 ? new[] { new GradientAlphaKey(1f, 0f) } : alphas.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        return new Color(c.R, c.G, c.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = colorKeys;
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // The search stops at the first key not before t, so t lies between a and b: with
                // keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
                return Color.LerpUnclamped(a.Color, b.Color, span <= 0f ? 1f : (t - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = alphaKeys;
        if (t <= keys[0].Time)
            return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return a.Alpha + (b.Alpha - a.Alpha) * (span <= 0f ? 1f : (t - a.Time) / span);
            }
        }
        return keys[^1].Alpha;
    }
}
