using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;

namespace TofuHop.Engine.UI;

/// <summary>
/// Turns the frame's pointer events into UI events, right after input and before any Update: hit
/// test, enter and exit, down, up, click (down and up on the same object), and drags that begin past
/// <see cref="DragThreshold"/>. Each event goes to the first object up the parent chain from the hit
/// that has a handler for it. Outside a <see cref="FocusScope"/> keys never click: Space taps the
/// world, not the UI; inside one the keys move and submit the focus (EventSystem.Focus.cs). One per app.
/// </summary>
public sealed partial class EventSystem
{
    private readonly App app;
    private readonly UISystem ui;
    private readonly PointerEventData pointer;
    private readonly List<RaycastResult> hits = new();
    private readonly List<RaycastResult> query = new();
    private readonly List<GameObject> hovered = new();
    private Vector2 frameStart;
    private Vector2 lastDragPosition;

    internal EventSystem(App app, UISystem ui)
    {
        this.app = app;
        this.ui = ui;
        pointer = new PointerEventData(this);
    }

    /// <summary>The event system of the current app.</summary>
    public static EventSystem Current => For(App.Current);

    public static EventSystem For(App app) => UISystem.For(app).Events;

    /// <summary>False: pointer events are not delivered (hit tests still answer).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer as handlers last saw it.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>The topmost object under the pointer, if any.</summary>
    public GameObject? Hovered => pointer.PointerEnter;

