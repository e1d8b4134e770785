namespace TofuHop.Util;

/// <summary>
/// The first number a standard generator seeded with a given seed would give, worked out without making the
/// generator: a block's kind is chosen with one draw of a fresh seeded generator at every spawn, and the
/// generator's state table was most of what a spawn allocated. The numbers are the standard generator's own
/// (its seeded, subtractive form); the tests hold the two side by side over many seeds.
/// </summary>
internal static class FreshDraw
{
    private const int Modulus = int.MaxValue;
    private const int SeedBase = 161_803_398;
    private const int TableSize = 56;

    /// <summary>What <c>new Random(seed).NextDouble()</c> gives: a double in [0, 1).</summary>
    public static double Sample(int seed)
    {
        Span<int> table = stackalloc int[TableSize];
        var mj = SeedBase - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        table[55] = mj;
        var mk = 1;
        var at = 0;
        for (var i = 1; i < 55; i++)
        {
            at += 21;
            if (at >= 55)
                at -= 55;
            table[at] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += Modulus;
            mj = table[at];
        }
        for (var round = 1; round < 5; round++)
        {
            for (var i = 1; i < TableSize; i++)
            {
                var other = i + 30;
                if (other >= 55)
                    other -= 55;
                table[i] -= table[1 + other];
                if (table[i] < 0)
                    table[i] += Modulus;
            }
        }
        // The first draw reads the table's first and twenty-second places.
        var value = table[1] - table[22];
        if (value == Modulus)
            value--;
        if (value < 0)
            value += Modulus;
        return value * (1.0 / Modulus);
    }

    /// <summary>What <c>new Random(seed).Next(count)</c> gives, for a count of 1 or more.</summary>
    public static int Index(int seed, int count) => (int)(Sample(seed) * count);
}
