namespace TofuHop.Content.Sounds;

/// <summary>The first three resonances of a vowel in a small, bright voice (Hz).</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel A = new(980f, 1550f, 3100f);
    public static readonly Vowel I = new(380f, 2850f, 3650f);
    public static readonly Vowel U = new(420f, 1150f, 2700f);
    public static readonly Vowel E = new(600f, 2400f, 3200f);
    public static readonly Vowel O = new(600f, 1000f, 2800f);

    public static Vowel Lerp(Vowel a, Vowel b, float t) =>
        new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
}
