using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// Tints every graphic under a button with its pressed colour while a finger holds it, so a label or
/// icon darkens with the button face. Fades run in real time: buttons of a paused game still answer.
/// </summary>
public sealed class SyncButtonPressedColor : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<Graphic> syncGraphics = new();
    private readonly Dictionary<Graphic, Color> graphic2DefaultColorMap = new();
    private readonly List<Routine> fades = new();
    private float fadeDuration = 0.1f;
    private bool isPressed;
    private Button? button;
    private Routine? clearFades;

    /// <summary>Seconds each fade takes.</summary>
    public float FadeDuration
    {
        get => fadeDuration;
        set => fadeDuration = value;
    }

    public IReadOnlyList<Graphic> SyncGraphics => syncGraphics;

    public bool IsPressed => isPressed;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        Transform.FindAllChildrensComponent<Graphic>(g =>
        {
            syncGraphics.Add(g);
            graphic2DefaultColorMap[g] = g.Color;
        });
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        ChangeColor(syncGraphics, PressedColor);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        ToDefaultColor(syncGraphics);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (isPressed)
            ChangeColor(syncGraphics, PressedColor);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (isPressed)
            ToDefaultColor(syncGraphics);
    }

    /// <summary>Each graphic fades from its colour now to that colour times <paramref name="color"/>.</summary>
    public void ChangeColor(IReadOnlyList<Graphic> graphics, Color color)
    {
        StopFades();
        foreach (var g in graphics)
        {
            if (!g.IsDestroyed)
                Fade(g, g.Color * color);
        }
        ForgetFadesLater();
    }

    /// <summary>Each graphic fades back to the colour it had when this woke.</summary>
    public void ToDefaultColor(IReadOnlyList<Graphic> graphics)
    {
        StopFades();
        foreach (var g in graphics)
        {
            if (!g.IsDestroyed && graphic2DefaultColorMap.TryGetValue(g, out var color))
                Fade(g, color);
        }
        ForgetFadesLater();
    }

    private Color PressedColor => button?.Colors.PressedColor ?? Color.White;

    private void Fade(Graphic graphic, Color to)
    {
        var from = graphic.Color;
        fades.Add(this.CallLerpRealtime(fadeDuration, t =>
        {
            if (!graphic.IsDestroyed)
                graphic.Color = Color.Lerp(from, to, t);
        }));
    }

    private void ForgetFadesLater()
    {
        this.SafeStopRoutine(clearFades);
        clearFades = this.CallWaitForRealTimeSeconds(fadeDuration, () =>
        {
            clearFades = null;
            fades.Clear();
        });
    }

    private void StopFades()
    {
        foreach (var fade in fades)
            this.SafeStopRoutine(fade);
        fades.Clear();
    }
}
