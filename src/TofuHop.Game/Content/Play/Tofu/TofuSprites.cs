using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Tofu;

/// <summary>The sprites of one block template, drawn once and shared by every block spawned from it.</summary>
internal sealed class TofuSprites
{
    public TofuSprites(TofuLook look)
    {
        Body = TofuArt.Body(look);
        Face = TofuArt.Face();
        FaceHappy = TofuArt.FaceHappy();
        FaceHit = TofuArt.FaceHit();
        Shine = TofuArt.Shine();
        Tray = TofuArt.Tray(look);
    }

    public Sprite Body { get; }
    public Sprite Face { get; }
    public Sprite FaceHappy { get; }
    public Sprite FaceHit { get; }
    public Sprite Shine { get; }
    public Sprite Tray { get; }
}
