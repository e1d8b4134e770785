using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// The keyboard focus: only inside the topmost active <see cref="FocusScope"/> (a dialog). Tab and
/// Shift+Tab walk its controls in hierarchy order, wrapping round; the arrows do the same unless the
/// focused control uses them (a slider); Enter or Space submit the focused control, and Space inside a
/// scope never reaches the game as a tap. The focused control gets a ring drawn as its last child.
/// </summary>
public sealed partial class EventSystem
{
    private readonly List<FocusScope> scopes = new();
    private readonly List<Selectable> candidates = new();
    private long scopeSequence;
    private Selectable? focused;

    /// <summary>The control holding the keyboard focus, if any.</summary>
    public Selectable? Focused => IsUsable(focused) ? focused : null;

    /// <summary>The topmost active focus scope (the dialog on top), if any.</summary>
    public FocusScope? ActiveScope
    {
        get
        {
            FocusScope? top = null;
            for (var i = 0; i < scopes.Count; i++)
            {
                var s = scopes[i];
                if (!s.IsDestroyed && s.IsActiveAndEnabled && (top == null || s.Sequence > top.Sequence))
                    top = s;
            }
            return top;
        }
    }

    /// <summary>Moves the focus to <paramref name="selectable"/> (inside the active scope), or clears it with null.</summary>
    public void SetFocus(Selectable? selectable)
    {
        var scope = ActiveScope;
        if (selectable != null && (scope == null || !InScope(selectable, scope) || !IsUsable(selectable)))
            return;
        focused = selectable;
        PlaceRing(scope);
    }

    /// <summary>Moves the focus one control forward (+1) or back (−1) in the active scope, wrapping round; false without a scope or controls.</summary>
    public bool MoveFocus(int direction)
    {
        var scope = ActiveScope;
        if (scope == null)
            return false;
        Collect(scope);
        if (candidates.Count == 0)
            return false;
        var at = focused == null ? -1 : candidates.IndexOf(focused);
        int next;
        if (at < 0)
            next = direction >= 0 ? 0 : candidates.Count - 1;
        else
            next = ((at + Math.Sign(direction)) % candidates.Count + candidates.Count) % candidates.Count;
        focused = candidates[next];
        candidates.Clear();
        PlaceRing(scope);
        return true;
    }

    internal long NextScopeSequence() => ++scopeSequence;

    internal void AddScope(FocusScope scope)
    {
        if (!scopes.Contains(scope))
            scopes.Add(scope);
    }

    internal void RemoveScope(FocusScope scope)
    {
        scopes.Remove(scope);
        if (IsAlive(scope.Ring))
            scope.Ring!.SetActive(false);
        if (focused != null && (focused.IsDestroyed || focused.Transform.IsChildOf(scope.Transform)))
            focused = null;
    }

    /// <summary>The frame's keys, after its pointer events.</summary>
    private void ProcessKeys()
    {
        var scope = ActiveScope;
        if (scope == null)
        {
            focused = null;
            return;
        }
        if (!IsUsable(focused) || !InScope(focused!, scope))
            focused = IsUsable(scope.FirstSelected) && InScope(scope.FirstSelected!, scope) ? scope.FirstSelected : FirstIn(scope);

        var input = app.Input;
        var shift = (input.IsKeyHeld(Key.Shift) || input.IsKeyReleased(Key.Shift)) && !input.IsKeyPressed(Key.Shift);
        var events = input.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.KeyUp && e.Key == Key.Shift)
                shift = false;
            // A gamepad button walks and presses as the key it stands for.
            var key = e.Kind switch
            {
                InputEventKind.KeyDown => e.Key,
                InputEventKind.ButtonDown => GamepadKeys.KeyOf(e.Button),
                _ => Key.None,
            };
            if (key == Key.None)
                continue;
            switch (key)
            {
                case Key.Shift:
                    shift = true;
                    break;
                case Key.Tab:
                    MoveFocus(shift ? -1 : 1);
                    break;
                case Key.Left or Key.Right or Key.Up or Key.Down:
                    if (!Navigate(key))
                        MoveFocus(key is Key.Right or Key.Down ? 1 : -1);
                    break;
                case Key.Enter or Key.Space:
                    Submit();
                    break;
            }
            // A submit may have closed the scope or opened another one.
            if (ActiveScope != scope)
                break;
        }
        // Space inside a dialog is the dialog's: the game behind sees no tap.
        if (input.IsKeyPressed(Key.Space))
            input.ConsumeKeyTap();
        PlaceRing(ActiveScope);
    }

    /// <summary>A press on a control inside the active scope focuses it, so the keys go on from there.</summary>
    private void FocusPressed(GameObject? over)
    {
        var scope = ActiveScope;
        if (scope == null)
            return;
        for (var t = over?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { } s && s.Navigable && IsUsable(s) && InScope(s, scope))
            {
                focused = s;
                return;
            }
        }
    }

    private bool Navigate(Key key)
    {
        var target = Focused;
        if (target == null)
            return false;
        try
        {
            return target.OnNavigateKey(key);
        }
        catch (Exception ex)
        {
            app.Log.Exception(ex, $"{target.GetType().Name} handling the key {key} on '{target.Name}'");
            return true;
        }
    }

    private void Submit()
    {
        var target = Focused;
        if (target == null)
            return;
        try
        {
            target.OnSubmit();
        }
        catch (Exception ex)
        {
            app.Log.Exception(ex, $"{target.GetType().Name} submitted on '{target.Name}'");
        }
    }

    private static bool IsUsable(Selectable? s) =>
        s != null && !s.IsDestroyed && s.IsActiveAndEnabled && s.IsInteractable();

    private static bool InScope(Selectable s, FocusScope scope) => s.Transform.IsChildOf(scope.Transform);

    private Selectable? FirstIn(FocusScope scope)
    {
        Collect(scope);
        var first = candidates.Count > 0 ? candidates[0] : null;
        candidates.Clear();
        return first;
    }

    /// <summary>The scope's usable, navigable controls in hierarchy order.</summary>
    private void Collect(FocusScope scope)
    {
        candidates.Clear();
        foreach (var s in scope.GameObject.GetComponentsInChildren<Selectable>())
        {
            if (s.Navigable && IsUsable(s))
                candidates.Add(s);
        }
    }

    /// <summary>Puts the scope's ring as the last child of the focused control, a margin outside it, or hides it.</summary>
    private void PlaceRing(FocusScope? scope)
    {
        if (scope == null)
            return;
        var target = Focused;
        var ring = scope.Ring;
        if (target == null || !InScope(target, scope))
        {
            if (EngineObject.IsAlive(ring))
                ring!.SetActive(false);
            return;
        }
        if (!EngineObject.IsAlive(ring))
        {
            ring = RectTransform.CreateObject("FocusRing", target.Transform);
            ring.AddComponent<Image>(i => i.RaycastTarget = false);
            ring.AddComponent<FocusRing>();
            scope.Ring = ring;
        }
        if (ring!.Transform.Parent != target.Transform)
            ring.Transform.SetParent(target.Transform, false);
        if (ring.Transform.GetSiblingIndex() != target.Transform.ChildCount - 1)
            ring.Transform.SetAsLastSibling();
        var rt = (RectTransform)ring.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(-scope.RingMargin, -scope.RingMargin);
        rt.OffsetMax = new Vector2(scope.RingMargin, scope.RingMargin);
        ring.GetComponent<FocusRing>()!.Dress(scope.RingColor, scope.RingWidth);
        if (!ring.ActiveSelf)
            ring.SetActive(true);
    }

    private static bool IsAlive(EngineObject? o) => EngineObject.IsAlive(o);
}
