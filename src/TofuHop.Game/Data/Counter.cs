namespace TofuHop.Data;

/// <summary>The record's counters add up to the ends of their range and stay there, never wrapping to the other end.</summary>
public static class Counter
{
    public static int Add(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);
}
