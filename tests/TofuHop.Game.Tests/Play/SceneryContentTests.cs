/*
 * Checks the background sceneries against the avatar table and in a running scene. The template
 * names feed a theory, so a newly listed scenery is covered without a new test. Each test builds
 * its own ScoringRig, changes the background through BackgroundManager and steps frames before
 * looking at the result. Engine objects are read inside rig.Run.
 */
using TofuHop.Collection;
using TofuHop.Content.Play.Scenery;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class SceneryContentTests
{
    public static TheoryData<string> Sceneries => new(SceneryContent.TemplateNames);

    [Fact]
    public void EveryBackgroundOfTheCatalogueHasItsScenery()
    {
        using var rig = new ScoringRig();
        var rows = rig.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            .Where(r => r.Category == AvatarCategory.Background).ToList());
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.True(rig.App.Resources.HasTemplate(SceneryContent.BackgroundPath + r.templateName), r.templateName));
        // The check above gives each row a template; equal counts also rule out a template without
        // a row and two rows sharing one.
        Assert.Equal(rows.Count, SceneryContent.TemplateNames.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Sceneries))]
    public void ASceneryDrawsBehindEverythingAndTakesTheRowsTints(string templateName)
    {
        using var rig = new ScoringRig();
        var row = rig.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet).Single(r => r.templateName == templateName));
        // Taken before the change, so that only errors from building and drawing this scenery
        // count.
        var errors = rig.App.Log.ErrorCount;
        rig.Run(() => rig.Scenery.BackgroundManager.ChangeBackground(row));
        rig.Host.Step(3);

        var scenery = rig.Run(() => rig.Scenery.Background.GetChild(0).GameObject);
        Assert.Equal(SceneryContent.SortingOrder, rig.Run(() => scenery.GetComponent<SortingGroup>()!.SortingOrder));
        var renderers = rig.Scenery.BackgroundManager.SpriteRendererList;
        Assert.True(renderers.Count >= 6, $"{templateName} has {renderers.Count} pieces");
        Assert.All(renderers, r => Assert.Equal(row.DefaultSpriteColor, r.Color));
        Assert.True(rig.App.DrawList.VertexCount > 1000);
        Assert.Equal(errors, rig.App.Log.ErrorCount);
    }

    [Fact]
    public void TheSceneryDriftsInGameTimeAndStandsStillWithTheClock()
    {
        using var rig = new ScoringRig();
        rig.Run(() =>
        {
            rig.GameData.backgroundId = Const.DefaultBackgroundId;
            rig.Scenery.BackgroundManager.ChangeBackground();
        });
        var cloud = rig.Run(() => rig.Scenery.Background.GetChild(0).Find("CloudA")!);
        // One second of running clock must move the cloud to the right; the same second after Stop
        // must leave it exactly at x1, so no tolerance is used.
        var x0 = rig.Run(() => cloud.LocalPosition.X);
        rig.Seconds(1f);
        var x1 = rig.Run(() => cloud.LocalPosition.X);
        Assert.True(x1 > x0);

        rig.Run(rig.Scenery.TimeManager.Stop);
        rig.Seconds(1f);
        Assert.Equal(x1, rig.Run(() => cloud.LocalPosition.X));
    }
}
