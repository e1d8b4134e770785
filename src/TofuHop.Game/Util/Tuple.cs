// The game's tuples live in the game's root namespace, not in TofuHop.Util: every game file sits in a
// namespace under TofuHop, so a plain `Tuple` there finds these before the implicit `using System;` is
// consulted, and code that imports both namespaces still compiles. System.Tuple stays reachable by its
// full name.
namespace TofuHop;

/// <summary>Builds the game's tuples: <c>Tuple.Create(a, b)</c>.</summary>
public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 item2) => new(item1, item2);

    public static Tuple<T1, T2, T3> Create<T1, T2, T3>(T1 item1, T2 item2, T3 item3) => new(item1, item2, item3);

    public static Tuple<T1, T2, T3, T4> Create<T1, T2, T3, T4>(T1 item1, T2 item2, T3 item3, T4 item4) =>
        new(item1, item2, item3, item4);

    /// <summary>Folds one more item into a tuple hash (17, then × 23 + item hash, 0 for an empty item).</summary>
    internal static int Hash<T>(int hash, T item) => unchecked(hash * 23 + (item is null ? 0 : item.GetHashCode()));

    internal const int HashSeed = 17;
}
