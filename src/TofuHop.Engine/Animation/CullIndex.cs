using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>
/// Culled animators out of the pass, sorted by the bottom of their boxes, so a view finds the few it meets
/// without looking at the stack below or above it.
/// </summary>
internal sealed class CullIndex
{
    private readonly List<Animator> items = new();
    // The tallest box ever added: how far below a view a box may start and still reach into it.
    private float tallest;

    public int Count => items.Count;

    public Animator this[int index] => items[index];

    public void Add(Animator a)
    {
        var box = a.CullBox;
        a.IndexKey = box.YMin;
        tallest = MathF.Max(tallest, box.Height);
        items.Insert(After(a.IndexKey), a);
    }

    public void Remove(Animator a)
    {
        for (var i = Before(a.IndexKey); i < items.Count; i++)
        {
            if (items[i] == a)
            {
                items.RemoveAt(i);
                return;
            }
            if (items[i].IndexKey > a.IndexKey)
                return;
        }
    }

    public void Move(Animator a)
    {
        Remove(a);
        Add(a);
    }

    /// <summary>Adds to <paramref name="found"/> every animator whose box meets the view (edges included).</summary>
    public void Meeting(Rect view, List<Animator> found)
    {
        // A unit of slack below: a box's top is its bottom plus its height, added in floats.
        var lowest = view.YMin - tallest - 1f;
        for (var i = After(view.YMax) - 1; i >= 0; i--)
        {
            var a = items[i];
            if (a.IndexKey < lowest)
                break;
            var b = a.CullBox;
            if (b.XMax >= view.XMin && b.XMin <= view.XMax && b.YMax >= view.YMin && b.YMin <= view.YMax)
                found.Add(a);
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
