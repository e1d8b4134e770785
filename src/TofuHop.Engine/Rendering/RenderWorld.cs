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
