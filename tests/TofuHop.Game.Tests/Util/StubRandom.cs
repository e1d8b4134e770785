/*
 * Replaces Random with values fixed in advance, doubles and integers in separate queues handed out
 * in order, so a test can steer a choice exactly and check how many draws it took. Drawing from an
 * exhausted queue throws.
 */
namespace TofuHop.Game.Tests.Util;

/// <summary>A generator that hands out the doubles and integers a test chose, and counts every draw.</summary>
internal sealed class StubRandom : Random
{
    private readonly Queue<double> doubles;
    private readonly Queue<int> ints;

    public StubRandom(IEnumerable<double>? doubles = null, IEnumerable<int>? ints = null)
    {
        this.doubles = new Queue<double>(doubles ?? []);
        this.ints = new Queue<int>(ints ?? []);
    }

    public int Draws { get; private set; }

    public override double NextDouble()
    {
        Draws++;
        return doubles.Dequeue();
    }

    public override int Next(int maxValue)
    {
        Draws++;
        var value = ints.Dequeue();
        // Rejects a value that a real generator could not return for this bound, such as 3 for
        // maxValue 3, so a badly chosen stub fails loudly.
        if (value < 0 || value >= maxValue)
            throw new InvalidOperationException($"Stub value {value} is outside [0, {maxValue}).");
        return value;
    }

    public override int Next() => throw new NotSupportedException("The helpers under test draw bounded values only.");

    public override int Next(int minValue, int maxValue) => throw new NotSupportedException("The helpers under test draw bounded values only.");
}
