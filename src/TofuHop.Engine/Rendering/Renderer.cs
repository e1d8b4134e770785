using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Something cameras draw. A renderer takes part while it is enabled on an active object; cameras cull
/// it by <see cref="Bounds"/> and draw in order of sorting layer, order in layer, z (farther first) and
/// creation, with renderers under a <see cref="SortingGroup"/> sorted as one unit. Subclasses draw in
/// <see cref="Draw"/>.
/// </summary>
public abstract class Renderer : Component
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
