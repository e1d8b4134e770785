namespace TofuHop.Engine.UI;

/// <summary>Runs <see cref="OnClick"/> when clicked (or submitted from the keyboard while focused) while active and interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
            return;
        OnClick.Invoke();
    }

    /// <summary>Enter or Space on the focused button presses it, as a click would.</summary>
    public override bool OnSubmit()
    {
        if (!IsActive() || !IsInteractable())
            return false;
        OnClick.Invoke();
        return true;
    }
}
