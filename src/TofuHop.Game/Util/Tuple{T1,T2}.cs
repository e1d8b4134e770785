using System.Globalization;

// Root namespace on purpose: see Tuple.cs.
namespace TofuHop;

/// <summary>An immutable tuple of 2 items; equal to another when every item is equal (an empty item equals only an empty item).</summary>
public sealed class Tuple<T1, T2> : IEquatable<Tuple<T1, T2>>
{
    public Tuple(T1 item1, T2 item2)
    {
        Item1 = item1;
        Item2 = item2;
    }

    public T1 Item1 { get; }

    public T2 Item2 { get; }

    public static bool operator ==(Tuple<T1, T2>? left, Tuple<T1, T2>? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(Tuple<T1, T2>? left, Tuple<T1, T2>? right) => !(left == right);

    /// <summary>Hands the items to <paramref name="callback"/>.</summary>
    public void Unpack(Action<T1, T2> callback) => callback(Item1, Item2);

    /// <summary>Writes the items to the output references.</summary>
    public void Unpack(out T1 item1, out T2 item2)
    {
        item1 = Item1;
        item2 = Item2;
    }

    public bool Equals(Tuple<T1, T2>? other) =>
        other is not null
            && EqualityComparer<T1>.Default.Equals(Item1, other.Item1)
            && EqualityComparer<T2>.Default.Equals(Item2, other.Item2);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2> other && Equals(other);

    public override int GetHashCode() =>
        Tuple.Hash(Tuple.Hash(Tuple.HashSeed, Item1), Item2);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Tuple({0}, {1})", Item1, Item2);
}
