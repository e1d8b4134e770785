using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Play.Scenery;
using TofuHop.Content.Play.Tofu;
using TofuHop.Data;
using TofuHop.Engine.Rendering;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>The scenery behind a climbing stack, through the real main scene: nothing bare at any height, blocks that stand out.</summary>
public class SceneryClimbTests
{
    public static TheoryData<string> Sceneries => new(SceneryContent.TemplateNames);

    // From the title screen through the world's ground, sky and clouds into space, and far past the tallest
    // stack a run reaches.
    private static readonly int[] Scores = [0, 13, 40, 70, 100, 150, 365, 400, 700, 1000, 2000, 10000];

    [Theory]
    [MemberData(nameof(Sceneries))]
    public void NoPixelOfTheFrameShowsTheClearColourAtAnyHeight(string templateName)
    {
        using var app = new MainSceneApp(bot: false);
        Dress(app, templateName);
        var climbed = 0f;
        foreach (var score in Scores)
        {
            climbed = ClimbTo(app, score, climbed);
            var shot = app.Run(() => Bare(app.App.DrawList));
            AssertCovered(shot, $"{templateName} at score {score}");
            Save(shot, templateName, score);
        }
    }

    /// <summary>
    /// The off-screen picture of the camera (the share picture) after climbs, and a second one at once
    /// after the camera moved on, with no frame drawn to the screen in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sceneries))]
    public void TheCamerasOffScreenPictureKeepsTheSceneryAfterAClimb(string templateName)
    {
        using var app = new MainSceneApp(bot: false);
        Dress(app, templateName);
        var climbed = 0f;
        foreach (var score in new[] { 0, 150, 400, 1000 })
        {
            climbed = ClimbTo(app, score, climbed);
            var (first, second) = app.Run(() =>
            {
                var camera = app.Game.cameraPivot.targetCamera!;
                var size = app.App.DrawList.ScreenSize;
                var (w, h) = ((int)size.X / 2, (int)size.Y / 2);
                var picture = Bare(CameraSnapshot.Draw(camera, w, h));
                var pivot = app.Game.cameraPivot.Transform;
                var at = pivot.Position;
                pivot.Position = at with { Y = at.Y + 400f };
                var moved = Bare(CameraSnapshot.Draw(camera, w, h));
                pivot.Position = at;
                return (picture, moved);
            });
            AssertCovered(first, $"{templateName}'s snapshot at score {score}");
            AssertCovered(second, $"{templateName}'s second snapshot, 200 blocks above score {score}");
        }
    }

    private static void AssertCovered(Texture shot, string what)
    {
        var bare = 0;
        var first = (X: -1, Y: -1);
        for (var i = 0; i < shot.Width * shot.Height; i++)
        {
            if (shot.Pixels[i * 4 + 3] >= 250)
                continue;
            if (bare++ == 0)
                first = (i % shot.Width, i / shot.Width);
        }
        Assert.True(bare == 0, $"{what}: {bare} pixels show the clear colour, the first at ({first.X}, {first.Y}) of {shot.Width} × {shot.Height}");
    }

    [Theory]
    [MemberData(nameof(Sceneries))]
    public void EveryBlockStandsOutFromTheBackdropBehindTheStack(string templateName)
    {
        using var app = new MainSceneApp(bot: false);
        var row = Dress(app, templateName);
        var looks = app.Run(() => TofuLooks.Blocks(row));
        var edges = looks.Select(l => (l.Kind, Edge: EdgeAndMiddle(app, l))).ToList();
        var climbed = 0f;
        foreach (var score in Scores)
        {
            climbed = ClimbTo(app, score, climbed);
            var shot = Shoot(app);
            foreach (var backdrop in BesideTheStack(app, shot))
            {
                foreach (var (kind, (edge, middle)) in edges)
                {
                    var rim = Contrast(edge, backdrop);
                    var body = Contrast(middle, backdrop);
                    Assert.True(rim >= 3f || body >= 1.3f,
                        $"{templateName} at score {score}: {kind} block (rim {rim:0.00}:1, body {body:0.00}:1) against {backdrop}");
                }
            }
        }
    }

