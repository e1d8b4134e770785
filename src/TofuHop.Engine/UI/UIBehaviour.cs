using TofuHop.Engine.Core;

namespace TofuHop.Engine.UI;

/// <summary>
/// Base of every UI component: it lives on an object whose transform is a <see cref="UI.RectTransform"/>
/// and tells that rect it is there, so the UI passes find it without searching components each frame.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? rect;
    private UISystem? ui;

    /// <summary>The object's rect; UI objects are made with one (see <see cref="RectTransform.CreateObject"/>).</summary>
    public RectTransform RectTransform => rect ?? Transform as RectTransform ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{Name}' needs a RectTransform: make the object with RectTransform.CreateObject or new GameObject(name, parent, new RectTransform()).");

    /// <summary>Enabled on an object active in the hierarchy (same as <see cref="Behaviour.IsActiveAndEnabled"/>).</summary>
    public bool IsActive() => IsActiveAndEnabled;

    internal UISystem UI => ui ??= UISystem.For(App);

    internal override void EngineAwake()
    {
        base.EngineAwake();
        rect = RectTransform;
        OnAttach(rect);
    }

    internal override void EngineDestroy()
    {
        if (rect != null)
            OnDetach(rect);
        base.EngineDestroy();
    }

    internal override void EngineActiveChanged(bool active)
    {
        base.EngineActiveChanged(active);
        if (rect != null)
            OnActiveChanged(active);
    }

    /// <summary>The component woke on <paramref name="owner"/>: register with it.</summary>
    internal virtual void OnAttach(RectTransform owner)
    {
    }

    internal virtual void OnDetach(RectTransform owner)
    {
    }

    /// <summary>The component became enabled and active (true) or stopped being so (false).</summary>
    internal virtual void OnActiveChanged(bool active)
    {
    }
}
