using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Random and weighted choice from lists, shuffling and a few list conveniences. Helpers called without a
/// generator draw a fresh one from the running app's random source, so one app seed gives one game.
/// </summary>
public static class ListExtensions
{
    /// <summary>One element, uniformly, with a fresh generator; the default value for an empty list.</summary>
    public static T? RandomChoose<T>(this IReadOnlyList<T> list) => list.RandomChoose(FreshGenerator());

    /// <summary>One element, uniformly, with a generator seeded with <paramref name="seed"/> (repeatable).</summary>
    public static T? RandomChoose<T>(this IReadOnlyList<T> list, int seed) => list.RandomChoose(new Random(seed));

    /// <summary>One element, uniformly, drawn with <paramref name="generator"/>; the default value for an empty list.</summary>
    public static T? RandomChoose<T>(this IReadOnlyList<T> list, Random generator) =>
        list.Count == 0 ? default : list[generator.Next(list.Count)];

    /// <summary>One row by weight with a fresh generator; null when no row has a positive weight.</summary>
    public static T? RandomChooseRatio<T>(this IReadOnlyList<T> rows)
        where T : class, IRatio =>
        rows.RandomChooseRatio(FreshGenerator());

    /// <summary>
    /// One row by weight: the first row whose running sum of weights passes total × r. Null when the list is
    /// empty or every weight is 0; callers must expect it.
    /// </summary>
    public static T? RandomChooseRatio<T>(this IReadOnlyList<T> rows, Random generator)
        where T : class, IRatio
    {
        var total = 0f;
        for (var i = 0; i < rows.Count; i++)
            total += rows[i].Ratio;

        var r = (float)generator.NextDouble();
        // A double just below 1 rounds up to 1f; that would put the threshold on the total and pick nothing.
        if (r >= 1f)
            r = MathF.BitDecrement(1f);
        var threshold = total * r;

        var sum = 0f;
        for (var i = 0; i < rows.Count; i++)
        {
            sum += rows[i].Ratio;
            if (sum > threshold)
                return rows[i];
        }
        return null;
    }

    /// <summary><paramref name="count"/> distinct rows by weight with a fresh generator.</summary>
    public static List<T> RandomChooseRatio<T>(this List<T> list, int count)
        where T : class, IRatio =>
        list.RandomChooseRatio(count, FreshGenerator());

    /// <summary>
    /// <paramref name="count"/> distinct rows by weight, in the order drawn. A list shorter than
    /// <paramref name="count"/> comes back as it is (the same list, not a copy). Rows of weight 0 are never
    /// drawn, so the result is shorter when fewer rows than <paramref name="count"/> have a weight.
    /// </summary>
    public static List<T> RandomChooseRatio<T>(this List<T> list, int count, Random generator)
        where T : class, IRatio
    {
        if (list.Count < count)
            return list;
        var rest = new List<T>(list);
        var result = new List<T>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            var row = rest.RandomChooseRatio(generator);
            if (row == null)
                break;
            rest.Remove(row);
            result.Add(row);
        }
        return result;
    }

    /// <summary>Shuffles in place with a fresh generator and returns the same list.</summary>
    public static List<T> Shuffle<T>(this List<T> list) => list.Shuffle(FreshGenerator());

    /// <summary>Shuffles in place (Fisher–Yates from the back) and returns the same list.</summary>
    public static List<T> Shuffle<T>(this List<T> list, Random generator)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = generator.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }

    /// <summary>The last element.</summary>
    public static T Back<T>(this IReadOnlyList<T> list) => list[^1];

    /// <summary>The first element.</summary>
    public static T Front<T>(this IReadOnlyList<T> list) => list[0];

    /// <summary>Whether the list has no element.</summary>
    public static bool Empty<T>(this IReadOnlyCollection<T> list) => list.Count == 0;

    // Never the wall clock: the app's own random source seeds it, so a replay with the same seed matches
    // and two draws in one frame differ.
    private static Random FreshGenerator() => App.Current.Random.NextGenerator();
}