    private static AvatarData Dress(MainSceneApp app, string templateName)
    {
        var row = app.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet).Single(r => r.templateName == templateName));
        app.Run(() => app.Game.backgroundManager.ChangeBackground(row));
        app.Step(3);
        return row;
    }

    /// <summary>Climbs the camera as landings would, two units a block, and lets the climb settle.</summary>
    private static float ClimbTo(MainSceneApp app, int score, float climbed)
    {
        var height = score * TofuShape.Height;
        if (height > climbed)
            app.Run(() => app.Game.cameraPivot.Climb(height - climbed));
        app.Step(30);
        return height;
    }

    /// <summary>The game's own frame.</summary>
    private static Texture Shoot(MainSceneApp app) => app.Run(() =>
    {
        var list = app.App.DrawList;
        return CameraSnapshot.Rasterize(list, (int)list.ScreenSize.X, (int)list.ScreenSize.Y, 1);
    });

    /// <summary>A frame without its clears: what nothing covers stays transparent.</summary>
    private static Texture Bare(DrawList list)
    {
        var bare = new DrawList { ScreenSize = list.ScreenSize };
        var v = list.Vertices;
        foreach (var c in list.Commands)
        {
            for (var i = c.First; c.Kind != DrawCommandKind.Clear && i + 2 < c.First + c.Count; i += 3)
            {
                if (c.Kind == DrawCommandKind.Triangles)
                    bare.AddTriangle(v[i], v[i + 1], v[i + 2]);
                else if (c.Texture != null)
                    bare.AddTexturedTriangle(c.Texture, v[i], v[i + 1], v[i + 2]);
            }
        }
        return CameraSnapshot.Rasterize(bare, (int)list.ScreenSize.X, (int)list.ScreenSize.Y, 1);
    }

    /// <summary>Backdrop pixels just beside where the stack climbs, in the upper part of the view (above the table and the girl).</summary>
    private static IEnumerable<Vector3> BesideTheStack(MainSceneApp app, Texture shot)
    {
        var size = app.Run(() => app.Game.cameraPivot.targetCamera!.OrthographicSize);
        var pixelsPerUnit = shot.Height / (2f * size);
        var offset = (int)((TofuShape.Width * 0.5f + 0.25f) * pixelsPerUnit);
        foreach (var x in new[] { shot.Width / 2 - offset, shot.Width / 2 + offset })
        {
            for (var y = 2; y < shot.Height * 0.4f; y += 6)
                yield return Pixel(shot, x, y);
        }
    }

    /// <summary>A block's rim (its outermost solid pixel on the middle row) and its body (the middle of that row).</summary>
    private static (Vector3 Edge, Vector3 Middle) EdgeAndMiddle(MainSceneApp app, TofuLook look)
    {
        var texture = app.Run(() => new TofuSprites(look).Body.Rasterize(1f, 1));
        var y = texture.Height / 2;
        var x = 0;
        while (x < texture.Width && texture.Pixels[(y * texture.Width + x) * 4 + 3] < 250)
            x++;
        Assert.True(x < texture.Width / 4, $"{look.Kind} block has no solid edge on its middle row");
        return (Pixel(texture, x, y), Pixel(texture, texture.Width / 2, y));
    }

    private static Vector3 Pixel(Texture t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return new Vector3(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]) / 255f;
    }

    private static float Luminance(Vector3 c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);
    }

    private static float Contrast(Vector3 a, Vector3 b)
    {
        var la = Luminance(a) + 0.05f;
        var lb = Luminance(b) + 0.05f;
        return MathF.Max(la, lb) / MathF.Min(la, lb);
    }

    /// <summary>Pictures to look at, only when asked for (a folder in the environment).</summary>
    private static void Save(Texture shot, string templateName, int score)
    {
        var folder = Environment.GetEnvironmentVariable("TOFUHOP_SCENERY_SHOTS");
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, $"{templateName}-{score}.png"), TofuHop.Util.PngCodec.Encode(shot));
    }
}
