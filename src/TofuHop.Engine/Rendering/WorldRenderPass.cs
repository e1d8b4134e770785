using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Draws the world: for each camera by depth, clear its viewport, cull and sort its renderers, draw
/// them clipped to the viewport. Lists are kept between frames so a steady scene allocates nothing.
/// </summary>
internal sealed class WorldRenderPass : IRenderPass
{
    private readonly RenderWorld world;
    private readonly List<Camera> ordered = new();
    private readonly List<Renderer> visible = new();
    private readonly List<Renderer> nearby = new();
    private readonly Comparison<Renderer> compare = Compare;
    private RenderContext? context;
    private int stamp;

    public WorldRenderPass(RenderWorld world) => this.world = world;

    /// <summary>A pass that draws only <paramref name="only"/> (an off-screen picture of one camera).</summary>
    internal WorldRenderPass(RenderWorld world, Camera only)
    {
        this.world = world;
        this.only = only;
    }

    private readonly Camera? only;

    public int Order => 0;

    public void Render(DrawList list)
    {
        // An off-screen picture takes a stamp of the world's own run, far from the screen pass's: a new
        // pass per picture that began at the same stamp took the bounds the last picture had prepared,
        // and culled scenery that had since climbed into the view.
        stamp = only != null ? world.NextSnapshotStamp() : stamp + 1;
        context ??= new RenderContext(list);
        var ctx = context.DrawList == list ? context : context = new RenderContext(list);
        var screen = list.ScreenSize;
        var full = new Rect(0f, 0f, screen.X, screen.Y);

        if (only != null)
        {
            // Drawn even when switched off: an off-screen camera need not draw to the screen too.
            ordered.Clear();
            ordered.Add(only);
        }
        else
        {
            SortCameras();
        }
        foreach (var camera in ordered)
        {
            var px = camera.PixelRectFor(screen);
            if (px.Width <= 0f || px.Height <= 0f)
                continue;
            // Camera pixels have y up; the draw list's run down from the top.
            var target = new Rect(px.X, screen.Y - px.YMax, px.Width, px.Height);
            var clipped = !Covers(target, full);
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
                list.AddClear(target, camera.BackgroundColor.ToColor32());
            if (clipped)
                list.PushClip(target);

            var view = camera.WorldViewFor(screen);
            ctx.SetView(camera.WorldToDrawList(screen), target, view, camera);
            Gather(camera, view);
            visible.Sort(compare);
            foreach (var r in visible)
            {
                ctx.BeginRenderer();
                r.DrawGuarded(ctx);
            }
            visible.Clear();

            if (clipped)
                list.PopClip();
        }
    }

    private void SortCameras()
    {
        ordered.Clear();
        foreach (var c in world.CameraList)
        {
            // Insertion keeps it stable: equal depths draw in creation order.
            var i = ordered.Count;
            while (i > 0 && (ordered[i - 1].Depth > c.Depth || (ordered[i - 1].Depth == c.Depth && ordered[i - 1].CreationOrder > c.CreationOrder)))
                i--;
            ordered.Insert(i, c);
        }
    }

    // The loose renderers are tested one by one (a renderer measured here whose bounds hold still is filed
    // by height); of the settled ones only those the height index finds near the view. The sort decides the
    // order, so the gathering order does not matter.
    private void Gather(Camera camera, Rect view)
    {
        var mask = camera.CullingMask;
        var groups = world.LiveGroupCount > 0;
        // Asked first: the ones filed while the loose are tested are tested there.
        world.SettledMeeting(view, nearby);
        var loose = world.Loose;
        // Backwards: settling swaps the last one into this place, and that one was tested already.
        for (var i = loose.Count - 1; i >= 0; i--)
        {
            var r = loose[i];
            if (Measure(r) && r.BoundsHoldStill)
                world.Settle(r, r.FrameBounds);
            Consider(r, mask, view, groups);
        }
        for (var i = 0; i < nearby.Count; i++)
        {
            var r = nearby[i];
            Measure(r);
            Consider(r, mask, view, groups);
        }
        nearby.Clear();
    }

    // Bounds once per frame, shared by every camera; true when measured now.
    private bool Measure(Renderer r)
    {
        if (r.FrameStamp == stamp)
            return false;
        r.FrameStamp = stamp;
        r.FrameBounds = r.CachedBounds();
        r.KeyStamp = -1;
        return true;
    }

    private void Consider(Renderer r, int mask, Rect view, bool groups)
    {
        var layer = r.GameObject.Layer;
        if ((mask & (1 << (layer & 31))) == 0)
            return;
        if (!Overlaps(r.FrameBounds, view))
            return;
        if (r.KeyStamp != stamp)
            Prepare(r, groups);
        visible.Add(r);
    }

    /// <summary>Sort key and group of a renderer some camera sees, once per frame, shared by every camera.</summary>
    private void Prepare(Renderer r, bool groups)
    {
        r.KeyStamp = stamp;
        var layers = world.SortingLayers;
        r.Key = new SortKey(layers.RankOf(r.SortingLayerId), r.SortingOrder, r.CachedZ, r.CreationOrder);
        r.Group = groups ? r.CachedGroup(world.GroupsVersion) : null;
        r.GroupDepth = r.Group == null ? 0 : PrepareGroup(r.Group) + 1;
    }

    /// <summary>Fills the group's key and parent chain; returns how many groups enclose it.</summary>
    private int PrepareGroup(SortingGroup g)
    {
        if (g.FrameStamp == stamp)
            return g.Depth;
        g.FrameStamp = stamp;
        g.Key = new SortKey(world.SortingLayers.RankOf(g.SortingLayerId), g.SortingOrder, g.Transform.Position.Z, g.CreationOrder);
        g.Parent = SortingGroup.Nearest(g.Transform.Parent);
        g.Depth = g.Parent == null ? 0 : PrepareGroup(g.Parent) + 1;
        return g.Depth;
    }

    /// <summary>
    /// Compares two renderers level by level down their group chains: at the first level where they
    /// differ, the keys there (a group's, or the renderer's own) decide.
    /// </summary>
    private static int Compare(Renderer a, Renderer b)
    {
        if (ReferenceEquals(a, b))
            return 0;
        if (a.Group == null && b.Group == null)
            return SortKey.Compare(a.Key, b.Key);
        for (var level = 0; ; level++)
        {
            var ea = At(a, level, out var ka);
            var eb = At(b, level, out var kb);
            if (!ReferenceEquals(ea, eb))
                return SortKey.Compare(ka, kb);
        }
    }

    /// <summary>The item at <paramref name="level"/> of <paramref name="r"/>'s chain: an enclosing group, or at the end the renderer.</summary>
    private static object At(Renderer r, int level, out SortKey key)
    {
        if (level >= r.GroupDepth)
        {
            key = r.Key;
            return r;
        }
        var g = r.Group!;
        for (var i = r.GroupDepth - 1; i > level; i--)
            g = g.Parent!;
        key = g.Key;
        return g;
    }

    private static bool Covers(Rect a, Rect full) =>
        a.XMin <= full.XMin + 0.01f && a.YMin <= full.YMin + 0.01f && a.XMax >= full.XMax - 0.01f && a.YMax >= full.YMax - 0.01f;

    /// <summary>Inclusive overlap, so a zero-size box on the view's edge still counts.</summary>
    private static bool Overlaps(Rect a, Rect b) =>
        a.XMax >= b.XMin && a.XMin <= b.XMax && a.YMax >= b.YMin && a.YMin <= b.YMax;
}