    /// <summary>Every raycast-target graphic under <paramref name="screenPoint"/> (origin bottom left, y up), topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        ui.Raycast(screenPoint, results);
        return results;
    }

    /// <summary>As <see cref="RaycastAll(Vector2)"/>, into a list the caller keeps.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => ui.Raycast(screenPoint, results);

    /// <summary>Whether any UI element that takes pointer hits is at <paramref name="screenPoint"/> (a tap there is the UI's, not the world's).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint)
    {
        ui.Raycast(screenPoint, query);
        var any = query.Count > 0;
        query.Clear();
        return any;
    }

    /// <summary>Whether the pointer is over a UI element where it is now.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(app.Input.PointerPosition);

    internal void Process()
    {
        var events = app.Input.Events;
        if (!Enabled)
        {
            frameStart = app.Input.PointerPosition;
            return;
        }
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    Move(e.Position);
                    break;
                case InputEventKind.PointerDown:
                    Move(e.Position);
                    if (pointer.IsPressed)
                        Release();
                    Press();
                    break;
                case InputEventKind.PointerUp:
                    Move(e.Position);
                    if (pointer.IsPressed)
                        Release();
                    break;
            }
        }
        frameStart = pointer.Position;
        ProcessKeys();
    }

    private void Move(Vector2 position)
    {
        pointer.Position = position;
        pointer.Delta = position - frameStart;
        ui.Raycast(position, hits);
        pointer.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var over = hits.Count > 0 ? hits[0].GameObject : null;
        EnterExit(over);
        if (!pointer.IsPressed || pointer.PointerDrag == null)
            return;

        if (!pointer.Dragging)
        {
            var far = !pointer.UseDragThreshold || Vector2.DistanceSquared(position, pointer.PressPosition) >= DragThreshold * DragThreshold;
            if (!far)
                return;
            pointer.Dragging = true;
            Send<IBeginDragHandler>(pointer.PointerDrag, pointer, static (h, d) => h.OnBeginDrag(d));
            // A drag that is not the pressed object's own takes the press away from it: no click follows.
            if (pointer.PointerPress != pointer.PointerDrag)
            {
                Send<IPointerUpHandler>(pointer.PointerPress, pointer, static (h, d) => h.OnPointerUp(d));
                pointer.EligibleForClick = false;
                pointer.PointerPress = null;
                pointer.RawPointerPress = null;
            }
        }
        else if (position == lastDragPosition)
        {
            return;
        }
        lastDragPosition = position;
        if (pointer.PointerDrag != null)
            Send<IDragHandler>(pointer.PointerDrag, pointer, static (h, d) => h.OnDrag(d));
    }

    private void Press()
    {
        pointer.IsPressed = true;
        pointer.EligibleForClick = true;
        pointer.UseDragThreshold = true;
        pointer.Dragging = false;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;
        var over = pointer.PointerEnter;
        var pressed = SendUp<IPointerDownHandler>(over, static (h, d) => h.OnPointerDown(d));
        pressed ??= HandlerOf<IPointerClickHandler>(over);
        pointer.PointerPress = pressed;
        pointer.RawPointerPress = over;
        FocusPressed(over);
        pointer.PointerDrag = HandlerOf<IDragHandler>(over);
        lastDragPosition = pointer.Position;
        if (pointer.PointerDrag != null)
            Send<IInitializePotentialDragHandler>(pointer.PointerDrag, pointer, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Release()
    {
        var press = pointer.PointerPress;
        Send<IPointerUpHandler>(press, pointer, static (h, d) => h.OnPointerUp(d));
        var clickTarget = HandlerOf<IPointerClickHandler>(pointer.PointerEnter);
        if (press != null && press == clickTarget && pointer.EligibleForClick)
            Send<IPointerClickHandler>(press, pointer, static (h, d) => h.OnPointerClick(d));
        var drag = pointer.PointerDrag;
        var wasDragging = pointer.Dragging;
        pointer.IsPressed = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerDrag = null;
        if (drag != null && wasDragging)
            Send<IEndDragHandler>(drag, pointer, static (h, d) => h.OnEndDrag(d));
        pointer.Dragging = false;
    }

    /// <summary>Exit for the objects left (up to the one shared with the new target), enter for those newly under the pointer.</summary>
    private void EnterExit(GameObject? target)
    {
        var current = pointer.PointerEnter;
        if (target == current)
            return;
        if (target == null || current == null)
        {
            for (var i = 0; i < hovered.Count; i++)
                Send<IPointerExitHandler>(hovered[i], pointer, static (h, d) => h.OnPointerExit(d));
            hovered.Clear();
            pointer.PointerEnter = null;
            if (target == null)
                return;
        }
        var common = CommonRoot(pointer.PointerEnter, target);
        if (pointer.PointerEnter != null)
        {
            for (var t = pointer.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && t == common.Transform)
                    break;
                Send<IPointerExitHandler>(t.GameObject, pointer, static (h, d) => h.OnPointerExit(d));
                hovered.Remove(t.GameObject);
            }
        }
        pointer.PointerEnter = target;
        for (var t = target.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            Send<IPointerEnterHandler>(t.GameObject, pointer, static (h, d) => h.OnPointerEnter(d));
            hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
            return null;
        for (var ta = a.Transform; ta != null; ta = ta.Parent)
        {
            for (var tb = b.Transform; tb != null; tb = tb.Parent)
            {
                if (ta == tb)
                    return ta.GameObject;
            }
        }
        return null;
    }

    /// <summary>Sends to the first object from <paramref name="start"/> up that handles <typeparamref name="T"/>; returns it.</summary>
    private GameObject? SendUp<T>(GameObject? start, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = HandlerOf<T>(start);
        if (target != null)
            Send(target, pointer, call);
        return target;
    }

    /// <summary>The first object from <paramref name="start"/> up with an enabled handler of <typeparamref name="T"/>.</summary>
    private static GameObject? HandlerOf<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (Handles<T>(t.GameObject))
                return t.GameObject;
        }
        return null;
    }

    private static bool Handles<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && Listening(components[i]))
                return true;
        }
        return false;
    }

    private static bool Listening(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on <paramref name="target"/>; a handler that throws is logged and the rest still run.</summary>
    private void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !Listening(components[i]))
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                app.Log.Exception(e, $"{components[i].GetType().Name} handling {typeof(T).Name} on '{target.Name}'");
            }
        }
    }
}
