namespace TofuHop.Engine.Animation;

/// <summary>
/// The buffers an animator mixes its pose in, one entry per bound slot. They hold nothing between
/// poses, so animators rent them instead of each keeping its own; writing a pose may run code that
/// poses another animator, so each pose in progress has its own set.
/// </summary>
internal sealed class PoseScratch
{
    [ThreadStatic]
    private static Stack<PoseScratch>? free;

    private PoseScratch(int size) => Grow(size);

    // The layer being mixed.
    public float[] Accum = Array.Empty<float>();
    public float[] AccumWeight = Array.Empty<float>();
    public object?[] Disc = Array.Empty<object?>();
    public float[] DiscWeight = Array.Empty<float>();
    public bool[] LayerMark = Array.Empty<bool>();
    public int[] LayerList = Array.Empty<int>();

    // The final values.
    public float[] FinalFloat = Array.Empty<float>();
    public object?[] FinalDisc = Array.Empty<object?>();
    public bool[] FinalMark = Array.Empty<bool>();
    public int[] FinalList = Array.Empty<int>();

    /// <summary>A set with room for <paramref name="size"/> slots, every mark clear.</summary>
    public static PoseScratch Rent(int size)
    {
        var stack = free ??= new Stack<PoseScratch>();
        if (stack.Count == 0)
            return new PoseScratch(size);
        var s = stack.Pop();
        if (s.Accum.Length < size)
            s.Grow(size);
        return s;
    }

    /// <summary>Back for the next pose; a pose cut short by an exception may have left marks, so they are cleared.</summary>
    public static void Return(PoseScratch s, bool completed)
    {
        if (!completed)
        {
            Array.Clear(s.LayerMark);
            Array.Clear(s.FinalMark);
            Array.Clear(s.Disc);
            Array.Clear(s.FinalDisc);
        }
        (free ??= new Stack<PoseScratch>()).Push(s);
    }

    private void Grow(int size)
    {
        Accum = new float[size];
        AccumWeight = new float[size];
        Disc = new object?[size];
        DiscWeight = new float[size];
        LayerMark = new bool[size];
        LayerList = new int[size];
        FinalFloat = new float[size];
        FinalDisc = new object?[size];
        FinalMark = new bool[size];
        FinalList = new int[size];
    }
}
