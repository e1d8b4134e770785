using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// Something the UI pass draws and the pointer can hit. Its drawn colour is <see cref="Color"/> times
/// a tint that selectables fade (<see cref="CrossFadeColor"/>) times the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color color = Color.White;
    private Color tint = Color.White;
    private Color fadeFrom;
    private Color fadeTo;
    // Seconds into the fade, summed in double like the clocks: a 1 s fade ends on frame 60, not 61.
    private double fadeElapsed;
    private float fadeDuration;
    private bool fadeRealtime;
    private bool fading;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Takes pointer hits (and so blocks taps on the world behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The multiplier that selectables and cross-fades set, on top of <see cref="Color"/>.</summary>
    public Color TintColor => tint;

    /// <summary><see cref="Color"/> times <see cref="TintColor"/>: what is drawn, before canvas-group alpha.</summary>
    public Color DisplayColor => color * tint;

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha)
            target = target.WithAlpha(tint.A);
        StartFade(target, duration, ignoreTimeScale);
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        StartFade(tint.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>Sets the tint at once, stopping any fade.</summary>
    public void SetTintColor(Color value)
    {
        fading = false;
        tint = value;
    }

    /// <summary>Game code changed what the graphic draws (not its colour): its geometry is made again.</summary>
    public virtual void SetVerticesDirty()
    {
    }

    /// <summary>Adds the graphic to the draw list; <paramref name="alpha"/> is the canvas groups' product.</summary>
    internal abstract void Draw(UIDrawContext context, float alpha);

    /// <summary>Whether a screen point (y up) hits this graphic; the rect by default.</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    internal override void OnAttach(RectTransform owner)
    {
        if (owner.Graphic != null && owner.Graphic != this && !owner.Graphic.IsDestroyed)
            App.Log.Warning($"'{Name}' has two graphics; only {GetType().Name} is drawn.");
        owner.Graphic = this;
    }

    internal override void OnDetach(RectTransform owner)
    {
        if (owner.Graphic == this)
            owner.Graphic = null;
    }

    /// <summary>Advances a running fade; false once it has ended.</summary>
    internal bool StepFade(float scaledDelta, float realDelta)
    {
        if (!fading)
            return false;
        fadeElapsed += fadeRealtime ? realDelta : scaledDelta;
        if (fadeElapsed >= fadeDuration)
        {
            tint = fadeTo;
            fading = false;
            return false;
        }
        tint = Color.Lerp(fadeFrom, fadeTo, (float)(fadeElapsed / fadeDuration));
        return true;
    }

    private void StartFade(Color target, float duration, bool realtime)
    {
        if (duration <= 0f || IsDestroyed || !IsActive())
        {
            SetTintColor(target);
            return;
        }
        if (fading && fadeTo == target)
            return;
        if (!fading && tint == target)
            return;
        fadeFrom = tint;
        fadeTo = target;
        fadeElapsed = 0.0;
        fadeDuration = duration;
        fadeRealtime = realtime;
        fading = true;
        UI.AddFading(this);
    }
}
