namespace TofuHop.Data;

/// <summary>A catalogue item as the player record keeps it: by its id. The collection's rows are such items.</summary>
public interface ICatalogueItem
{
    int Id { get; }
}
