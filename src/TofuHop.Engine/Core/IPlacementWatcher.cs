namespace TofuHop.Engine.Core;

/// <summary>Something derived from a transform's world placement that must be redone after it changes.</summary>
internal interface IPlacementWatcher
{
    /// <summary>The placement went stale; called once until the transform is read again.</summary>
    void PlacementChanged();
}
