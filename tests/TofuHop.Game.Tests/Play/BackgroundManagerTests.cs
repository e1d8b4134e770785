using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class BackgroundManagerTests
{
    /// <summary>A table whose first direct child block is "Front"; a deeper block comes first in depth order.</summary>
    private static void RegisterTable(App app, string templateName) =>
        app.Resources.RegisterTemplate("Tables/" + templateName, parent =>
        {
            // The leg is created before "Front", so a depth-first search would meet "Deep" first
            // and pick the wrong block.
            var root = new GameObject("Table", parent);
            var leg = new GameObject("Leg", root.Transform);
            new GameObject("Deep", leg.Transform).AddComponent<Tofu>();
            new GameObject("Front", root.Transform).AddComponent<Tofu>();
            return root;
        });

    /// <summary>
    /// Single also fails the test when the id is missing from the sheet or stands there twice.
    /// </summary>
    private static AvatarData Row(ScoringRig rig, int id) =>
        rig.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet).Single(r => r.id == id));

    private static ScoringRig Dressed(int backgroundId)
    {
        // The tables are registered through the before hook, so they are already there when the
        // rig first dresses its scene. The caller owns the returned rig and has to dispose it.
        var rig = new ScoringRig(before: app =>
        {
            RegisterTable(app, "BG_SummerFestival");
            RegisterTable(app, "BG_Kitchen");
        });
        rig.Run(() =>
        {
            rig.GameData.backgroundId = backgroundId;
            // Called without a row, ChangeBackground looks up the id stored in the game data.
            rig.Scenery.BackgroundManager.ChangeBackground();
        });
        return rig;
    }

    private static Color CameraColor(ScoringRig rig) => rig.Run(() => rig.Scenery.Camera.BackgroundColor);

    /// <summary>
    /// Reduced to distinct colours, so a single entry means that all the sprites have the same
    /// tint.
    /// </summary>
    private static List<Color> SpriteColors(ScoringRig rig) =>
        rig.Run(() => rig.Scenery.BackgroundManager.SpriteRendererList.Select(r => r.Color).Distinct().ToList());

    private static void AssertNear(Color expected, Color actual)
    {
        // The tolerance absorbs float rounding and is smaller than one step of an 8-bit channel,
        // 1/255 or about 0.0039.
        Assert.Equal(expected.R, actual.R, 0.003f);
        Assert.Equal(expected.G, actual.G, 0.003f);
        Assert.Equal(expected.B, actual.B, 0.003f);
        Assert.Equal(expected.A, actual.A, 0.003f);
    }

    [Fact]
    public void TheRecordsBackgroundDressesTheSceneryTheTableAndTheCamera()
    {
        using var rig = Dressed(1004);
        var row = Row(rig, 1004);
        var manager = rig.Scenery.BackgroundManager;
        var scenery = rig.Run(() => rig.Scenery.Background.Children.Select(c => c.GameObject.Name).ToList());
        Assert.Equal(["BG_SummerFestival(Clone)"], scenery);
        // The very same object, not an equal one: the manager keeps the row from the shared table.
        Assert.Same(row, manager.AvatarData);
        AssertNear(row.DefaultCameraColor, CameraColor(rig));
        Assert.NotEmpty(manager.SpriteRendererList);
        AssertNear(row.DefaultSpriteColor, Assert.Single(SpriteColors(rig)));
        // The table block: the direct children are searched before anything deeper.
        Assert.Equal("Front", manager.DefaultTofu!.GameObject.Name);
    }

    [Fact]
    public void AnotherBackgroundReplacesTheOldSceneryAtOnce()
    {
        using var rig = Dressed(1004);
        // Passing a row skips the id in the game data, which still says 1004.
        rig.Run(() => rig.Scenery.BackgroundManager.ChangeBackground(Row(rig, 1001)));
        var scenery = rig.Run(() => rig.Scenery.Background.Children.Select(c => c.GameObject.Name).ToList());
        // No frame has passed since the change, so the old scenery must be detached immediately
        // and not at the end of the frame.
        Assert.Equal(["BG_Kitchen(Clone)"], scenery);
        Assert.Single(rig.Run(() => rig.Scenery.TablePivot.Children.ToList()));
        // The list must be rebuilt with the scenery; a renderer left from the old one would show
        // up here as destroyed.
        Assert.All(rig.Scenery.BackgroundManager.SpriteRendererList, r => Assert.False(r.IsDestroyed));
    }

    [Fact]
    public void ARecordNamingAMissingRowGetsTheDefaultBackground()
    {
        using var rig = Dressed(4242);
        Assert.Equal(1001, rig.Scenery.BackgroundManager.AvatarData!.id);
        Assert.True(rig.Log.Contains("no background row 4242"));
    }

    [Fact]
    public void FeverFadesCameraAndSceneryIntoTheFeverColoursInHalfASecond()
    {
        using var rig = Dressed(1004);
        var row = Row(rig, 1004);
        rig.Run(rig.Scenery.BackgroundManager.BeginFever);
        rig.Seconds(0.25f);
        var mid = CameraColor(rig);
        // Halfway through, red must lie between the two colours and at least 0.05 from either end,
        // which shows a fade and not a jump. This needs a row whose two reds are more than 0.1
        // apart.
        Assert.InRange(mid.R, MathF.Min(row.DefaultCameraColor.R, row.FeverCameraColor.R) + 0.05f, MathF.Max(row.DefaultCameraColor.R, row.FeverCameraColor.R) - 0.05f);
        // Brings the total to 0.55 s, just past the end of the fade.
        rig.Seconds(0.3f);
        AssertNear(row.FeverCameraColor, CameraColor(rig));
        AssertNear(row.FeverSpriteColor, Assert.Single(SpriteColors(rig)));
    }

    [Fact]
    public void EndingAHalfDoneFeverJumpsToTheFeverColoursAndFadesBack()
    {
        using var rig = Dressed(1004);
        var row = Row(rig, 1004);
        rig.Run(rig.Scenery.BackgroundManager.BeginFever);
        rig.Seconds(0.25f);
        rig.Run(rig.Scenery.BackgroundManager.EndFever);
        // No time has passed since EndFever, so the colours must have jumped to full fever; the
        // way back starts there and not from the half-mixed colour.
        AssertNear(row.FeverCameraColor, CameraColor(rig));
        AssertNear(row.FeverSpriteColor, Assert.Single(SpriteColors(rig)));

        rig.Seconds(0.55f);
        AssertNear(row.DefaultCameraColor, CameraColor(rig));
        AssertNear(row.DefaultSpriteColor, Assert.Single(SpriteColors(rig)));
    }

    [Fact]
    public void AFadeStillRunningDoesNotTintTheNextBackground()
    {
        using var rig = Dressed(1004);
        rig.Run(rig.Scenery.BackgroundManager.BeginFever);
        rig.Seconds(0.1f);
        var kitchen = Row(rig, 1001);
        rig.Run(() => rig.Scenery.BackgroundManager.ChangeBackground(kitchen));
        // The old fade had 0.4 s left, so one that was still running would have finished by now
        // and left its fever colours on the kitchen.
        rig.Seconds(0.6f);
        AssertNear(kitchen.DefaultCameraColor, CameraColor(rig));
        AssertNear(kitchen.DefaultSpriteColor, Assert.Single(SpriteColors(rig)));
    }
}
