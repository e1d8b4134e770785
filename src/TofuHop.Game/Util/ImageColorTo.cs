using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>Fades the colour of its object's UI image to a target, always linearly.</summary>
public sealed class ImageColorTo : SomethingTo
{
    private Color fromColor = Color.White;
    private Color targetColor = Color.White;
    private Image? image;
    private bool warned;
    private Action<float>? apply;

    /// <summary>Sets the colour at once, without a tween.</summary>
    public void ChangeColor(Color targetColor)
    {
        var target = FindImage();
        if (target != null)
            target.Color = targetColor;
    }

    public void ChangeColor(Color targetColor, float interval) =>
        ChangeColor(targetColor, interval, ActionExtensions.EmptyAction);

    public void ChangeColor(Color targetColor, float interval, Action callback) =>
        StartFade(FindImage()?.Color ?? targetColor, targetColor, interval, callback);

    public void ChangeColor(Color fromColor, Color targetColor, float interval) =>
        ChangeColor(fromColor, targetColor, interval, ActionExtensions.EmptyAction);

    /// <summary>Sets <paramref name="fromColor"/> at once, then fades to <paramref name="targetColor"/>.</summary>
    public void ChangeColor(Color fromColor, Color targetColor, float interval, Action callback)
    {
        ChangeColor(fromColor);
        StartFade(fromColor, targetColor, interval, callback);
    }

    protected override void Awake() => image = GetComponent<Image>();

    private void StartFade(Color from, Color target, float interval, Action callback)
    {
        fromColor = from;
        targetColor = target;
        Begin(apply ??= Apply, interval, callback, EasingType.Linear);
    }

    private void Apply(float t)
    {
        var target = FindImage();
        if (target != null)
            target.Color = Color.Lerp(fromColor, targetColor, t);
    }

    // Taken when the component wakes; an image added later is picked up on first use. Without one the
    // fade still runs its time and calls back, so whatever waits on it goes on.
    private Image? FindImage()
    {
        if (image != null && !image.IsDestroyed)
            return image;
        image = GetComponent<Image>();
        if (image == null && !warned)
        {
            warned = true;
            App.Log.Warning($"'{Name}' has no UI image; its colour fade changes nothing.");
        }
        return image;
    }
}
