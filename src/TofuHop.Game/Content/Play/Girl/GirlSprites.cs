/*
 * Runs GirlArt once for each part of a look and holds the finished sprites read-only, so
 * GirlTemplate and GirlPortraitTemplate can build any number of avatars from one instance without
 * drawing again.
 */
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Girl;

/// <summary>The sprites of one look, drawn once and shared by every copy of its avatar.</summary>
internal sealed class GirlSprites
{
    public GirlSprites(GirlLook look)
    {
        LegL = GirlArt.Leg(look, left: true);
        LegR = GirlArt.Leg(look, left: false);
        Dress = GirlArt.Dress(look);
        Arm = GirlArt.Arm(look);
        Head = GirlArt.Head(look);
        HairBack = GirlArt.HairBack(look);
        Eyes = GirlArt.EyesOpen();
        EyesClosed = GirlArt.EyesClosed();
        EyesHit = GirlArt.EyesHit();
        // Null tells both templates to add no accessory object. The Girl prefix is needed because
        // plain Accessory means the property here.
        Accessory = look.Accessory == Girl.Accessory.None ? null : GirlArt.Accessory(look);
    }

    public Sprite LegL { get; }
    public Sprite LegR { get; }
    public Sprite Dress { get; }
    public Sprite Arm { get; }
    public Sprite Head { get; }
    public Sprite HairBack { get; }
    public Sprite Eyes { get; }
    public Sprite EyesClosed { get; }
    public Sprite EyesHit { get; }
    public Sprite? Accessory { get; }
}
