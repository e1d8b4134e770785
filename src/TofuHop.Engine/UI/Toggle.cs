namespace TofuHop.Engine.UI;

/// <summary>
/// A switch: a click flips <see cref="IsOn"/>, the checkmark graphic shows it, and
/// <see cref="OnValueChanged"/> hears every change. In a <see cref="ToggleGroup"/> turning one on turns
/// the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private const float FadeSeconds = 0.1f;

    private bool isOn;
    private Graphic? graphic;
    private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleTransition ToggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>The checkmark: fully shown when on, hidden when off.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            PlayEffect(true);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn)
                    group.NotifyToggleOn(this, true);
            }
        }
    }

    /// <summary>Changes the state without telling the listeners (the group still applies).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
            return;
        IsOn = !IsOn;
    }

    /// <summary>Enter or Space on the focused switch flips it.</summary>
    public override bool OnSubmit()
    {
        if (!IsActive() || !IsInteractable())
            return false;
        IsOn = !IsOn;
        return true;
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        var old = isOn;
        isOn = value;
        // A group that must keep one toggle on refuses to turn off its last one.
        if (group != null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }
        PlayEffect(ToggleTransition == ToggleTransition.None);
        if (notify && isOn != old)
            OnValueChanged.Invoke(isOn);
    }

    internal override void OnActiveChanged(bool active)
    {
        base.OnActiveChanged(active);
        if (active)
        {
            if (group != null)
            {
                group.Register(this);
                if (isOn)
                    group.NotifyToggleOn(this, true);
            }
            PlayEffect(true);
        }
        else
        {
            group?.Unregister(this);
        }
    }

    private void PlayEffect(bool instant)
    {
        graphic?.CrossFadeAlpha(isOn ? 1f : 0f, instant ? 0f : FadeSeconds, true);
    }
}
