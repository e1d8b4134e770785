using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Collection;

/// <summary>
/// A collection tab's words follow its face: white on the chosen tab's deep pink, ink on the sand of the
/// other, so both read.
/// </summary>
internal sealed class TabWords : Behaviour
{
    public GameObject? selected;
    public Text[] words = [];
    public Color onChosen = Color.White;
    public Color onOther = CollectionDialogArt.Ink;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var colour = selected is { ActiveSelf: true } ? onChosen : onOther;
        foreach (var text in words)
        {
            if (text.Color != colour)
                text.Color = colour;
        }
    }
}
