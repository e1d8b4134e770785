/*
 * Checks the random helpers for lists: weighted choice of one or several rows, uniform choice and
 * shuffle. The first tests pass a StubRandom that hands out listed values and counts its draws, so
 * each result can be worked out by hand. The last two leave the generator out and run inside a
 * TestGame, where the draws must follow the app's seed. Rows pair a name with a weight, and a
 * weight of zero means never chosen.
 */
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class ListExtensionsTests
{
    /// <summary>
    /// Shared by all cases of the theory below, so it must stay unchanged. The zero in the middle
    /// makes the running sums 1, 1, 4.
    /// </summary>
    private static readonly List<Row> OneZeroThree = [new("a", 1f), new("b", 0f), new("c", 3f)];

    [Theory]
    // r from the generator; total 4, so the threshold is 4r: [0, 1) picks a, [1, 4) picks c, b never.
    [InlineData(0.0, "a")]
    [InlineData(0.1, "a")]
    [InlineData(0.2499, "a")]
    [InlineData(0.25, "c")]
    [InlineData(0.6, "c")]
    [InlineData(0.9999, "c")]
    // Rounds to 1f when narrowed: still a row, not nothing.
    [InlineData(0.99999999, "c")]
    public void Weighted_choice_walks_the_running_sum_past_the_threshold(double r, string expected)
    {
        // The sum must go strictly past the threshold: r = 0.25 gives 1, which neither a nor b
        // exceeds, so c is taken. When r narrows to 1f the threshold is 4 and no sum passes it,
        // yet c must still come back.
        var generator = new StubRandom(doubles: [r]);
        Assert.Equal(expected, OneZeroThree.RandomChooseRatio(generator)?.Name);
        Assert.Equal(1, generator.Draws);
    }

    /// <summary>
    /// Both have a total weight of 0, one for lack of rows and one for lack of weight.
    /// </summary>
    public static TheoryData<Row[]> NothingToChoose => new()
    {
        Array.Empty<Row>(),
        new Row[] { new("a", 0f), new("b", 0f) },
    };

    [Theory]
    [MemberData(nameof(NothingToChoose))]
    public void Weighted_choice_gives_nothing_without_a_positive_weight(Row[] rows)
    {
        Assert.Null(rows.RandomChooseRatio(new StubRandom(doubles: [0.0])));
        Assert.Null(rows.RandomChooseRatio(new StubRandom(doubles: [0.9])));
    }

    /// <summary>
    /// No copy is made on this path and nothing is drawn, so a caller that edits the result edits
    /// its own list.
    /// </summary>
    [Fact]
    public void Choosing_more_rows_than_the_list_has_returns_that_very_list()
    {
        var single = new List<Row> { new("only", 1f) };
        var generator = new StubRandom();
        Assert.Same(single, single.RandomChooseRatio(2, generator));
        Assert.Equal(0, generator.Draws);
    }

    [Fact]
    public void Choosing_several_rows_draws_distinct_rows_in_order_from_a_copy()
    {
        var rows = new List<Row> { new("a", 1f), new("b", 1f), new("c", 2f) };
        // First draw: total 4, threshold 3.2 → c. Second: a, b left, total 2, threshold 1.2 → b.
        var picked = rows.RandomChooseRatio(2, new StubRandom(doubles: [0.8, 0.6]));
        // Names come back in the order drawn, not in list order.
        Assert.Equal(["c", "b"], picked.Select(r => r.Name));
        Assert.NotSame(rows, picked);
        // Drawn rows leave the working copy only; the source keeps all three.
        Assert.Equal(["a", "b", "c"], rows.Select(r => r.Name));
    }

    /// <summary>
    /// Two of three rows are asked for, so the shortcut for short lists does not apply. Once b is
    /// drawn the remaining weight is 0 and the choice stops, which makes the result shorter than
    /// requested.
    /// </summary>
    [Fact]
    public void Rows_of_weight_zero_are_never_drawn_even_when_more_are_asked_for()
    {
        var rows = new List<Row> { new("a", 0f), new("b", 2f), new("c", 0f) };
        var picked = rows.RandomChooseRatio(2, new StubRandom(doubles: [0.5, 0.5]));
        Assert.Equal(["b"], picked.Select(r => r.Name));
    }

    /// <summary>
    /// A list of n items takes n - 1 draws, and a draw equal to the last open slot swaps it with
    /// itself. Last case: k = 1 swaps slots 1 and 3 (a d c b), k = 0 swaps 0 and 2 (c d a b), k = 0
    /// swaps 0 and 1 (d c a b).
    /// </summary>
    [Theory]
    [InlineData(new[] { "x" }, new int[0], new[] { "x" })]
    // n = 3: k = 0 swaps slots 0 and 2 (c b a); n = 2: k = 0 swaps 0 and 1 (b c a).
    [InlineData(new[] { "a", "b", "c" }, new[] { 0, 0 }, new[] { "b", "c", "a" })]
    [InlineData(new[] { "a", "b", "c" }, new[] { 2, 1 }, new[] { "a", "b", "c" })]
    [InlineData(new[] { "a", "b", "c", "d" }, new[] { 1, 0, 0 }, new[] { "d", "c", "a", "b" })]
    public void Shuffle_swaps_from_the_back_in_place(string[] items, int[] draws, string[] expected)
    {
        var list = items.ToList();
        var generator = new StubRandom(ints: draws);
        Assert.Same(list, list.Shuffle(generator));
        Assert.Equal(expected, list);
        Assert.Equal(draws.Length, generator.Draws);
    }

    [Fact]
    public void Uniform_choice_takes_the_drawn_index_and_a_seed_repeats()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        Assert.Equal("c", list.RandomChoose(new StubRandom(ints: [2])));
        Assert.Equal("c", new[] { "a", "b", "c" }.RandomChoose(new StubRandom(ints: [2])));
        // Each call with a seed starts afresh, so twenty calls give one and the same item.
        var bySeed = Enumerable.Range(0, 20).Select(_ => list.RandomChoose(1234)).Distinct();
        Assert.Single(bySeed);
        Assert.Null(new List<string>().RandomChoose(new StubRandom()));
    }

    [Fact]
    public void Helpers_without_a_generator_follow_the_app_seed_and_differ_within_one_frame()
    {
        var rows = Enumerable.Range(0, 10).Select(i => new Row(i.ToString(), 1f)).ToList();
        var items = Enumerable.Range(0, 10).ToArray();

        // Opens its own game for each seed and disposes it on return, so the runs share only the
        // input rows. No frame is run between the draws.
        List<string> Draws(int seed)
        {
            using var game = new TestGame(seed);
            var seen = new List<string>();
            for (var i = 0; i < 30; i++)
            {
                seen.Add(rows.RandomChoose()!.Name);
                seen.Add(rows.RandomChooseRatio()!.Name);
                seen.Add(items.RandomChoose().ToString());
            }
            // Joined into single entries after the 90 single picks, so that Take(90) below leaves
            // them out.
            seen.Add(string.Join(",", rows.RandomChooseRatio(3).Select(r => r.Name)));
            seen.Add(string.Join(",", items.ToList().Shuffle()));
            return seen;
        }

        var first = Draws(7);
        Assert.Equal(first, Draws(7));
        Assert.NotEqual(first, Draws(8));
        // Every draw above happened between two frames: a clock-seeded generator would repeat one row.
        Assert.True(first.Take(90).Distinct().Count() > 5);
    }

    [Fact]
    public void Choices_without_a_generator_pick_what_a_fresh_generator_from_the_app_gives()
    {
        // Weights cycle through 1 to 4, so the weighted choice does not reduce to the uniform one.
        var rows = Enumerable.Range(0, 13).Select(i => new Row(i.ToString(), 1f + i % 4)).ToList();
        using var game = new TestGame();
        game.App.Random.Reseed(7);
        // Seeded like the app's own source, so both hand out the same generators as long as each
        // helper call takes exactly one. The two helpers must therefore be called in the same
        // order on both sides.
        var twin = new TofuHop.Engine.Core.GameRandom(7);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(rows.RandomChoose(twin.NextGenerator())!.Name, rows.RandomChoose()!.Name);
            Assert.Equal(rows.RandomChooseRatio(twin.NextGenerator())!.Name, rows.RandomChooseRatio()!.Name);
        }
        // An empty list takes its draw as before, so what comes after stays in step.
        Assert.Null(new List<Row>().RandomChoose());
        // Skips the generator that the empty list used up; without this the last comparison would
        // be one step apart.
        twin.NextGenerator();
        Assert.Equal(rows.RandomChoose(twin.NextGenerator())!.Name, rows.RandomChoose()!.Name);
    }
}
