using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Something cameras draw. A renderer takes part while it is enabled on an active object; cameras cull
/// it by <see cref="Bounds"/> and draw in order of sorting layer, order in layer, z (farther first) and
/// creation, with renderers under a <see cref="SortingGroup"/> sorted as one unit. Subclasses draw in
/// <see cref="Draw"/>.
/// </summary>
public abstract class Renderer : Component, IPlacementWatcher, IHeightIndexed
{
    private bool enabled = true;
    private bool objectActive;
    private int sortingLayerId = SortingLayers.DefaultId;
    private bool drawFailed;

    // Per-frame state the world pass fills in; no scene walks at draw time beyond these.
    internal int RegistryIndex = -1;
    internal SortKey Key;
    internal SortingGroup? Group;
    internal int GroupDepth;
    internal Rect FrameBounds;
    internal int FrameStamp = -1;
    internal int KeyStamp = -1;

    // Where the world keeps it: on the list walked every frame, or (bounds holding still) in the height index.
    internal int LooseIndex = -1;
    internal bool Settled;
    private Rect settledBounds;

    Rect IHeightIndexed.IndexBox => settledBounds;

    float IHeightIndexed.IndexKey { get; set; }

    int IHeightIndexed.IndexBand { get; set; }

    // Bounds, depth and group as of a transform version (and, for the group, a version of the app's
    // groups): a renderer that did not move is not measured again.
    private int boundsVersion = -1;
    private Rect cachedBounds;
    private float cachedZ;
    private int groupVersion = -1;
    private int groupsVersion = -1;
    private SortingGroup? cachedGroup;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Sync();
        }
    }

    /// <summary>Enabled on an active object and not destroyed: the cameras consider it.</summary>
    public bool IsActiveAndEnabled => RegistryIndex >= 0;

    public string SortingLayerName
    {
        get => App.Rendering.SortingLayers.NameOf(sortingLayerId);
        set => sortingLayerId = App.Rendering.ResolveLayer(value, this);
    }

    public int SortingLayerId
    {
        get => sortingLayerId;
        set => sortingLayerId = App.Rendering.ResolveLayer(value, this);
    }

    public int SortingOrder { get; set; }

    /// <summary>World-space box around what this renderer draws (y up); used for culling.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>
    /// Whether <see cref="Bounds"/> depends only on the transform and on settings whose setters raise
    /// <see cref="BoundsInputsDirty"/>; such bounds are kept until one of them changes.
    /// </summary>
    private protected virtual bool CachesBounds => false;

    /// <summary>Set when something the bounds read besides the transform may have changed.</summary>
    private protected bool BoundsInputsDirty
    {
        get => boundsInputsDirty;
        set
        {
            boundsInputsDirty = value;
            if (value && Settled)
                App.Rendering.Loosen(this);
        }
    }

    private bool boundsInputsDirty = true;

    /// <summary>
    /// Its bounds were just measured and hold until its object moves or the renderer changes: the world may
    /// file it by height instead of testing it every frame.
    /// </summary>
    internal bool BoundsHoldStill => CachesBounds && !boundsInputsDirty && Transform.WorldVersion == boundsVersion && stillFrames >= SettleAfter;

    // A renderer that moved is filed again only after its bounds held for this many measured frames: one its
    // animation moves every frame or two stays on the tested list instead of going in and out of the index
    // (each trip shifts the whole index, which grows with the stack).
    internal const int SettleAfter = 8;

    // Measured frames in a row whose bounds came from the cache; a new renderer counts as still.
    private int stillFrames = SettleAfter;

    /// <summary>Filed in the height index with the bounds it has now; told when its object moves.</summary>
    internal void SettleAt(Rect bounds)
    {
        Settled = true;
        settledBounds = bounds;
        Transform.AddWatcher(this);
    }

    internal void Unsettle()
    {
        Settled = false;
        Transform.RemoveWatcher(this);
    }

    void IPlacementWatcher.PlacementChanged()
    {
        if (Settled)
            App.Rendering.Loosen(this);
    }

    /// <summary><see cref="Bounds"/>, measured again only after the object moved or the renderer changed.</summary>
    internal Rect CachedBounds()
    {
        // The common case first, without a virtual call: nothing changed since the last frame.
        if (!boundsInputsDirty && GameObject.Transform.WorldVersion == boundsVersion)
        {
            if (stillFrames < SettleAfter)
                stillFrames++;
            return cachedBounds;
        }
        if (boundsVersion != -1)
            stillFrames = 0;
        boundsInputsDirty = !CachesBounds;
        cachedBounds = Bounds;
        cachedZ = Transform.Position.Z;
        boundsVersion = Transform.CleanWorldVersion();
        return cachedBounds;
    }

    /// <summary>The world z of the object as of the last <see cref="CachedBounds"/>.</summary>
    internal float CachedZ => cachedZ;

    /// <summary>The nearest live sorting group on the object or above it, kept until the hierarchy or the groups change.</summary>
    internal SortingGroup? CachedGroup(int liveGroupsVersion)
    {
        if (Transform.WorldVersion == groupVersion && liveGroupsVersion == groupsVersion)
            return cachedGroup;
        cachedGroup = SortingGroup.Nearest(Transform);
        groupVersion = Transform.CleanWorldVersion();
        groupsVersion = liveGroupsVersion;
        return cachedGroup;
    }

    /// <summary>Adds this renderer's triangles for the camera being drawn.</summary>
    protected internal abstract void Draw(RenderContext context);

    internal void DrawGuarded(RenderContext context)
    {
        try
        {
            Draw(context);
        }
        catch (Exception e)
        {
            if (drawFailed)
                return;
            // Logged once: a broken renderer would otherwise flood the log every frame.
            drawFailed = true;
            App.Log.Exception(e, $"{GetType().Name}.Draw on '{Name}' (further failures of it are not logged)");
        }
    }

    internal sealed override void EngineActiveChanged(bool active)
    {
        objectActive = active;
        Sync();
    }

    internal sealed override void EngineDestroy()
    {
        objectActive = false;
        App.Rendering.Remove(this);
    }

    private void Sync()
    {
        if (!IsAwake)
            return;
        var world = App.Rendering;
        if (enabled && objectActive && !IsDestroyed)
            world.Add(this);
        else
            world.Remove(this);
    }
}
