using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Content.Demo;

/// <summary>
/// The dots under the paged view: the page shown is a wide coral pill, the others small rounds. Every
/// few seconds of quiet the view turns on by itself, so the sampler shows the snap without a finger.
/// </summary>
public sealed class DemoPageDots : Behaviour
{
    public const float DotSize = 16f;
    public const float ActiveWidth = 40f;

    private readonly Sprite dot = DemoUiArt.Rounded(new Vector2(DotSize), DotSize * 0.5f, Color.White);
    private readonly Sprite pill = DemoUiArt.Rounded(new Vector2(ActiveWidth, DotSize), DotSize * 0.5f, Color.White);

    private float idle;

    public PageScrollRect? View { get; set; }

    public Image[] Dots { get; set; } = Array.Empty<Image>();

    /// <summary>Seconds without a touch or a turn before the view turns by itself; 0 never.</summary>
    public float AutoTurnSeconds { get; set; } = 3f;

    protected override void Start()
    {
        View?.OnPageChanged.AddListener(Show);
        Show(View?.PrevPageIndexLate ?? 0);
    }

    protected override void Update()
    {
        if (View == null || AutoTurnSeconds <= 0f)
            return;
        if (View.IsDragging || View.IsSnapping)
        {
            idle = 0f;
            return;
        }
        idle += Time.UnscaledDeltaTime;
        if (idle < AutoTurnSeconds)
            return;
        idle = 0f;
        View.ChangePage((View.PrevPageIndexLate + 1) % Math.Max(1, View.PageCount));
    }

    /// <summary>Lays the dots out in a row centred on their parent, the one for <paramref name="page"/> wide.</summary>
    private void Show(int page)
    {
        const float gap = 12f;
        var total = (Dots.Length - 1) * (DotSize + gap) + (page >= 0 && page < Dots.Length ? ActiveWidth : DotSize);
        var x = -total * 0.5f;
        for (var i = 0; i < Dots.Length; i++)
        {
            var on = i == page;
            var w = on ? ActiveWidth : DotSize;
            var rt = Dots[i].RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = new Vector2(0f, 0.5f);
            rt.SizeDelta = new Vector2(w, DotSize);
            rt.AnchoredPosition = new Vector2(x, 0f);
            Dots[i].Sprite = on ? pill : dot;
            Dots[i].Color = on ? DemoUiArt.Coral : new Color(0.84f, 0.76f, 0.70f);
            x += w + gap;
        }
    }
}
