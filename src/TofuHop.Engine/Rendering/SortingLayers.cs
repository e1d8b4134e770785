namespace TofuHop.Engine.Rendering;

/// <summary>
/// The app's sorting layers, bottom (drawn first) to top. Every app starts with "Default" (id 0).
/// Ids stay fixed when layers are reordered; only their rank changes.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";
    public const int DefaultId = 0;

    private readonly List<string> namesById = new();
    private readonly List<int> order = new();
    private readonly Dictionary<string, int> idByName = new(StringComparer.Ordinal);
    private int[] rankById = Array.Empty<int>();

    internal SortingLayers()
    {
        Add(DefaultName);
    }

    public int Count => order.Count;

    /// <summary>Raised when layers are added or reordered.</summary>
    public event Action? Changed;

    /// <summary>The layer names, bottom to top.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            foreach (var id in order)
                yield return namesById[id];
        }
    }

    /// <summary>Adds a layer above every existing one; an existing name keeps its place. Returns its id.</summary>
    public int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (idByName.TryGetValue(name, out var existing))
            return existing;
        var id = namesById.Count;
        namesById.Add(name);
        idByName[name] = id;
        order.Add(id);
        Rebuild();
        return id;
    }

    /// <summary>
    /// Sets the order, bottom to top, adding names not seen yet. Layers not listed keep their relative
    /// order above the listed ones.
    /// </summary>
    public void Define(params string[] bottomToTop)
    {
        var listed = new List<int>();
        foreach (var name in bottomToTop)
        {
            ArgumentException.ThrowIfNullOrEmpty(name);
            if (!idByName.TryGetValue(name, out var id))
            {
                id = namesById.Count;
                namesById.Add(name);
                idByName[name] = id;
            }
            if (!listed.Contains(id))
                listed.Add(id);
        }
        foreach (var id in order)
        {
            if (!listed.Contains(id))
                listed.Add(id);
        }
        order.Clear();
        order.AddRange(listed);
        Rebuild();
    }

    public bool TryGetId(string name, out int id) => idByName.TryGetValue(name, out id);

    /// <summary>The id of <paramref name="name"/>, or -1 when there is no such layer.</summary>
    public int IdOf(string name) => idByName.TryGetValue(name, out var id) ? id : -1;

    /// <summary>The name of layer <paramref name="id"/>, or "" when there is none.</summary>
    public string NameOf(int id) => id >= 0 && id < namesById.Count ? namesById[id] : "";

    public bool Contains(int id) => id >= 0 && id < namesById.Count;

    /// <summary>Position of the layer from the bottom (0 first); unknown ids rank as "Default".</summary>
    public int RankOf(int id) => (uint)id < (uint)rankById.Length ? rankById[id] : rankById[DefaultId];

    private void Rebuild()
    {
        rankById = new int[namesById.Count];
        for (var rank = 0; rank < order.Count; rank++)
            rankById[order[rank]] = rank;
        Changed?.Invoke();
    }
}
