namespace TofuHop.Engine.Rendering;

/// <summary>Something kept in a <see cref="HeightIndex{T}"/>: its world box, and the key it was filed under.</summary>
internal interface IHeightIndexed
{
    Rect IndexBox { get; }

    float IndexKey { get; set; }
}

/// <summary>
/// Boxes that hold still, sorted by their bottom edge, so a view finds the few it meets without looking at
/// the rest of the stack below or above it.
/// </summary>
internal sealed class HeightIndex<T> where T : class, IHeightIndexed
{
    private readonly List<T> items = new();
    // The tallest box ever filed: how far below a view a box may start and still reach into it.
    private float tallest;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        var box = item.IndexBox;
        item.IndexKey = box.YMin;
        tallest = MathF.Max(tallest, box.Height);
        items.Insert(After(item.IndexKey), item);
    }

    public void Remove(T item)
    {
        for (var i = Before(item.IndexKey); i < items.Count; i++)
        {
            if (items[i] == item)
            {
                items.RemoveAt(i);
                return;
            }
            if (items[i].IndexKey > item.IndexKey)
                return;
        }
    }

    public void Move(T item)
    {
        Remove(item);
        Add(item);
    }

    /// <summary>Adds to <paramref name="found"/> everything whose box meets the view (edges included).</summary>
    public void Meeting(Rect view, List<T> found)
    {
        // A unit of slack below: a box's top is its bottom plus its height, added in floats.
        var lowest = view.YMin - tallest - 1f;
        for (var i = After(view.YMax) - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.IndexKey < lowest)
                break;
            var b = item.IndexBox;
            if (b.XMax >= view.XMin && b.XMin <= view.XMax && b.YMax >= view.YMin && b.YMin <= view.YMax)
                found.Add(item);
        }
    }

    // The first index whose key is at least / greater than the given one.
    private int Before(float key)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (items[mid].IndexKey < key)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private int After(float key)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (items[mid].IndexKey <= key)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
