using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Play;

/// <summary>The play controller's edge cases, in the real main scene with blocks of the test's own.</summary>
public class PlayFlowEdgeTests
{
    // Every block from the left at a steady pace: the built-in player lands each one just.
    private const float Speed = 5f;
    private const float Interval = 2f;

    /// <summary>Score changes as they happen, until <paramref name="count"/> new landings.</summary>
    private static List<int> PlayLandings(MainSceneApp a, int count)
    {
        var scores = new List<int> { a.Score };
        a.Until(() => a.Run(() => a.Game.tofuManager!.LandedTofuCount) >= count, 60 * 30, () =>
        {
            var s = GameManager.Instance!.scoreManager!.Score;
            if (s != scores[^1])
                scores.Add(s);
        });
        return scores;
    }

    private static MainSceneApp SteadyRun(IReadOnlyDictionary<string, string>? parameters = null, AdMode ads = AdMode.Ready)
    {
        var a = new MainSceneApp(adMode: ads, parameters: parameters);
        a.Run(() => a.UseOneRow(Speed, Interval));
        a.PressStart();
        return a;
    }

    [Fact]
    public void Five_just_landings_in_a_row_score_1_2_3_3_4_with_a_coin_and_a_rising_note_each()
    {
        using var a = SteadyRun();
        var scores = PlayLandings(a, 5);
        Assert.Equal(new[] { 0, 1, 3, 6, 9, 13 }, scores);
        Assert.Equal(5, a.Coins);
        Assert.Equal(new[] { "combo_01", "combo_02", "combo_03", "combo_04", "combo_05" }, a.Effects.Where(e => e.StartsWith("combo_", StringComparison.Ordinal)));
        Assert.Equal(4, a.Run(() => a.Game.ComboCounter));
    }

    [Fact]
    public void A_tap_on_a_UI_element_during_a_run_does_not_jump_and_a_tap_beside_it_does()
    {
        using var a = new MainSceneApp(bot: false);
        a.PressStart();
        a.Step();
        // The tap on the start button itself is no jump.
        Assert.False(a.Run(() => a.Game.girl!.IsJumping));
        var panel = new Vector2(375f, 1000f);
        a.Run(() =>
        {
            var go = RectTransform.CreateObject("TestPanel", a.Game.canvas!.Transform);
            var rt = (RectTransform)go.Transform;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = new Vector2(200f, 200f);
            rt.AnchoredPosition = panel;
            go.AddComponent<Image>();
        });
        a.Step(2);
        a.Host.Tap(panel);
        a.Step(3);
        Assert.False(a.Run(() => a.Game.girl!.IsJumping));
        a.TapPlayArea();
        a.Step(2);
        Assert.True(a.Run(() => a.Game.girl!.IsJumping));
    }

