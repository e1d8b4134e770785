using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Play.Scenery;
using TofuHop.Content.Play.Tofu;
using TofuHop.Data;
using TofuHop.Engine.Rendering;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>The scenery behind a climbing stack, through the real main scene: no bare edge at any height, blocks that stand out.</summary>
public class SceneryClimbTests
{
    public static TheoryData<string> Sceneries => new(SceneryContent.TemplateNames);

    private static readonly int[] Scores = [0, 13, 100, 365, 400, 1000];

    [Theory]
    [MemberData(nameof(Sceneries))]
    public void EveryColumnAtTheTopOfTheViewHasSceneryAtEveryHeight(string templateName)
    {
        using var app = new MainSceneApp(bot: false);
        Dress(app, templateName);
        var climbed = 0f;
        foreach (var score in Scores)
        {
            climbed = ClimbTo(app, score, climbed);
            var shot = Shoot(app, clear: false);
            for (var x = 0; x < shot.Width; x++)
            {
                var alpha = shot.Pixels[x * 4 + 3];
                Assert.True(alpha >= 250, $"{templateName} at score {score}: column {x} of the top row shows the clear colour (alpha {alpha})");
            }
            Save(shot, templateName, score);
        }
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
            var shot = Shoot(app, clear: true);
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

    /// <summary>The game's own frame; without the clear, what no scenery covers stays transparent.</summary>
    private static Texture Shoot(MainSceneApp app, bool clear) => app.Run(() =>
    {
        var list = app.App.DrawList;
        var (width, height) = ((int)list.ScreenSize.X, (int)list.ScreenSize.Y);
        if (clear)
            return CameraSnapshot.Rasterize(list, width, height, 1);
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
        return CameraSnapshot.Rasterize(bare, width, height, 1);
    });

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
