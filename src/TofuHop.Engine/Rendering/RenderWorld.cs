using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// The app's drawable world: live cameras and renderers (they join when enabled on an active object
/// and leave when disabled or destroyed, so nothing walks the scenes to draw), and the sorting layers.
/// </summary>
public sealed class RenderWorld
{
    private readonly App app;
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    // The live renderers split in two: those tested every frame (moving, changed, or of a kind that measures
    // every frame) and those whose bounds hold still, filed by height so a view meets only its own.
    private readonly List<Renderer> loose = new();
    private readonly HeightIndex<Renderer> settled = new();

    internal RenderWorld(App app)
    {
        this.app = app;
        app.AddRenderPass(new WorldRenderPass(this));
    }

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>How many renderers the cameras consider.</summary>
    public int RendererCount => renderers.Count;

    /// <summary>The first camera (by creation) tagged "MainCamera", else the first camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null;
            Camera? any = null;
            foreach (var c in cameras)
            {
                if (any == null || c.CreationOrder < any.CreationOrder)
                    any = c;
                if (c.GameObject.Tag == Camera.MainCameraTag && (tagged == null || c.CreationOrder < tagged.CreationOrder))
                    tagged = c;
            }
            return tagged ?? any;
        }
    }

    internal List<Renderer> Renderers => renderers;

    internal List<Renderer> Loose => loose;

    /// <summary>How many live renderers wait in the height index (not tested each frame).</summary>
    internal int SettledCount => settled.Count;

    /// <summary>Adds the settled renderers whose bounds meet the view.</summary>
    internal void SettledMeeting(Rect view, List<Renderer> found) => settled.Meeting(view, found);

    /// <summary>A loose renderer whose bounds hold still goes into the height index.</summary>
    internal void Settle(Renderer r, Rect bounds)
    {
        if (r.Settled || r.LooseIndex < 0)
            return;
        TakeLoose(r);
        r.SettleAt(bounds);
        settled.Add(r);
    }

    /// <summary>A settled renderer that moved or changed is tested every frame again.</summary>
    internal void Loosen(Renderer r)
    {
        if (!r.Settled)
            return;
        settled.Remove(r);
        r.Unsettle();
        PutLoose(r);
    }

    private void PutLoose(Renderer r)
    {
        r.LooseIndex = loose.Count;
        loose.Add(r);
    }

    private void TakeLoose(Renderer r)
    {
        var i = r.LooseIndex;
        var last = loose.Count - 1;
        if (i != last)
        {
            var moved = loose[last];
            loose[i] = moved;
            moved.LooseIndex = i;
        }
        loose.RemoveAt(last);
        r.LooseIndex = -1;
    }

    internal List<Camera> CameraList => cameras;

    internal int LiveGroupCount { get; private set; }

    private int snapshotStamp = int.MinValue / 2;

    /// <summary>A frame stamp for one off-screen picture: each picture prepares its renderers afresh.</summary>
    internal int NextSnapshotStamp() => ++snapshotStamp;

    internal void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0)
            return;
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
        PutLoose(r);
    }

    internal void Remove(Renderer r)
    {
        var i = r.RegistryIndex;
        if (i < 0)
            return;
        // Swap-remove: draw order comes from sorting, not from this list.
        var last = renderers.Count - 1;
        if (i != last)
        {
            var moved = renderers[last];
            renderers[i] = moved;
            moved.RegistryIndex = i;
        }
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        if (r.Settled)
        {
            settled.Remove(r);
            r.Unsettle();
        }
        else if (r.LooseIndex >= 0)
        {
            TakeLoose(r);
        }
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c))
            cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    /// <summary>Goes up whenever a sorting group goes live or stops, so renderers look for theirs again.</summary>
    internal int GroupsVersion { get; private set; }

    internal void GroupActivityChanged(bool active)
    {
        LiveGroupCount += active ? 1 : -1;
        GroupsVersion++;
    }

    internal int ResolveLayer(string name, Component owner)
    {
        if (SortingLayers.TryGetId(name ?? "", out var id))
            return id;
        app.Log.Warning($"Sorting layer \"{name}\" does not exist; '{owner.Name}' ({owner.GetType().Name}) stays on \"{SortingLayers.DefaultName}\".");
        return SortingLayers.DefaultId;
    }

    internal int ResolveLayer(int id, Component owner)
    {
        if (SortingLayers.Contains(id))
            return id;
        app.Log.Warning($"Sorting layer id {id} does not exist; '{owner.Name}' ({owner.GetType().Name}) stays on \"{SortingLayers.DefaultName}\".");
        return SortingLayers.DefaultId;
    }
}
