using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Shell;
using static TofuHop.Game.Tests.Collection.CollectionScenesApp;

namespace TofuHop.Game.Tests.Collection;

/// <summary>Won backgrounds presented on the gacha stage, one pass through the scene each, before the title comes back.</summary>
public class GachaStagingTests
{
    [Fact]
    public void Two_backgrounds_won_at_once_are_staged_in_two_passes_in_table_order_then_the_title_loads()
    {
        using var a = new MainSceneApp(bot: false, start: false);
        var avatars = Rows(a, r => r.Category == AvatarCategory.Avatar);
        var expected = Rows(a, r => r.Category == AvatarCategory.Background && r.AcquisitionCondition == AcquisitionCondition.HighScore && r.value <= 300).Select(r => r.id).ToList();
        Assert.Equal(2, expected.Count);
        LaunchWith(a, _ => { });
        // A run ends with a best score of 300: two backgrounds are won at once (the avatars won with them were announced).
        a.Run(() =>
        {
            var d = GameDataManager.GameData;
            d.highScore = 300;
            foreach (var r in avatars.Where(r => r.CheckGetAvatar(d)))
                d.AddShowAvatar(r);
            a.Game.TransitionToMain();
        });

        var staged = new List<int>();
        var passes = new HashSet<GachaManager>(ReferenceEqualityComparer.Instance);
        a.Until(() => a.IsLoaded(GameScenes.Main) && passes.Count == 2 && a.State == GameState.Waiting, 60 * 20, () =>
        {
            if (!GachaManager.ExistsInstance || !a.IsLoaded(GameScenes.Gacha))
                return;
            var g = GachaManager.Instance!;
            if (passes.Add(g))
            {
                Assert.False(g.IsShop);
                staged.Add(g.StagedRow!.id);
                // Granted and kept as soon as it is on show.
                Assert.True(GameDataManager.GameData.HasAvatar(g.StagedRow));
            }
        });
        Assert.Equal(expected, staged);
        Assert.All(expected, id => Assert.Contains(id, a.Record.avatarIdList!));
        Assert.All(expected, id => Assert.Contains(id, a.Record.newAvatarIdList!));
        a.Restart(launch: false);
        Assert.All(expected, id => Assert.Contains(id, a.Record.avatarIdList!));
    }

    [Fact]
    public void Entering_by_the_gacha_button_while_a_won_background_is_unowned_stages_it_first()
    {
        using var a = new MainSceneApp(bot: false, start: false);
        var row = Rows(a, r => r.Category == AvatarCategory.Background && r.AcquisitionCondition == AcquisitionCondition.HighScore).OrderBy(r => r.value).First();
        LaunchWith(a, _ => { });
        // Met after the title was dressed: the title did not send the player to the stage.
        a.Run(() => GameDataManager.GameData.highScore = row.value);
        a.TapObject(TofuHop.Content.Play.Title.TitleScreen.GachaButtonName);
        a.Until(() => a.IsLoaded(GameScenes.Gacha) && GachaManager.ExistsInstance, 30);
        var g = a.Run(() => GachaManager.Instance!);
        Assert.False(a.Run(() => g.IsShop));
        Assert.Equal(row.id, a.Run(() => g.StagedRow!.id));
        Assert.Equal(a.Run(() => row.Name), TextOf(a, () => g.nameText));
        Assert.Equal(a.Run(() => row.AcquisitionConditionText), TextOf(a, () => g.acquisitionConditionText));
        Assert.True(a.Run(() => g.tofuPivot!.ChildCount) > 0);
        // No back action on a stage: it leaves by itself.
        Assert.Equal(0, a.Run(() => BackButtonManager.Instance!.ActionCount));
        a.Until(() => a.IsLoaded(GameScenes.Main) && a.State == GameState.Waiting, 60 * 8);
    }
}
