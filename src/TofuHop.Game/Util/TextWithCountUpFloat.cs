namespace TofuHop.Util;

/// <summary>As <see cref="TextWithCountUpInt"/>, for a number with a fraction: each step shows the interpolation itself.</summary>
public class TextWithCountUpFloat : CountingText<float>
{
    protected override float Step(float from, float to, float t) => from + (to - from) * t;
}
