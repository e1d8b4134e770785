using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Widgets;

namespace TofuHop.Content.Effects;

/// <summary>
/// The tap effect: a pink ring that opens and fades with a few specks flying out, over in a third of a
/// second; and its reduced-motion form, a faint ring that barely grows, with no specks. Both are drawn
/// on the touch overlay, which sits on the app-wide object above every other canvas.
/// </summary>
public static class TouchEffectArt
{
    public const string EffectPath = "Effects/TouchEffect";
    public const string SoftEffectPath = "Effects/TouchEffectSoft";

    /// <summary>Above every dialog, the video panel and the message popup.</summary>
    public const int OverlaySortingOrder = 30100;

    private static readonly Color RingColor = new(1f, 0.42f, 0.62f, 1f);
    private static readonly Color SpeckColor = new(1f, 0.93f, 0.55f, 1f);
    private static readonly Color SoftColor = new(1f, 1f, 1f, 0.55f);

    public static void Register(App app)
    {
        var ring = new Lazy<Sprite>(() => Sprite.Build(1f, b => b
            .Ring(Vector2.Zero, 40f, 50f, Color.White)
            .Ring(Vector2.Zero, 36f, 40f, new Color(1f, 1f, 1f, 0.35f)), "TouchRing"));
        var speck = new Lazy<Sprite>(() => Sprite.Build(1f, b => b.Circle(Vector2.Zero, 8f, Color.White), "TouchSpeck"));
        app.Resources.RegisterTemplate(EffectPath, parent => Effect(parent, "TouchEffect", ring.Value, speck.Value, soft: false));
        app.Resources.RegisterTemplate(SoftEffectPath, parent => Effect(parent, "TouchEffectSoft", ring.Value, speck.Value, soft: true));
    }

    /// <summary>The touch overlay with its manager, as a child of the app-wide object.</summary>
    public static GameObject BuildManager(Transform parent)
    {
        var app = App.Current;
        var go = RectTransform.CreateObject(nameof(TouchEffectManager), parent);
        go.AddComponent<CanvasScaler>();
        go.AddComponent<Canvas>(c =>
        {
            c.SortingOrder = OverlaySortingOrder;
            c.Raycastable = false;
        });
        go.AddComponent<TouchEffectManager>(m =>
        {
            m.effectTemplate = app.Resources.HasTemplate(EffectPath) ? app.Resources.Load(EffectPath) : null;
            m.reducedEffectTemplate = app.Resources.HasTemplate(SoftEffectPath) ? app.Resources.Load(SoftEffectPath) : null;
        });
        return go;
    }

    private static GameObject Effect(Transform? parent, string name, Sprite ring, Sprite speck, bool soft)
    {
        var root = RectTransform.CreateObject(name, parent);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(100f, 100f);
        var ringImage = root.AddComponent<Image>(i =>
        {
            i.Sprite = ring;
            i.Color = soft ? SoftColor : RingColor;
            i.RaycastTarget = false;
        });
        var specks = new List<Image>();
        if (!soft)
        {
            for (var k = 0; k < 6; k++)
            {
                var s = RectTransform.CreateObject("Speck", root.Transform);
                ((RectTransform)s.Transform).SizeDelta = new Vector2(16f, 16f);
                specks.Add(s.AddComponent<Image>(i =>
                {
                    i.Sprite = speck;
                    i.Color = SpeckColor;
                    i.RaycastTarget = false;
                }));
            }
        }
        root.AddComponent<TouchRipple>(r =>
        {
            r.ring = ringImage;
            r.specks = specks.ToArray();
            if (soft)
            {
                r.seconds = 0.3f;
                r.fromScale = 0.45f;
                r.toScale = 0.6f;
            }
        });
        return root;
    }
}
