using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Demo;

/// <summary>A countdown ring as the continue offer shows it: it empties over the seconds in real time, then starts again.</summary>
public sealed class DemoGauge : Behaviour
{
    private float elapsed;
    private int shown = -1;

    public Image? Fill { get; set; }

    public Text? Number { get; set; }

    public float Seconds { get; set; } = 5f;

    protected override void Update()
    {
        elapsed = (elapsed + Time.UnscaledDeltaTime) % Seconds;
        var left = 1f - elapsed / Seconds;
        if (Fill != null)
        {
            Fill.FillAmount = left;
            // Calm green while there is time, through butter, to warm coral near the end.
            Fill.Color = left > 0.5f
                ? Color.Lerp(DemoUiArt.Butter, DemoUiArt.Mint, (left - 0.5f) * 2f)
                : Color.Lerp(DemoUiArt.Coral, DemoUiArt.Butter, left * 2f);
        }
        var whole = (int)MathF.Ceiling(Seconds - elapsed);
        if (Number != null && whole != shown)
        {
            shown = whole;
            Number.Value = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
