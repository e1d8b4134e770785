using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Util;

/// <summary>Recolours every sprite renderer at and below its object, at once or as a fade in game time.</summary>
public sealed class SpriteColorChanger : Behaviour
{
    private Routine? fade;

    public void ChangeColor(Color color)
    {
        this.SafeStopRoutine(fade);
        fade = null;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            r.Color = color;
    }

    public void ChangeColorFade(Color color, float duration) => ChangeColorFade(color, duration, ActionExtensions.EmptyAction);

    /// <summary>Blends each renderer from the colour it has now; a fade already running stops where it is.</summary>
    public void ChangeColorFade(Color color, float duration, Action callback)
    {
        this.SafeStopRoutine(fade);
        var renderers = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        var from = renderers.Select(r => r.Color).ToArray();
        fade = this.CallLerp(duration, t =>
        {
            for (var i = 0; i < renderers.Length; i++)
                renderers[i].Color = Blend(from[i], color, t);
        }, callback ?? ActionExtensions.EmptyAction);
    }

    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
