using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// The UI of one app: its canvases, the flat draw order they make this frame (graphics with their
/// clip and alpha), the selectables whose colours follow their state, and the running fades.
/// Made on first use; it hooks the event system into the frame's input step and adds the UI pass.
/// </summary>
internal sealed class UISystem : IInputSystem
{
    private readonly App app;
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Graphic> fading = new();
    private readonly List<Entry> entries = new();
    private readonly ApproximateTextMeasurer fallbackMeasurer = new();
    private long canvasSequence;

    private UISystem(App app)
    {
        this.app = app;
        Events = new EventSystem(app, this);
        app.AddInputSystem(this);
        app.AddRenderPass(new UIRenderPass(this));
    }

    /// <summary>The app's UI, made on first use (a holder keeps the lookup free of allocation).</summary>
    public static UISystem For(App app)
    {
        var holder = app.Static<Holder>();
        return holder.System ??= new UISystem(app);
    }

    public App App => app;

    public EventSystem Events { get; }

    /// <summary>The app's measurer, or an approximate one when the host gave none.</summary>
    public ITextMeasurer Measurer => app.TryGetService<ITextMeasurer>() ?? fallbackMeasurer;

    public bool HasCanvases => canvases.Count > 0;

    /// <summary>This frame's graphics and clips in draw order (bottom first).</summary>
    public List<Entry> Entries => entries;

    public void ProcessInput()
    {
        Events.Process();
        StepSelectables();
        StepFades(app.Time.DeltaTime, app.Time.UnscaledDeltaTime);
    }

    public void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        if (canvas.Sequence < 0)
            canvas.Sequence = canvasSequence++;
        canvases.Add(canvas);
    }

    public void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    public void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s))
            selectables.Add(s);
    }

    public void RemoveSelectable(Selectable s) => selectables.Remove(s);

    public void AddFading(Graphic g)
    {
        if (!fading.Contains(g))
            fading.Add(g);
    }

    /// <summary>Lays out every canvas top-down (rects, fitters, layout groups) and lists what is drawn, in order.</summary>
    public void Refresh()
    {
        SortCanvases();
        entries.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.RenderOrder = i;
            if (canvas.IsDestroyed || !canvas.SortsOnItsOwn)
                continue;
            var rt = canvas.RectTransform;
            var parent = rt.Parent as RectTransform;
            parent?.EnsureLayout();
            Walk(rt, parent, Inherited(rt), canvas);
        }
    }

    /// <summary>Every raycast-target graphic under <paramref name="point"/> (screen pixels, y up), topmost first.</summary>
    public void Raycast(Vector2 point, List<RaycastResult> results)
    {
        results.Clear();
        Refresh();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Kind != EntryKind.Graphic || !e.Blocks || !e.Canvas.Raycastable || !e.Graphic!.RaycastTarget)
                continue;
            if (e.HasClip && !e.Clip.Contains(point))
                continue;
            if (e.Graphic.HitTest(point))
                results.Add(new RaycastResult(e.Graphic, e.Canvas, results.Count, point));
        }
    }

    private void Walk(RectTransform rt, RectTransform? parent, State state, Canvas canvas)
    {
        rt.LayoutNow(parent);
        if (rt.Fitter is { } fitter && fitter.Enabled)
        {
            fitter.Apply(rt);
            rt.LayoutNow(parent);
        }
        if (rt.Layout is { } layout && layout.Enabled)
            layout.ApplyIfDirty(rt);
        if (rt.Group is { } group && group.Enabled)
            state = state.With(group);
        if (rt.Graphic is { } graphic && graphic.Enabled && !graphic.IsDestroyed)
            entries.Add(new Entry(EntryKind.Graphic, graphic, canvas, state.Alpha, state.Blocks, state.Clip, state.HasClip));
        var masked = rt.Mask is { } mask && mask.Enabled;
        if (masked)
        {
            var box = rt.WorldRect;
            state = new State(state.Alpha, state.Blocks, state.HasClip ? state.Clip.Intersect(box) : box, true);
            entries.Add(new Entry(EntryKind.PushClip, null, canvas, 0f, false, state.Clip, true));
        }
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || child.IsDestroyed || !child.GameObject.ActiveSelf)
                continue;
            if (child.Canvas is { } nested && nested.Enabled && nested.OverrideSorting)
                continue;
            Walk(child, rt, state, canvas);
        }
        if (masked)
            entries.Add(new Entry(EntryKind.PopClip, null, canvas, 0f, false, default, false));
    }

    /// <summary>What the groups and masks above a nested canvas that sorts on its own pass down to it.</summary>
    private static State Inherited(RectTransform rt)
    {
        var state = State.Default;
        for (var t = rt.Parent; t != null; t = t.Parent)
        {
            if (t is not RectTransform p)
                continue;
            if (p.Group is { } g && g.Enabled && !state.Ignored)
                state = new State(state.Alpha * g.Alpha, state.Blocks && g.BlocksRaycasts, state.Clip, state.HasClip, g.IgnoreParentGroups);
            if (p.Mask is { } m && m.Enabled)
            {
                var box = p.WorldRect;
                state = new State(state.Alpha, state.Blocks, state.HasClip ? state.Clip.Intersect(box) : box, true, state.Ignored);
            }
        }
        return new State(state.Alpha, state.Blocks, state.Clip, state.HasClip);
    }

    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence);

    private void StepSelectables()
    {
        // Backwards: a transition may switch objects off and shrink the list.
        for (var i = selectables.Count - 1; i >= 0; i--)
        {
            if (i < selectables.Count)
                selectables[i].EvaluateAndTransition(false);
        }
    }

    private void StepFades(float scaled, float real)
    {
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var g = fading[i];
            if (g.IsDestroyed || !g.StepFade(scaled, real))
            {
                fading[i] = fading[^1];
                fading.RemoveAt(fading.Count - 1);
            }
        }
    }

    private sealed class Holder
    {
        public UISystem? System;
    }

    internal enum EntryKind
    {
        Graphic,
        PushClip,
        PopClip,
    }

    internal readonly record struct Entry(EntryKind Kind, Graphic? Graphic, Canvas Canvas, float Alpha, bool Blocks, Rect Clip, bool HasClip);

    private readonly record struct State(float Alpha, bool Blocks, Rect Clip, bool HasClip, bool Ignored = false)
    {
        public static State Default => new(1f, true, default, false);

        public State With(CanvasGroup g) => g.IgnoreParentGroups
            ? new State(g.Alpha, g.BlocksRaycasts, Clip, HasClip)
            : new State(Alpha * g.Alpha, Blocks && g.BlocksRaycasts, Clip, HasClip);
    }
}
