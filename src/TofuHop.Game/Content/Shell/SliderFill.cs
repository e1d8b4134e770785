using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Shell;

/// <summary>Keeps a slider's filled track at its value, also when the value is set without telling the listeners.</summary>
internal sealed class SliderFill : Behaviour
{
    public Slider? Slider { get; set; }

    public Image? Fill { get; set; }

    protected override void LateUpdate()
    {
        if (Slider != null && Fill != null)
            Fill.FillAmount = Slider.NormalizedValue;
    }
}
