namespace TofuHop.Engine.Rendering;

/// <summary>Where a renderer or a sorting group falls in draw order, captured once per frame.</summary>
internal readonly struct SortKey
{
    public readonly int Rank;
    public readonly int Order;
    public readonly float Z;
    public readonly int Creation;

    public SortKey(int rank, int order, float z, int creation)
    {
        Rank = rank;
        Order = order;
        Z = z;
        Creation = creation;
    }

    /// <summary>Layer, then order in layer, then farther (larger z) first, then older first.</summary>
    public static int Compare(in SortKey a, in SortKey b)
    {
        if (a.Rank != b.Rank)
            return a.Rank < b.Rank ? -1 : 1;
        if (a.Order != b.Order)
            return a.Order < b.Order ? -1 : 1;
        if (a.Z != b.Z)
            return a.Z > b.Z ? -1 : 1;
        return a.Creation.CompareTo(b.Creation);
    }
}
