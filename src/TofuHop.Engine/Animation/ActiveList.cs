namespace TofuHop.Engine.Animation;

/// <summary>
/// The live members of a frame system, in the order they became active. Removal during a pass
/// leaves a hole that is closed after it, so a pass never skips or repeats anyone.
/// </summary>
internal sealed class ActiveList<T> where T : class
{
    private readonly List<T?> items = new();
    private bool holes;

    public int Count => items.Count;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        if (!items.Contains(item))
            items.Add(item);
    }

    public void Remove(T item)
    {
        var i = items.IndexOf(item);
        if (i < 0)
            return;
        items[i] = null;
        holes = true;
    }

    public void Compact()
    {
        if (!holes)
            return;
        items.RemoveAll(static x => x == null);
        holes = false;
    }
}
