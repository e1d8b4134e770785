namespace TofuHop.Engine.Rendering;

/// <summary>Something kept in a <see cref="HeightIndex{T}"/>: its world box, and where it was filed.</summary>
internal interface IHeightIndexed
{
    Rect IndexBox { get; }

    float IndexKey { get; set; }

    int IndexBand { get; set; }
}

/// <summary>
/// Boxes that hold still, sorted by their bottom edge, so a view finds the few it meets without looking at
/// the rest of the stack below or above it. Boxes are banded by height (within a band heights differ by less
/// than a factor of two): a view looks below itself only as far as each band's tallest box reaches, so one
/// sky as tall as the tower does not make every view walk all the blocks under it.
/// </summary>
internal sealed class HeightIndex<T> where T : class, IHeightIndexed
{
    private readonly List<Band> bands = new();

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            foreach (var band in bands)
            {
                if (index < band.Items.Count)
                    return band.Items[index];
                index -= band.Items.Count;
            }
            throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    public void Add(T item)
    {
        var box = item.IndexBox;
        item.IndexKey = box.YMin;
        var band = BandFor(ClassOf(box.Height));
        item.IndexBand = band.Class;
        band.Tallest = MathF.Max(band.Tallest, box.Height);
        band.Items.Insert(After(band.Items, item.IndexKey), item);
        Count++;
    }

    public void Remove(T item)
    {
        var band = Find(item.IndexBand);
        if (band == null)
            return;
        var items = band.Items;
        for (var i = Before(items, item.IndexKey); i < items.Count; i++)
        {
            if (items[i] == item)
            {
                items.RemoveAt(i);
                Count--;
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
        foreach (var band in bands)
        {
            var items = band.Items;
            // A unit of slack below: a box's top is its bottom plus its height, added in floats.
            var lowest = view.YMin - band.Tallest - 1f;
            for (var i = After(items, view.YMax) - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.IndexKey < lowest)
                    break;
                var b = item.IndexBox;
                if (b.XMax >= view.XMin && b.XMin <= view.XMax && b.YMax >= view.YMin && b.YMin <= view.YMax)
                    found.Add(item);
            }
        }
    }

    // Heights by powers of two; flat and tiny boxes share the lowest band, towering ones the highest.
    private static int ClassOf(float height) =>
        height <= 1f / 64f || float.IsNaN(height) ? -6 : Math.Clamp((int)MathF.Floor(MathF.Log2(height)), -6, 40);

    private Band? Find(int cls)
    {
        foreach (var band in bands)
        {
            if (band.Class == cls)
                return band;
        }
        return null;
    }

    private Band BandFor(int cls)
    {
        var band = Find(cls);
        if (band == null)
        {
            band = new Band(cls);
            bands.Add(band);
        }
        return band;
    }

    // The first index whose key is at least / greater than the given one.
    private static int Before(List<T> items, float key)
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

    private static int After(List<T> items, float key)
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

    private sealed class Band(int cls)
    {
        public readonly List<T> Items = new();

        public readonly int Class = cls;

        // The tallest box ever filed here: how far below a view a box of this band may start and still reach into it.
        public float Tallest;
    }
}
