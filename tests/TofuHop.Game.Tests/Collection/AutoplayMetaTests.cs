/*
 * Runs the real game with the built-in player switched on and waits, frame by frame, until the
 * record or a callback shows that the player got through an offer by itself.
 */
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Shell;
using static TofuHop.Game.Tests.Collection.CollectionScenesApp;

namespace TofuHop.Game.Tests.Collection;

/// <summary>The built-in player around the runs: the gacha when a draw is affordable, the new-avatar offer by video.</summary>
public class AutoplayMetaTests
{
    [Fact]
    public void With_coins_for_two_draws_the_player_visits_the_shop_draws_twice_and_comes_back_to_play()
    {
        using var a = new MainSceneApp(bot: true, start: false);
        var gacha = Rows(a, r => r.AcquisitionCondition == AcquisitionCondition.Gacha);
        // The record gets its 125 points before the game is launched. Two draws take 120 of them,
        // so the 5 left show that no third draw was paid.
        LaunchWith(a, d => d.point = 125);
        a.Until(() => a.Record.gachaCount == 2, 60 * 30);
        Assert.Equal(5, a.Record.point);
        a.Until(() => a.IsLoaded(GameScenes.Main) && a.State == GameState.Jumping, 60 * 30);
        Assert.Equal(2, gacha.Count(r => a.Record.avatarIdList!.Contains(r.id)));
    }

    [Fact]
    public void The_player_takes_a_new_avatar_offer_by_video()
    {
        using var a = new MainSceneApp(bot: true);
        var row = Row(a, 20);
        var closed = false;
        a.Run(() => GetAvatarDialogManager.ShowDialog(row, () => closed = true));
        a.Until(() => closed, 60 * 20);
        Assert.Contains(row.id, a.Record.avatarIdList!);
    }
}
