using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Content.Play.Hud;

/// <summary>Keeps a world word's dark copy on the same text and fading with it.</summary>
public sealed class ShadowFollow : Behaviour
{
    public WorldText? source;
    public WorldText? shadow;

    protected override void LateUpdate()
    {
        if (source == null || shadow == null)
            return;
        shadow.Value = source.Value;
        shadow.Font = source.Font;
        shadow.Color = HudArt.Ink.WithAlpha(source.Color.A * 0.75f);
    }
}
