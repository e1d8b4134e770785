using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// Dims every graphic under a control (its label, its icons) with the control's disabled colour while
/// it is not interactable, and fades them back when it is again. The control's own graphic is tinted
/// by the control itself. Only for controls whose transition is the colour tint.
/// </summary>
public sealed class SyncButtonColor : Behaviour
{
    private readonly Dictionary<Graphic, Color> graphicDefaultColorMap = new();
    private readonly List<Routine> fades = new();
    private Selectable? selectable;
    private float fadeDuration;
    private bool hasReading;
    private bool lastInteractable;

    public Selectable? Selectable => selectable;

    /// <summary>Seconds of game time each fade takes: the control's own colour fade.</summary>
    public float FadeDuration => fadeDuration;

    /// <summary>Each graphic under the object with the colour it had when this woke.</summary>
    public IReadOnlyDictionary<Graphic, Color> GraphicDefaultColorMap => graphicDefaultColorMap;

    private bool Works => selectable != null && !selectable.IsDestroyed && selectable.Transition == Transition.ColorTint;

    protected override void Awake()
    {
        selectable = GetComponent<Selectable>();
        if (selectable == null)
        {
            App.Log.Warning($"{nameof(SyncButtonColor)} on '{Name}' has no control to follow.");
            return;
        }
        fadeDuration = selectable.Colors.FadeDuration;
        Transform.FindAllChildrensComponent<Graphic>(g => graphicDefaultColorMap[g] = g.Color);
    }

    protected override void OnEnable()
    {
        if (Works && !selectable!.Interactable)
            ImmediateChangeDisabledColor();
    }

    protected override void Start() => OnEnable();

    protected override void LateUpdate()
    {
        if (!Works)
            return;
        var interactable = selectable!.Interactable;
        if (hasReading && interactable != lastInteractable)
            ChangeInteractable(interactable);
        hasReading = true;
        lastInteractable = interactable;
    }

    public void ChangeInteractable(bool interactable)
    {
        StopFades();
        if (interactable)
            ChangeDefaultColor();
        else
            ChangeDisabledColor();
    }

    /// <summary>Every graphic at its own colour times the disabled colour, at once.</summary>
    public void ImmediateChangeDisabledColor()
    {
        if (selectable == null)
            return;
        StopFades();
        var disabled = selectable.Colors.DisabledColor;
        foreach (var (graphic, color) in graphicDefaultColorMap)
        {
            if (!graphic.IsDestroyed)
                graphic.Color = color * disabled;
        }
    }

    /// <summary>Every graphic fades from where it is to that colour times the disabled colour.</summary>
    public void ChangeDisabledColor()
    {
        if (selectable == null)
            return;
        var disabled = selectable.Colors.DisabledColor;
        foreach (var graphic in graphicDefaultColorMap.Keys)
        {
            if (!graphic.IsDestroyed)
                Fade(graphic, graphic.Color * disabled);
        }
    }

    /// <summary>Every graphic fades from where it is back to its own colour.</summary>
    public void ChangeDefaultColor()
    {
        foreach (var (graphic, color) in graphicDefaultColorMap)
        {
            if (!graphic.IsDestroyed)
                Fade(graphic, color);
        }
    }

    private void Fade(Graphic graphic, Color to)
    {
        var from = graphic.Color;
        fades.Add(this.CallLerpSmooth(fadeDuration, t =>
        {
            if (!graphic.IsDestroyed)
                graphic.Color = Color.Lerp(from, to, t);
        }));
    }

    private void StopFades()
    {
        foreach (var fade in fades)
            this.SafeStopRoutine(fade);
        fades.Clear();
    }
}
