using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Play;
using TofuHop.Util;

namespace TofuHop.Content.Effects;

/// <summary>
/// The streak behind the girl while fever lasts: a wide warm glow with a bright core, from her middle,
/// narrowing and fading to nothing within a short stretch of her jump. It starts switched off; the girl
/// switches it on with the rest of her fever effects.
/// </summary>
public static class FeverTrailArt
{
    public const string ObjectName = "FeverTrail";

    /// <summary>Seconds a point of the streak lasts, and its longest path in world units.</summary>
    public const float Seconds = 0.35f;
    public const float Length = 2.4f;

    public static GameObject Build(Transform girl)
    {
        var go = new GameObject(ObjectName, girl);
        go.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var glow = new GameObject("Glow", go.Transform).AddComponent<TrailLine>(l =>
        {
            l.StartWidth = 0.95f;
            l.EndWidth = 0.1f;
            l.StartColor = new Color(1f, 0.45f, 0.65f, 0.75f);
            l.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
            l.SortingOrder = -3;
        });
        var core = new GameObject("Core", go.Transform).AddComponent<TrailLine>(l =>
        {
            l.StartWidth = 0.35f;
            l.EndWidth = 0.02f;
            l.StartColor = new Color(1f, 1f, 0.9f, 1f);
            l.EndColor = new Color(1f, 0.9f, 0.5f, 0f);
            l.SortingOrder = -2;
        });
        go.AddComponent<LimitTrailRenderer>(t =>
        {
            t.time = Seconds;
            t.length = Length;
            t.lineRendererArray = new[] { glow, core };
        });
        go.SetActive(false);
        return go;
    }
}