    [Fact]
    public void Landing_back_on_the_top_block_scores_nothing_and_keeps_the_chain()
    {
        using var a = SteadyRun();
        Assert.Equal(new[] { 0, 1, 3 }, PlayLandings(a, 2));
        a.Bot!.Enabled = false;
        // Straight after a landing the next block is still far away: the jump goes into empty air.
        a.TapPlayArea();
        a.Until(() => a.Run(() => a.Game.girl!.IsJumping), 5);
        a.Until(() => !a.Run(() => a.Game.girl!.IsJumping), 120);
        Assert.Equal(3, a.Score);
        Assert.Equal(2, a.Run(() => a.Game.tofuManager!.LandedTofuCount));
        Assert.True(a.Run(() => a.Game.IsPrevPerfect));
        Assert.Equal(1, a.Run(() => a.Game.ComboCounter));
        Assert.Equal(2, a.Coins);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void A_continue_is_offered_from_the_limit_score_on_and_only_once_a_run(int limit, bool offered)
    {
        using var a = SteadyRun(new Dictionary<string, string> { ["ads_rv_limit_points"] = limit.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // Four just landings: 1 + 2 + 3 + 3.
        Assert.Equal(9, PlayLandings(a, 4)[^1]);
        a.Bot!.Enabled = false;
        a.Until(() => a.State == GameState.Result, 60 * 10);
        Assert.Equal(1, a.Record.playCount);

        var sawOffer = false;
        for (var i = 0; i < 90 && !sawOffer; i++)
        {
            a.Step();
            sawOffer = a.IsLoaded(GameScenes.ContinueDialog);
        }
        Assert.Equal(offered, sawOffer);
        Assert.Equal(offered ? 1 : 0, a.DesignEvents().Count(e => e == "Ad:revive:impression"));
        if (!offered)
        {
            // No offer: the zoom-out goes on and the title comes back.
            a.Until(() => a.Run(() => !GameManager.ExistsInstance || GameManager.Instance!.tofuManager!.LandedTofuCount == 0), 60 * 10);
            return;
        }

        // The clock stands still under the offer; the bot takes the video, and the run goes on.
        Assert.Equal(0f, a.Run(() => a.App.Time.TimeScale));
        a.Bot.Enabled = true;
        a.Until(() => a.State == GameState.Jumping, 60 * 10);
        Assert.Equal(1, a.Run(() => a.Game.CurrentRun!.Continues));
        Assert.Equal(1, a.Record.adCount);
        PlayLandings(a, 5);
        a.Bot.Enabled = false;
        a.Until(() => a.State == GameState.Result, 60 * 10);
        // Every miss counts as a play, a continued one too; the run's score goes into the total once.
        Assert.Equal(2, a.Record.playCount);
        Assert.Equal((a.Score, a.Score), (a.Record.totalScore, a.Record.highScore));
        for (var i = 0; i < 90; i++)
        {
            a.Step();
            Assert.False(a.IsLoaded(GameScenes.ContinueDialog), "a second continue was offered");
        }
        Assert.Single(a.DesignEvents(), e => e == "Ad:revive:impression");
        Assert.NotEqual(0f, a.Run(() => a.App.Time.TimeScale));
    }

    [Fact]
    public void A_run_that_landed_on_the_reward_block_offers_the_avatar_instead_of_a_continue()
    {
        using var a = SteadyRun(new Dictionary<string, string> { ["ads_rv_limit_points"] = "1" });
        // The first block of the run is the reward block.
        a.Until(() => a.Run(() => a.Game.tofuManager!.TofuQueue.Count) > 0, 10);
        a.Run(() =>
        {
            var first = a.Game.tofuManager!.TofuQueue.First();
            first.Initialize(Speed, 0, true);
        });
        PlayLandings(a, 3);
        Assert.True(a.Run(() => a.Game.IsSucceededAdRewardTofu));
        Assert.True(a.Run(() => a.Game.adRewardTofuIcon!.ActiveSelf));
        a.Bot!.Enabled = false;
        a.Until(() => a.State == GameState.Result, 60 * 10);

        var sawReward = false;
        for (var i = 0; i < 120; i++)
        {
            a.Step();
            sawReward |= a.IsLoaded(GameScenes.AdRewardAvatarDialog);
            Assert.False(a.IsLoaded(GameScenes.ContinueDialog), "a continue was offered after the reward block");
        }
        Assert.True(sawReward);
        Assert.Contains("Ad:getgift1:impression", a.DesignEvents());
        Assert.DoesNotContain("Ad:revive:impression", a.DesignEvents());
        // The offer waits for the player, with the game clock stopped behind it; the player declines.
        Assert.True(a.IsLoaded(GameScenes.AdRewardAvatarDialog));
        Assert.Equal(0f, a.Run(() => a.App.Time.TimeScale));
        a.TapObject(TofuHop.Content.Collection.AdRewardAvatarDialogScene.NoButtonName);
        a.Until(() => !a.IsLoaded(GameScenes.AdRewardAvatarDialog), 60);
        // Declined: the clock runs again and the end of the run goes on.
        Assert.Equal(1f, a.Run(() => a.App.Time.TimeScale));
        Assert.Equal(0, a.Run(() => a.Game.ContinueTime));
    }

    [Fact]
    public void The_first_scene_of_a_new_day_counts_the_day_at_its_start_and_again_at_the_end_of_its_first_run()
    {
        using var a = new MainSceneApp(bot: false);
        var first = a.Record.dailyLoginCount;
        a.Run(() =>
        {
            var data = GameDataManager.GameData;
            data.isRandomAvatar = true;
        });
        a.Restart(launch: false);
        a.Clock.Advance(TimeSpan.FromDays(1));
        a.Launch();
        Assert.Equal(first + 1, a.Record.dailyLoginCount);

        // A run that ends at the first block: no tap at all.
        var game = a.Game;
        a.PressStart();
        a.Until(() => !GameManager.ExistsInstance || GameManager.Instance != game, 60 * 15);
        a.Until(() => a.State == GameState.Waiting, 30);
        Assert.Equal(first + 2, a.Record.dailyLoginCount);

        // Saved as the old scene went: the new day is no longer new.
        a.Restart();
        Assert.Equal(first + 2, a.Record.dailyLoginCount);
        Assert.Equal(1, a.Record.playCount);
        // Asked for a random look with only the first avatar owned: she keeps it.
        Assert.Equal(Const.DefaultAvatarId, a.Record.avatarId);
    }

    [Fact]
    public void A_scene_that_leaves_for_the_gacha_stage_at_once_keeps_the_coins()
    {
        using var a = new MainSceneApp(bot: false);
        a.Run(() =>
        {
            var data = GameDataManager.GameData;
            // The counter is what the scene writes back into the record.
            a.Game.pointManager!.ChangePoint(500);
            // Best score enough for the background of a best score of 100.
            data.highScore = 120;
        });
        a.Restart(launch: false);
        a.Run(() => TofuHop.GameBoot.Start(a.App));
        // The avatar won with the same best score is announced first; the player declines it with the back key.
        a.Until(() => a.IsLoaded(GameScenes.GetAvatarDialog), 120);
        a.Step(10);
        a.Host.PressKey(TofuHop.Engine.Input.Key.Escape);
        a.Until(() => a.IsLoaded(GameScenes.Gacha), 120);
        a.Until(() => a.State == GameState.Waiting && !a.IsLoaded(GameScenes.Gacha), 360);
        Assert.Equal(500, a.Coins);
        a.Restart();
        Assert.Equal(500, a.Record.point);
        Assert.Contains(a.Record.avatarIdList!, id => id == 1004);
    }

    [Fact]
    public void A_launch_whose_title_leaves_for_the_gacha_stage_at_once_gets_there_and_back_to_a_playable_title()
    {
        using var a = new MainSceneApp(bot: false);
        a.Run(() =>
        {
            var data = GameDataManager.GameData;
            // Fifty plays win a background; the avatar of thirty plays is owned already, so nothing comes before it.
            data.playCount = 50;
            data.AddAvatar(SpreadsheetDataManager.Instance!.GetBaseDataList<TofuHop.Collection.AvatarData>(Const.AvatarDataSheet).Single(r => r.id == 20));
        });
        // A fresh launch: the launch's own fade-in runs while the title already asks for the stage.
        a.Restart(launch: false);
        a.Run(() => TofuHop.GameBoot.Start(a.App));
        a.Until(() => a.IsLoaded(GameScenes.Gacha), 240);
        a.Until(() => a.State == GameState.Waiting && !a.IsLoaded(GameScenes.Gacha), 600);
        Assert.Contains(a.Record.avatarIdList!, id => id == 1006);
        Assert.True(a.Run(() => a.Game.titleMenu.startButton.GameObject.ActiveInHierarchy && a.Game.canvas.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(null, "https://tofuhop.example/more-games")]
    [InlineData("http://games.example/list?from=tofu", "http://games.example/list?from=tofu")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void The_more_games_button_opens_the_shipped_web_page_and_nothing_else(string? setting, string? opened)
    {
        using var a = new MainSceneApp(bot: false, moreGamesUrl: setting);
        a.TapObject(TofuHop.Content.Play.Title.TitleScreen.MoreGamesButtonName);
        a.Step();
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, a.Urls.Opened);
        Assert.Equal(GameState.Waiting, a.State);
    }
}
