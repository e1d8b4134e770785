/*
 * Draws every body part, eye state and accessory of one avatar as a separate sprite, coloured from
 * a GirlLook. Each sprite method hands Sprite.Build a callback that stacks shapes on a builder;
 * later shapes cover earlier ones, so the order of the calls is part of the drawing. Coordinates
 * are pixels from the part's joint with y pointing up; rectangles take a centre and full size,
 * ellipses a centre and radii, arcs a start angle and a sweep in degrees. Nothing is cached here:
 * GirlSprites calls the methods once per look and keeps the results, which the two templates then
 * place on the rig.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Palette;

namespace TofuHop.Content.Play.Girl;

/// <summary>
/// The girl's parts as vector sprites at 100 pixels per unit, each drawn around its joint (hip, shoulder,
/// neck) so that clips can swing it: a big round head with a soft face, a flared dress, short limbs.
/// </summary>
internal static class GirlArt
{
    /// <summary>
    /// Ties the pixel coordinates below to the unit offsets of GirlTemplate: its 0.38 from body
    /// centre to hip is 38 pixels here, so changing this scale alone would pull the parts away from
    /// their joints.
    /// </summary>
    private const float Ppu = 100f;

    /// <summary>
    /// The hip is the origin and the shoe reaches down to -33 - 6 = -39. With the hip 38 px below a
    /// body centre that stands 75 px up, the sole ends 2 px below the avatar's origin, so a longer
    /// leg needs a higher GirlRig.BodyHeight.
    /// </summary>
    public static Sprite Leg(GirlLook look, bool left) => Sprite.Build(Ppu, b =>
    {
        // Moves the shoe 2 px outwards, the one difference between the legs. The gloss sits 2 px
        // left of the shoe's centre on both, so the light seems to come from one side.
        var toe = left ? -2f : 2f;
        b.RoundedRect(new Vector2(0, -14), new Vector2(13, 30), 6, Paint.Vertical(SkinShade, Skin))
            .RoundedRect(new Vector2(0, -25), new Vector2(14, 9), 4, Tint(look.Accent, 0.6f))
            .Ellipse(new Vector2(toe, -33), new Vector2(10, 6), Paint.Vertical(Shade(look.Shoes, 0.2f), look.Shoes))
            .Ellipse(new Vector2(toe - 2, -31), new Vector2(4, 1.8f), White.WithAlpha(0.45f));
    }, "GirlLeg");

    /// <summary>
    /// One sprite serves both arms, and the templates only tilt it by plus or minus
    /// GirlRig.ArmRest, so nothing in it may belong to one side. The sleeve comes after the arm to
    /// cover its top end at the shoulder.
    /// </summary>
    public static Sprite Arm(GirlLook look) => Sprite.Build(Ppu, b => b
        .RoundedRect(new Vector2(0, -15), new Vector2(11, 26), 5.5f, Paint.Vertical(SkinShade, Skin))
        .Circle(new Vector2(0, -28), 6.5f, Skin)
        .Circle(new Vector2(0, -1), 10f, Paint.Vertical(Shade(look.Dress, 0.12f), Tint(look.Dress, 0.15f)))
        .Ellipse(new Vector2(-3, 3), new Vector2(4, 2.5f), White.WithAlpha(0.4f)), "GirlArm");

    /// <summary>The dress around the waist: skirt below, bodice up to the neck at about 24 px.</summary>
    public static Sprite Dress(GirlLook look) => Sprite.Build(Ppu, b =>
    {
        var dress = look.Dress;
        var shade = Shade(dress, 0.14f);
        // The skirt narrows from 88 px at the hem to 44 px at y = 14. The bodice, last in this
        // chain, spans y -1 to 25 and so covers the skirt's upper edge.
        b.Polygon([new Vector2(-44, -34), new Vector2(44, -34), new Vector2(22, 14), new Vector2(-22, 14)], Paint.Vertical(shade, dress))
            .Ellipse(new Vector2(0, -34), new Vector2(44, 7), shade)
            // Scalloped hem.
            .Circle(new Vector2(-33, -36), 7, Shade(dress, 0.2f))
            .Circle(new Vector2(-11, -38), 7, Shade(dress, 0.2f))
            .Circle(new Vector2(11, -38), 7, Shade(dress, 0.2f))
            .Circle(new Vector2(33, -36), 7, Shade(dress, 0.2f))
            .RoundedRect(new Vector2(0, 12), new Vector2(42, 26), new CornerRadii(12, 12, 6, 6), Paint.Vertical(dress, Tint(dress, 0.12f)));
        // The apron has to go on before the waistband, which lies across it. The band below tests
        // Apron again to swap colours: over an apron the bow takes the dress colour, otherwise a
        // darker accent, so that it stands out from the band.
        if (look.Apron)
        {
            b.Polygon([new Vector2(-26, -28), new Vector2(26, -28), new Vector2(16, 6), new Vector2(-16, 6)], Paint.Vertical(Tint(look.Accent, 0.0f), Tint(look.Accent, 0.3f)))
                .Ellipse(new Vector2(0, -28), new Vector2(26, 5), look.Accent)
                .RoundedRect(new Vector2(0, -12), new Vector2(16, 10), 4, Shade(look.Accent, 0.06f))
                .RoundedRect(new Vector2(0, 16), new Vector2(22, 14), 5, Tint(look.Accent, 0.3f));
        }
        // Waistband with a little bow.
        b.RoundedRect(new Vector2(0, 1), new Vector2(46, 6), 3, look.Apron ? Shade(look.Accent, 0.08f) : look.Accent)
            .Triangle(new Vector2(0, 1), new Vector2(-9, 6), new Vector2(-9, -4), look.Apron ? look.Dress : Shade(look.Accent, 0.1f))
            .Triangle(new Vector2(0, 1), new Vector2(9, 6), new Vector2(9, -4), look.Apron ? look.Dress : Shade(look.Accent, 0.1f))
            .Circle(new Vector2(0, 1), 2.8f, look.Apron ? Shade(look.Dress, 0.1f) : Shade(look.Accent, 0.2f))
            // Collar.
            .Triangle(new Vector2(-12, 25), new Vector2(0, 20), new Vector2(-4, 14), White)
            .Triangle(new Vector2(12, 25), new Vector2(0, 20), new Vector2(4, 14), White)
            .Ellipse(new Vector2(-22, -12), new Vector2(5, 12), White.WithAlpha(0.22f), -20);
    }, "GirlDress");

    /// <summary>Hair behind the head, drawn under everything else.</summary>
    public static Sprite HairBack(GirlLook look) => Sprite.Build(Ppu, b =>
    {
        var hair = look.Hair;
        var shade = Shade(hair, 0.15f);
        // Every style starts from this cap. Its half-width of 48 against the face's 40 leaves a
        // rim of hair showing around the head, and a style without a case below would get the cap
        // alone.
        b.Ellipse(new Vector2(0, 50), new Vector2(48, 46), shade);
        switch (look.Style)
        {
            // Falls to 16 - 32 = -16, below the neck joint, while the bob's lower edge stops at 32
            // - 18 = 14.
            case HairStyle.Long:
                b.RoundedRect(new Vector2(0, 16), new Vector2(92, 64), new CornerRadii(20, 20, 30, 30), Paint.Vertical(Shade(hair, 0.22f), shade));
                break;
            case HairStyle.Bob:
                b.RoundedRect(new Vector2(0, 32), new Vector2(92, 36), new CornerRadii(10, 10, 18, 18), shade);
                break;
            // Mirrored by hand: both x and the tilt change sign. The hair ties use AccessoryColor,
            // so that colour shows in the hair as well as in the accessory; the ponytail's tie
            // uses Accent instead.
            case HairStyle.TwinTails:
                b.Ellipse(new Vector2(-52, 22), new Vector2(14, 30), Paint.Vertical(Shade(hair, 0.2f), hair), 12)
                    .Ellipse(new Vector2(52, 22), new Vector2(14, 30), Paint.Vertical(Shade(hair, 0.2f), hair), -12)
                    .Circle(new Vector2(-44, 50), 6, look.AccessoryColor)
                    .Circle(new Vector2(44, 50), 6, look.AccessoryColor);
                break;
            case HairStyle.Ponytail:
                b.Ellipse(new Vector2(44, 24), new Vector2(13, 32), Paint.Vertical(Shade(hair, 0.2f), hair), -24)
                    .Circle(new Vector2(40, 56), 6, look.Accent);
                break;
            case HairStyle.Buns:
                b.Circle(new Vector2(-36, 86), 16, Paint.Vertical(shade, hair))
                    .Circle(new Vector2(36, 86), 16, Paint.Vertical(shade, hair))
                    .Ellipse(new Vector2(-40, 92), new Vector2(6, 3), White.WithAlpha(0.35f))
                    .Ellipse(new Vector2(32, 92), new Vector2(6, 3), White.WithAlpha(0.35f));
                break;
        }
    }, "GirlHairBack");

    /// <summary>Neck, face, fringe, blush and mouth; the eyes are their own objects so that they can blink.</summary>
    public static Sprite Head(GirlLook look) => Sprite.Build(Ppu, b =>
    {
        var hair = look.Hair;
        // Skin goes first, then the hair over the forehead, then gloss, blush and mouth. The
        // fringe's middle lock ends at 61 - 14 = 47, lower than the eyes' top at 51.6, which works
        // because the eyes are sorted above the head. The mouth's arc starts at 200 degrees and
        // sweeps 140 to 340, the lower part of a circle, hence a smile.
        b.RoundedRect(new Vector2(0, 6), new Vector2(14, 14), 5, SkinShade)
            .Ellipse(new Vector2(0, 46), new Vector2(40, 37), Paint.Vertical(SkinShade, Skin))
            .Ellipse(new Vector2(0, 68), new Vector2(44, 24), Paint.Vertical(hair, Tint(hair, 0.12f)))
            .Ellipse(new Vector2(-20, 60), new Vector2(13, 16), hair, -24)
            .Ellipse(new Vector2(0, 61), new Vector2(10, 14), hair)
            .Ellipse(new Vector2(20, 60), new Vector2(13, 16), hair, 24)
            .Ellipse(new Vector2(-38, 42), new Vector2(8, 22), Paint.Vertical(Shade(hair, 0.1f), hair), -6)
            .Ellipse(new Vector2(38, 42), new Vector2(8, 22), Paint.Vertical(Shade(hair, 0.1f), hair), 6)
            .Arc(new Vector2(0, 52), 32, 36, 62, 56, White.WithAlpha(0.4f))
            .Ellipse(new Vector2(-25, 33), new Vector2(8, 4.5f), Blush)
            .Ellipse(new Vector2(25, 33), new Vector2(8, 4.5f), Blush)
            .Arc(new Vector2(0, 35), 3.6f, 6f, 200, 140, Ink);
    }, "GirlHead");

    /// <summary>
    /// Takes no look, so the eyes are alike on every avatar. The eye sprites are drawn in the
    /// head's coordinates and placed at its origin; keep all three centred near x = -15 and 15, or
    /// the eyes will jump when a clip switches them.
    /// </summary>
    public static Sprite EyesOpen() => Sprite.Build(Ppu, b =>
    {
        foreach (var x in new[] { -15f, 15f })
        {
            // The two glints are shifted the same way in both eyes rather than mirrored, so both
            // seem to catch the same light.
            b.Ellipse(new Vector2(x, 44), new Vector2(5.6f, 7.6f), Paint.Vertical(Hex("#8A4F3A"), Ink))
                .Circle(new Vector2(x + 1.8f, 47), 2.3f, White)
                .Circle(new Vector2(x - 1.6f, 40.5f), 1.2f, White.WithAlpha(0.8f));
        }
    }, "GirlEyes");

    /// <summary>Happy closed eyes (upward arcs).</summary>
    public static Sprite EyesClosed() => Sprite.Build(Ppu, b => b
        .Arc(new Vector2(-15, 40), 4.2f, 6.6f, 20, 140, Ink)
        .Arc(new Vector2(15, 40), 4.2f, 6.6f, 20, 140, Ink), "GirlEyesClosed");

    /// <summary>Squeezed "&gt; &lt;" eyes of a bump.</summary>
    public static Sprite EyesHit() => Sprite.Build(Ppu, b => b
        .Stroke([new Vector2(-20, 50), new Vector2(-11, 44), new Vector2(-20, 38)], 2.8f, Ink, roundCaps: true)
        .Stroke([new Vector2(20, 50), new Vector2(11, 44), new Vector2(20, 38)], 2.8f, Ink, roundCaps: true), "GirlEyesHit");

    /// <summary>
    /// Accessory.None matches no case in DrawAccessory and would give a sprite without shapes, so
    /// GirlSprites skips the call for it and stores null.
    /// </summary>
    public static Sprite Accessory(GirlLook look) => Sprite.Build(Ppu, b => DrawAccessory(b, look), "GirlAccessory");

    /// <summary>
    /// Works in the head's coordinates, where the hair cap tops out at 50 + 46 = 96, so most pieces
    /// sit around y = 84. The enum is written Girl.Accessory because plain Accessory means the
    /// method above inside this class.
    /// </summary>
    private static void DrawAccessory(SpriteBuilder b, GirlLook look)
    {
        var c = look.AccessoryColor;
        var shade = Shade(c, 0.18f);
        switch (look.Accessory)
        {
            case Girl.Accessory.Ribbon:
                b.Triangle(new Vector2(30, 84), new Vector2(14, 96), new Vector2(14, 72), Paint.Vertical(shade, c))
                    .Triangle(new Vector2(30, 84), new Vector2(46, 96), new Vector2(46, 72), Paint.Vertical(shade, c))
                    .Circle(new Vector2(30, 84), 5, shade)
                    .Ellipse(new Vector2(20, 88), new Vector2(3, 1.6f), White.WithAlpha(0.5f));
                break;
            case Girl.Accessory.CatEars:
                // The sign multiplies x alone, so one set of points yields both ears.
                foreach (var s in new[] { -1f, 1f })
                {
                    b.Triangle(new Vector2(s * 14, 84), new Vector2(s * 40, 80), new Vector2(s * 34, 112), c)
                        .Triangle(new Vector2(s * 20, 86), new Vector2(s * 35, 84), new Vector2(s * 32, 103), Hex("#FFB8C8"));
                }
                break;
            case Girl.Accessory.BunnyEars:
                // The tilt takes the sign too; without it both ears would lean the same way
                // instead of mirroring each other.
                foreach (var s in new[] { -1f, 1f })
                {
                    b.Ellipse(new Vector2(s * 16, 110), new Vector2(9, 28), c, s * -8)
                        .Ellipse(new Vector2(s * 16, 110), new Vector2(4.5f, 20), Hex("#FFC2D4"), s * -8);
                }
                b.Circle(new Vector2(0, 86), 6, Hex("#FF8FB5"));
                break;
            case Girl.Accessory.WitchHat:
                // The last two points lean to the right, which bends the tip. The brim follows the
                // crown to hide its flat lower edge, and the band and star go on top.
                b.Polygon([new Vector2(-30, 84), new Vector2(30, 84), new Vector2(18, 130), new Vector2(30, 146)], Paint.Vertical(shade, c))
                    .Ellipse(new Vector2(0, 82), new Vector2(60, 10), shade)
                    .RoundedRect(new Vector2(0, 90), new Vector2(58, 9), 3, look.Accent)
                    .Polygon(StarPoints(new Vector2(10, 110), 7, 3), look.Accent);
                break;
            case Girl.Accessory.Headband:
                // The band runs from 22 to 158 degrees, centred over the head, and the two
                // triangles form a knot near its right end.
                b.Arc(new Vector2(0, 48), 40, 46, 22, 136, c)
                    .Triangle(new Vector2(38, 70), new Vector2(54, 78), new Vector2(50, 62), shade)
                    .Triangle(new Vector2(38, 70), new Vector2(52, 56), new Vector2(44, 50), shade);
                break;
            case Girl.Accessory.Flower:
                for (var i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart, turned by 0.3 radians; the first lands at
                    // about (-22.4, 80.4). Neighbours are about 9.4 px apart with a radius of 6.5,
                    // so they overlap, and the centre drawn afterwards covers where they meet.
                    var a = MathF.PI * 2 * i / 5 + 0.3f;
                    b.Circle(new Vector2(-30 + MathF.Cos(a) * 8, 78 + MathF.Sin(a) * 8), 6.5f, c);
                }
                b.Circle(new Vector2(-30, 78), 4.5f, Hex("#FFD84A"));
                break;
            case Girl.Accessory.Tiara:
                // The points walk once around the outline, along the base and back over the peaks;
                // out of order, the edges would cross.
                b.Polygon([new Vector2(-24, 84), new Vector2(24, 84), new Vector2(26, 100), new Vector2(13, 92), new Vector2(0, 106), new Vector2(-13, 92), new Vector2(-26, 100)], Paint.Vertical(shade, c))
                    .Circle(new Vector2(0, 94), 3.5f, Hex("#FF6FA8"))
                    .Circle(new Vector2(-14, 89), 2.2f, Hex("#7FD3FF"))
                    .Circle(new Vector2(14, 89), 2.2f, Hex("#7FD3FF"));
                break;
            case Girl.Accessory.Helmet:
                // The accessory is sorted above the eyes, so the glass must stay translucent or it
                // would hide the face.
                b.Ring(new Vector2(0, 48), 54, 58, Hex("#E8EDF5"))
                    .Circle(new Vector2(0, 48), 54, c.WithAlpha(0.22f))
                    .Arc(new Vector2(0, 48), 44, 50, 100, 50, White.WithAlpha(0.7f))
                    .RoundedRect(new Vector2(0, -4), new Vector2(60, 10), 5, Hex("#E8EDF5"));
                break;
            case Girl.Accessory.ChefHat:
                // Uses fixed whites, so AccessoryColor has no effect on this hat. The band comes
                // last to cover the lower edges of the puffs.
                b.Circle(new Vector2(-17, 104), 17, Paint.Vertical(Hex("#EDEDED"), White))
                    .Circle(new Vector2(17, 104), 17, Paint.Vertical(Hex("#EDEDED"), White))
                    .Circle(new Vector2(0, 112), 19, Paint.Vertical(Hex("#F2F2F2"), White))
                    .RoundedRect(new Vector2(0, 88), new Vector2(56, 16), 5, Paint.Vertical(Hex("#E6E6E6"), White));
                break;
            case Girl.Accessory.FoxEars:
                foreach (var s in new[] { -1f, 1f })
                {
                    b.Triangle(new Vector2(s * 12, 84), new Vector2(s * 42, 82), new Vector2(s * 34, 116), c)
                        .Triangle(new Vector2(s * 28, 104), new Vector2(s * 37, 103), new Vector2(s * 34, 116), White);
                }
                // Outside the loop because the mask is worn on one side only.
                b.Ellipse(new Vector2(34, 64), new Vector2(12, 10), White, -20)
                    .Ellipse(new Vector2(30, 66), new Vector2(3, 1.6f), Hex("#E5484D"), -20)
                    .Ellipse(new Vector2(39, 62), new Vector2(3, 1.6f), Hex("#E5484D"), -20);
                break;
            case Girl.Accessory.Beanie:
                // A half disc whose flat edge at y = 76 is hidden by the cuff, which spans 72 to
                // 84.
                b.Pie(new Vector2(0, 76), 44, 0, 180, Paint.Vertical(shade, c))
                    .RoundedRect(new Vector2(0, 78), new Vector2(92, 12), 6, Shade(c, 0.08f))
                    .Circle(new Vector2(0, 124), 9, White)
                    .Arc(new Vector2(0, 76), 32, 36, 110, 40, White.WithAlpha(0.45f));
                break;
            case Girl.Accessory.Star:
                b.Polygon(StarPoints(new Vector2(32, 84), 12, 5.5f), Paint.Vertical(shade, c))
                    .Circle(new Vector2(29, 87), 2, White.WithAlpha(0.7f));
                break;
        }
    }

    /// <summary>A five-pointed star's outline.</summary>
    public static Vector2[] StarPoints(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and turns counterclockwise by 36 degrees a step, with even steps
            // on the outer radius and odd ones on the inner. For centre (10, 110) and radii 7 and
            // 3, the first point is (10, 117) and the second about (8.2, 112.4).
            var a = MathF.PI / 2 + MathF.PI * i / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }
}
