using TofuHop.Engine.Rendering;
using TofuHop.Content.Play;

namespace TofuHop.Content.Play.Tofu;

/// <summary>A block's colours: its body, its tray, the background's accent it picks up, and the outline that sets it off the backdrop.</summary>
internal sealed record TofuLook(TofuKind Kind, Color Body, Color Tray, Color Accent, Color Outline)
{
    public TofuLook(TofuKind kind, Color body, Color tray, Color accent)
        : this(kind, body, tray, accent, OutlineFor(body, accent))
    {
    }

    /// <summary>A deep shade of the block's own colour leaning to the world's accent: dark enough to stand 3:1 off a pale wall.</summary>
    public static Color OutlineFor(Color body, Color accent) => Palette.Shade(Palette.Mix(body, accent, 0.5f), 0.7f).WithAlpha(1f);
}
