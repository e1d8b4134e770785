using System.Globalization;

// Root namespace on purpose: see Tuple.cs.
namespace TofuHop;

/// <summary>An immutable tuple of 3 items; equal to another when every item is equal (an empty item equals only an empty item).</summary>
public sealed class Tuple<T1, T2, T3> : IEquatable<Tuple<T1, T2, T3>>
{
    public Tuple(T1 item1, T2 item2, T3 item3)
    {
        Item1 = item1;
        Item2 = item2;
        Item3 = item3;
    }

    public T1 Item1 { get; }

    public T2 Item2 { get; }

    public T3 Item3 { get; }

    public static bool operator ==(Tuple<T1, T2, T3>? left, Tuple<T1, T2, T3>? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(Tuple<T1, T2, T3>? left, Tuple<T1, T2, T3>? right) => !(left == right);

    /// <summary>Hands the items to <paramref name="callback"/>.</summary>
    public void Unpack(Action<T1, T2, T3> callback) => callback(Item1, Item2, Item3);

    /// <summary>Writes the items to the output references.</summary>
    public void Unpack(out T1 item1, out T2 item2, out T3 item3)
    {
        item1 = Item1;
        item2 = Item2;
        item3 = Item3;
    }

    public bool Equals(Tuple<T1, T2, T3>? other) =>
        other is not null
            && EqualityComparer<T1>.Default.Equals(Item1, other.Item1)
            && EqualityComparer<T2>.Default.Equals(Item2, other.Item2)
            && EqualityComparer<T3>.Default.Equals(Item3, other.Item3);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2, T3> other && Equals(other);

    public override int GetHashCode() =>
        Tuple.Hash(Tuple.Hash(Tuple.Hash(Tuple.HashSeed, Item1), Item2), Item3);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Tuple({0}, {1}, {2})", Item1, Item2, Item3);
}
