using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag (also switched off by canvas groups above) and a
/// state (normal, highlighted under the pointer, pressed while held, disabled) shown by fading the
/// target graphic's tint in real time. Subclasses that override the pointer handlers call the base.
/// Inside a <see cref="FocusScope"/> a control can also hold the keyboard focus: Enter or Space
/// submits it (<see cref="OnSubmit"/>), and the arrow keys may adjust it (<see cref="OnNavigateKey"/>).
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private Transition transition = Transition.ColorTint;
    private ColorBlock colors = ColorBlock.Default;
    private Graphic? targetGraphic;
    private bool pointerInside;
    private bool pointerDown;
    private SelectionState shown;
    private bool hasShown;

    /// <summary>Tab and the arrow keys may move the focus here (inside a focus scope).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>This control holds the keyboard focus of its app.</summary>
    public bool IsFocused => !IsDestroyed && UI.Events.Focused == this;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            EvaluateAndTransition(false);
        }
    }

    public Transition Transition
    {
        get => transition;
        set
        {
            if (transition == value)
                return;
            transition = value;
            if (value == Transition.None)
                TargetGraphic?.SetTintColor(Color.White);
            Reapply();
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            Reapply();
        }
    }

    /// <summary>The graphic the state colours go to: the one set, else the graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? (Transform as RectTransform)?.Graphic ?? GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            Reapply();
        }
    }

    /// <summary>Interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
            return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.Group is { } g && g.Enabled)
            {
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return true;
    }

    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : pointerInside || IsFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The pointer is over this control (or one of its children).</summary>
    protected bool IsPointerInside => pointerInside;

    /// <summary>The pointer went down on this control and has not gone up.</summary>
    protected bool IsPointerDown => pointerDown;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        EvaluateAndTransition(false);
    }

    /// <summary>Enter or Space on the focused control; true when the control did something with it.</summary>
    public virtual bool OnSubmit() => false;

    /// <summary>An arrow key on the focused control; true when the control used it (a slider's value), false to move the focus.</summary>
    public virtual bool OnNavigateKey(Input.Key key) => false;

    /// <summary>Shows <paramref name="state"/>; the colour tint fades the target graphic (at once when <paramref name="instant"/>).</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transition != Transition.ColorTint)
            return;
        var target = TargetGraphic;
        target?.CrossFadeColor(colors[state] * colors.ColorMultiplier, instant ? 0f : colors.FadeDuration, true, true);
    }

    /// <summary>Shows the current state if it differs from the one shown (the UI checks every frame, so canvas-group changes show too).</summary>
    internal void EvaluateAndTransition(bool instant)
    {
        if (!hasShown && !instant)
            instant = true;
        if (IsDestroyed || !IsActiveAndEnabled)
            return;
        var state = CurrentSelectionState;
        if (hasShown && state == shown)
            return;
        shown = state;
        hasShown = true;
        DoStateTransition(state, instant);
    }

    internal override void OnActiveChanged(bool active)
    {
        base.OnActiveChanged(active);
        hasShown = false;
        if (active)
        {
            UI.AddSelectable(this);
            EvaluateAndTransition(true);
            return;
        }
        UI.RemoveSelectable(this);
        pointerDown = false;
        pointerInside = false;
        if (transition == Transition.ColorTint)
            TargetGraphic?.SetTintColor(Color.White);
    }

    internal override void OnDetach(RectTransform owner)
    {
        UI.RemoveSelectable(this);
        base.OnDetach(owner);
    }

    private void Reapply()
    {
        hasShown = false;
        EvaluateAndTransition(true);
    }
}
