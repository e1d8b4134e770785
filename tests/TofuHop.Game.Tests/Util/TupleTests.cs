// Both namespaces imported on purpose: the game's tuples must win without qualification.
using System;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

/// <summary>
/// The tuple types live in the TofuHop namespace, which encloses this one. C# searches enclosing
/// namespaces before the using directives at the top, so TofuHop.Tuple is chosen over System.Tuple;
/// moving the tests outside TofuHop would change that.
/// </summary>
public class TupleTests
{
    [Fact]
    public void Create_builds_the_games_tuples_where_System_is_imported_too()
    {
        Tuple<int, string> pair = Tuple.Create(1, "a");
        var triple = Tuple.Create(1, "a", 2.5f);
        var quad = Tuple.Create(1, "a", 2.5f, true);
        Assert.IsType<TofuHop.Tuple<int, string>>(pair);
        Assert.IsNotType<System.Tuple<int, string>>((object)pair);
        Assert.Equal((1, "a", 2.5f), (triple.Item1, triple.Item2, triple.Item3));
        Assert.True(quad.Item4);
    }

    /// <summary>
    /// The type arguments are spelled out because a bare null gives the compiler no type to infer.
    /// </summary>
    public static TheoryData<Tuple<string?, int>?, Tuple<string?, int>?, bool> Pairs => new()
    {
        { Tuple.Create<string?, int>("a", 1), Tuple.Create<string?, int>("a", 1), true },
        { Tuple.Create<string?, int>("a", 1), Tuple.Create<string?, int>("a", 2), false },
        { Tuple.Create<string?, int>("a", 1), Tuple.Create<string?, int>("b", 1), false },
        { Tuple.Create<string?, int>(null, 1), Tuple.Create<string?, int>(null, 1), true },
        { Tuple.Create<string?, int>(null, 1), Tuple.Create<string?, int>("a", 1), false },
        { Tuple.Create<string?, int>("a", 1), Tuple.Create<string?, int>(null, 1), false },
        { Tuple.Create<string?, int>("a", 1), null, false },
        { null, null, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Tuples_are_equal_when_both_are_empty_or_every_item_is_equal(Tuple<string?, int>? left, Tuple<string?, int>? right, bool equal)
    {
        Assert.Equal(equal, left == right);
        Assert.Equal(!equal, left != right);
        // An instance call needs a left side, so the rows with a null left are checked through the
        // operators only.
        if (left is not null)
            Assert.Equal(equal, left.Equals((object?)right));
        // Equal tuples must hash alike to work as dictionary keys.
        if (equal && left is not null)
            Assert.Equal(left.GetHashCode(), right!.GetHashCode());
    }

    [Fact]
    public void Hash_folds_items_in_order_with_zero_for_an_empty_item()
    {
        // String hashes differ between processes in .NET, so the value is taken at run time and
        // not written as a constant.
        var a = "a".GetHashCode();
        Assert.Equal(unchecked(((17 * 23) + a) * 23 + 5), Tuple.Create("a", 5).GetHashCode());
        // A null item adds 0 but still takes its step: 391 * 23 + 5 = 8998.
        Assert.Equal(unchecked(((17 * 23) + 0) * 23 + 5), Tuple.Create<string?, int>(null, 5).GetHashCode());
        Assert.Equal(unchecked((((17 * 23) + 1) * 23 + 2) * 23 + 3), Tuple.Create(1, 2, 3).GetHashCode());
        Assert.Equal(unchecked(((((17 * 23) + 1) * 23 + 2) * 23 + 3) * 23 + 4), Tuple.Create(1, 2, 3, 4).GetHashCode());
    }

    [Fact]
    public void Prints_and_unpacks_its_items()
    {
        var pair = Tuple.Create(3, 1.5f);
        Assert.Equal("Tuple(3, 1.5)", pair.ToString());
        Assert.Equal("Tuple(1, x, True)", Tuple.Create(1, "x", true).ToString());

        pair.Unpack(out int i, out float f);
        Assert.Equal((3, 1.5f), (i, f));
        var seen = "";
        // The delegate form passes the items in order, so 1, b, c and 2 join to "1bc2".
        Tuple.Create(1, "b", 'c', 2L).Unpack((w, x, y, z) => seen = $"{w}{x}{y}{z}");
        Assert.Equal("1bc2", seen);
    }
}
