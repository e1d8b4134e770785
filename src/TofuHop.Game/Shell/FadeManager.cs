using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// The full-screen overlay that hides scene switches: a white texture stretched over the screen,
/// tinted with <see cref="FadeColor"/>, drawn in the overlay pass above everything else.
/// </summary>
/// <remarks>
/// A fade advances by the frame's real time on every call of the overlay pass, and the engine makes
/// at least two calls a frame (layout and paint) plus one per input event. A fade therefore ends after
/// about half its interval of real time, sooner while the player touches the screen; the game's
/// intervals are chosen with that in mind. The game's time scale never affects a fade.
/// </remarks>
public sealed class FadeManager : SingletonComponent<FadeManager>
{
    public const float StartFadeInInterval = 0.5f;

    private readonly UIEvent onFadeInEnd = new();
    private readonly UIEvent onFadeOutEnd = new();
    private bool isAutoFadeIn = true;
    private Color fadeColor = new(0f, 0f, 0f, 1f);
    private Texture? texture;
    private float fadeAlpha;
    private bool isFading;
    private float timer;
    private Action<float> fadeFunc = ActionExtensions.EmptyActionFloat;

    /// <summary>Start covered and fade in on creation; set by the scene content before the overlay wakes.</summary>
    public bool IsAutoFadeIn
    {
        get => isAutoFadeIn;
        set => isAutoFadeIn = value;
    }

    /// <summary>The overlay's colour; its alpha follows the running fade.</summary>
    public Color FadeColor
    {
        get => fadeColor;
        set => fadeColor = value;
    }

    /// <summary>Raised when a fade-in ends.</summary>
    public UIEvent OnFadeInEnd => onFadeInEnd;

    /// <summary>Raised when a fade-out ends.</summary>
    public UIEvent OnFadeOutEnd => onFadeOutEnd;

    /// <summary>Opacity of the overlay: 0 invisible, 1 covering.</summary>
    public float FadeAlpha => fadeAlpha;

    public bool IsFading => isFading;

    /// <summary>Seconds counted by the running fade (it grows on every overlay pass).</summary>
    public float Timer => timer;

    /// <summary>The 2 × 2 opaque white texture the overlay stretches over the screen.</summary>
    public Texture? Texture => texture;

    protected override void Awake()
    {
        if (CheckInstance())
            return;
        texture = Texture.Solid(2, 2, new Color32(255, 255, 255, 255), "Fade");
        if (!isAutoFadeIn)
            return;
        // Covered from the first frame; the fade-in waits two frames so the first scene is in place.
        fadeAlpha = 1f;
        isFading = true;
        fadeFunc = ActionExtensions.EmptyActionFloat;
        this.CallWaitForFrame(2, () => FadeIn(StartFadeInInterval));
    }

    public void FadeIn(float interval) => FadeIn(interval, ActionExtensions.EmptyAction);

    /// <summary>Fades from covering to invisible over <paramref name="interval"/>; replaces a running fade, whose callback is dropped.</summary>
    public void FadeIn(float interval, Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        timer = 0f;
        isFading = true;
        fadeFunc = t =>
        {
            fadeAlpha = Lerp(1f, 0f, t / interval);
            if (t < interval)
                return;
            isFading = false;
            onFadeInEnd.Invoke();
            callback();
        };
    }

    /// <summary>Fades from invisible to covering in the current colour; the overlay then stays until a fade-in.</summary>
    public void FadeOut(float interval, Action callback) => FadeOut(interval, callback, fadeColor);

    public void FadeOut(float interval, Action callback, Color color)
    {
        callback ??= ActionExtensions.EmptyAction;
        timer = 0f;
        isFading = true;
        fadeColor = color;
        fadeFunc = t =>
        {
            fadeAlpha = Lerp(0f, 1f, t / interval);
            if (t < interval)
                return;
            isFading = false;
            onFadeOutEnd.Invoke();
            callback();
        };
    }

    /// <summary>
    /// Fades out, then has the engine replace every scene by <paramref name="sceneName"/> (the start
    /// scene and the surviving objects stay). The switcher's list is not told.
    /// </summary>
    public void FadeOutToTransition(float interval, string sceneName)
    {
        FadeOut(interval, () => StartCoroutine(DoLoadOnly(sceneName)));
    }

    /// <summary>Covers the screen at once, without a fade.</summary>
    public void Show() => SetAlpha(1f);

    /// <summary>Uncovers the screen at once, without a fade.</summary>
    public void Hide() => SetAlpha(0f);

    /// <summary>Draws the overlay texture over the whole screen, tinted with <paramref name="color"/>.</summary>
    public void DrawTexture(GuiPass gui, Color color)
    {
        if (texture == null)
            return;
        var size = gui.ScreenSize;
        gui.DrawTexture(new Rect(0f, 0f, size.X, size.Y), texture, color);
    }

    protected override void OnGUI(GuiPass gui)
    {
        if (isFading)
        {
            timer += Time.UnscaledDeltaTime;
            fadeFunc(timer);
            fadeColor = fadeColor.WithAlpha(fadeAlpha);
        }
        if (fadeAlpha > 0f)
            DrawTexture(gui, fadeColor);
    }

    private void SetAlpha(float alpha)
    {
        fadeAlpha = alpha;
        // The drawn colour follows at once too, or a Show after a fade-in would draw an invisible overlay.
        fadeColor = fadeColor.WithAlpha(alpha);
    }

    private static float Lerp(float from, float to, float t)
    {
        t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
        return from + (to - from) * t;
    }

    private IEnumerator<Wait?> DoLoadOnly(string sceneName)
    {
        // Switch at the end of a frame rather than inside the overlay pass that ended the fade.
        yield return Wait.EndOfFrame;
        App.Scenes.LoadScene(sceneName);
    }
}
