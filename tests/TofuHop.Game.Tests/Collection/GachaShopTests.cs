/*
 * Plays the gacha shop in the running game: paying for draws with coins, winning avatars, the
 * video that pays coins and its half-hour timer, and the ways out. Tests that need a prepared
 * record make the app with start: false and pass their changes to LaunchWith, which saves them and
 * only then launches; the others let the app start by itself. EnterShop then goes through the
 * title's button and returns the shop once it is waiting. Results are checked on the shop's
 * objects and in the record, and some tests restart the app to see what was saved.
 */
using TofuHop.Collection;
using TofuHop.Content.Collection;
using TofuHop.Content.Sounds;
using TofuHop.Data;
using TofuHop.Engine.Input;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;
using static TofuHop.Game.Tests.Collection.CollectionScenesApp;

namespace TofuHop.Game.Tests.Collection;

/// <summary>The gacha shop on the real game: entered from the title, draws paid with coins, the coin video and its timer, leaving.</summary>
public class GachaShopTests
{
    /// <summary>
    /// The first number is the draws already made, so 0 stands for the price of the first draw: 20,
    /// then 100, then 300, with 6000 after 21 draws and 6500 after 22. Most prices come with
    /// exactly enough coins, and some also with one coin short, to pin the limit itself.
    /// </summary>
    public static TheoryData<int, int, bool> CostCases => new()
    {
        // draws made, coins, whether the draw button can be pressed
        { 0, 20, true },
        { 0, 19, false },
        { 1, 100, true },
        { 1, 99, false },
        { 2, 300, true },
        { 21, 6000, true },
        { 21, 5999, false },
        { 22, 6500, true },
    };

    [Theory]
    [MemberData(nameof(CostCases))]
    public void The_shop_shows_the_next_cost_and_lets_a_draw_be_paid_only_with_enough_coins(int draws, int coins, bool pressable)
    {
        // The app must not have started yet, because LaunchWith changes the record first and
        // launches afterwards.
        using var a = new MainSceneApp(bot: false, start: false);
        LaunchWith(a, d =>
        {
            d.gachaCount = draws;
            d.point = coins;
        });
        var shop = EnterShop(a);
        var cost = GameLogic.GachaCost(draws);
        // The label groups thousands, so 6000 coins read "6,000" whatever the machine's culture.
        Assert.Equal(cost.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), TextOf(a, () => shop.costText));
        Assert.Equal(coins, a.Run(() => shop.pointManager!.OwnPoint));
        Assert.Equal(pressable, Pressable(a, GachaScene.DrawButtonName));

        // Taken before the tap, because the prize leaves the pool as soon as it is owned and could
        // no longer be found there.
        var pool = a.Run(GachaManager.GetChooseableDataList).Select(r => r.id).ToList();
        // Tapped in the unaffordable cases too: there the tap must change neither the coins nor
        // the number of draws.
        Tap(a, GachaScene.DrawButtonName);
        var record = a.Record;
        if (!pressable)
        {
            Assert.Equal(draws, record.gachaCount);
            Assert.Equal(coins, record.point);
            return;
        }
        // Paid and won at once, and kept on disk before the animation has even run.
        Assert.Equal(draws + 1, record.gachaCount);
        // With 300 coins and two draws made, the third costs 300 and leaves 0: spending the last
        // coin is allowed.
        Assert.Equal(coins - cost, record.point);
        var prize = a.Run(() => shop.LastPrize)!;
        Assert.Contains(prize.id, pool);
        Assert.True(a.Run(() => GameDataManager.GameData.HasAvatar(prize)));
        // Both buttons are away during the draw, so it can be neither repeated nor left halfway.
        Assert.False(Shown(a, GachaScene.DrawButtonName));
        Assert.False(Shown(a, GachaScene.BackButtonName));
        // Restarts without launching, so the record read next is what was saved, before any scene
        // has run.
        a.Restart(launch: false);
        var kept = a.Record;
        Assert.Equal(draws + 1, kept.gachaCount);
        Assert.Equal(coins - cost, kept.point);
        Assert.Contains(prize.id, kept.avatarIdList!);
    }

    [Fact]
    public void A_draw_plays_out_then_brings_the_buttons_back_with_the_next_cost_and_the_avatar_shows_itself_off()
    {
        using var a = new MainSceneApp(bot: false, start: false);
        // 150 coins cover the first two draws: 150 - 20 = 130, then 130 - 100 = 30.
        LaunchWith(a, d => d.point = 150);
        var shop = EnterShop(a);
        Tap(a, GachaScene.DrawButtonName);
        Assert.True(a.Run(() => shop.IsDrawing));
        var avatar = a.Run(() => shop.AvatarAnimator);
        Assert.NotNull(avatar);
        // Waits until the new avatar's animator reaches the state named like the trigger, which
        // shows the trigger was really followed.
        a.Until(() => a.Run(() => avatar!.GetCurrentAnimatorStateInfo(0).IsName(GetAvatarDialogManager.GetAvatarTrigger)), 120);
        a.Until(() => !a.Run(() => shop.IsDrawing), 60 * 4);
        Assert.True(Shown(a, GachaScene.DrawButtonName));
        Assert.Equal("100", TextOf(a, () => shop.costText));
        // 130 coins left, 100 for the next: still pressable; a second draw leaves 30.
        Assert.True(Pressable(a, GachaScene.DrawButtonName));
        Tap(a, GachaScene.DrawButtonName);
        // Read right after the tap, as the price is taken when the draw begins and not when its
        // animation ends.
        Assert.Equal(30, a.Record.point);
        Assert.Equal(2, a.Record.gachaCount);
    }

    [Fact]
    public void The_pool_is_the_unowned_gacha_avatars_and_when_the_last_is_drawn_the_shop_shows_it_is_complete()
    {
        using var a = new MainSceneApp(bot: false, start: false);
        // Rows reads the shipped table directly, so it works before the launch, when the record
        // still has to be prepared from it.
        var gacha = Rows(a, r => r.AcquisitionCondition == AcquisitionCondition.Gacha);
        Assert.True(gacha.Count > 2);
        var last = gacha[^1];
        LaunchWith(a, d =>
        {
            // Owns every gacha avatar but the last, which makes the result of the one remaining
            // draw certain.
            foreach (var r in gacha.Take(gacha.Count - 1))
                d.AddAvatar(r);
            d.point = 5000;
        });
        var shop = EnterShop(a);
        Assert.Equal(new[] { last.id }, a.Run(GachaManager.GetChooseableDataList).Select(r => r.id));
        // With one avatar left the shop isn't complete yet; the sign may appear only after that
        // draw.
        Assert.False(Shown(a, GachaScene.ShatterName));
        Tap(a, GachaScene.DrawButtonName);
        Assert.Equal(last.id, a.Run(() => shop.LastPrize!.id));
        a.Until(() => !a.Run(() => shop.IsDrawing), 60 * 4);
        Assert.Empty(a.Run(GachaManager.GetChooseableDataList));
        Assert.True(Shown(a, GachaScene.ShatterName));
        Assert.False(Shown(a, GachaScene.DrawButtonName));
        Assert.False(Shown(a, GachaScene.VideoButtonName));
        // When nothing is left to win, the draw and the video go away but the way out must remain.
        Assert.True(Shown(a, GachaScene.BackButtonName));
    }

    [Fact]
    public void The_coin_video_pays_counts_and_starts_the_half_hour_countdown_which_the_clock_ends()
    {
        using var a = new MainSceneApp(bot: false, start: false);
        // The reward depends on both the videos watched and the draws made, so both are set to
        // something other than zero.
        LaunchWith(a, d =>
        {
            d.point = 5;
            d.gachaCount = 3;
            d.adCount = 2;
        });
        var shop = EnterShop(a);
        var reward = GameLogic.GachaAdReward(2, 3);
        Assert.Equal("+" + reward, TextOf(a, () => shop.adRewardText));
        Assert.True(Pressable(a, GachaScene.VideoButtonName));
        Tap(a, GachaScene.VideoButtonName);
        // The counter going from 2 to 3 is the sign that the video has paid; the coins are read
        // only after it.
        a.Until(() => a.Record.adCount == 3, 60 * 3);
        Assert.Equal(5 + reward, a.Record.point);
        Assert.Equal(5 + reward, a.Run(() => shop.pointManager!.OwnPoint));
        Assert.Equal("+" + reward, TextOf(a, () => shop.adRewardResultText));
        // The stamp starts 1800 seconds, and a few frames may have passed since, so up to one
        // second less is accepted.
        Assert.InRange(a.Run(() => a.Record.GetAdRewardRemainingTime(AdRewardType.GachaCoin)), 1799f, 1800f);
        Assert.True(a.Run(() => shop.IsCountingDown));
        Assert.True(Shown(a, GachaScene.CountdownName));
        Assert.False(Pressable(a, GachaScene.VideoButtonName));
        a.Step(2);
        Assert.Equal("30:00", TextOf(a, () => shop.adRewardRemainingTimeText));
        // Half an hour later, while the app was away: back, the countdown is rebuilt from the clock and the video is offered again.
        a.Run(() => a.App.SetPaused(true));
        // One second more than the half hour, passed while the app is paused, so no running frame
        // could have counted it down.
        a.Clock.Advance(TimeSpan.FromSeconds(1801));
        a.Run(() => a.App.SetPaused(false));
        a.Step(2);
        Assert.False(a.Run(() => shop.IsCountingDown));
        Assert.True(Pressable(a, GachaScene.VideoButtonName));
        // The offer is now worked out with three videos watched instead of two, while the draws
        // stay at three.
        Assert.Equal("+" + GameLogic.GachaAdReward(3, 3), TextOf(a, () => shop.adRewardText));

        // The paid video was kept on disk, with its coins and its stamp.
        a.Restart(launch: false);
        var kept = a.Record;
        Assert.Equal(3, kept.adCount);
        Assert.Equal(5 + reward, kept.point);
        // The time left goes below zero once the wait is over (1800 - 1801 = -1); the range leaves
        // room for the frames run since.
        Assert.InRange(a.Run(() => a.Record.GetAdRewardRemainingTime(AdRewardType.GachaCoin)), -5f, 0f);
    }

    /// <summary>
    /// Unready is left out because its button can't be pressed at all; it has a test of its own.
    /// </summary>
    public static TheoryData<AdMode> FailingModes => new() { AdMode.Fail, AdMode.Cancel, AdMode.Nonet };

    [Theory]
    [MemberData(nameof(FailingModes))]
    public void A_coin_video_that_does_not_pay_leaves_coins_counter_and_timer_alone(AdMode mode)
    {
        using var a = new MainSceneApp(bot: false, adMode: mode, start: false);
        LaunchWith(a, d => d.point = 5);
        EnterShop(a);
        Tap(a, GachaScene.VideoButtonName);
        // The pop-up marks the end of the failed video. Checking earlier would pass simply because
        // nothing had happened yet.
        a.Until(() => a.Run(() => TofuHop.Engine.Core.GameObject.Find(TofuHop.Content.Services.ZorpelPopView.ObjectName) != null), 60 * 6);
        Assert.Equal(5, a.Record.point);
        Assert.Equal(0, a.Record.adCount);
        // The reward must still be claimable, so a failed video doesn't cost the player half an
        // hour.
        Assert.True(a.Run(() => a.Record.CheckAdReward(AdRewardType.GachaCoin)));
    }

    [Fact]
    public void With_no_video_ready_the_video_button_shows_but_cannot_be_pressed_and_no_countdown_runs()
    {
        using var a = new MainSceneApp(bot: false, adMode: AdMode.Unready);
        var shop = EnterShop(a);
        Assert.True(Shown(a, GachaScene.VideoButtonName));
        Assert.False(Pressable(a, GachaScene.VideoButtonName));
        // Tells the two reasons for a dead button apart: here no video is ready, and no timer may
        // be running.
        Assert.False(a.Run(() => shop.IsCountingDown));
        Assert.False(Shown(a, GachaScene.CountdownName));
    }

    public static TheoryData<bool> LeaveWays => new() { true, false };

    [Theory]
    [MemberData(nameof(LeaveWays))]
    public void The_back_key_and_the_back_button_leave_the_shop_for_the_title(bool backKey)
    {
        using var a = new MainSceneApp(bot: false);
        EnterShop(a);
        if (backKey)
        {
            a.Host.PressKey(Key.Escape);
            a.Step();
        }
        else
        {
            Tap(a, GachaScene.BackButtonName);
        }
        // Waits for the title to be loaded and the shop to be gone, since both scenes can be
        // loaded for a while during the change.
        a.Until(() => a.IsLoaded(GameScenes.Main) && !a.IsLoaded(GameScenes.Gacha), 30);
        a.Until(() => a.State == GameState.Waiting, 30);
        // The shop's back action went with it: the next back key on the title asks to exit.
        Assert.Equal(0, a.Run(() => BackButtonManager.Instance!.ActionCount));
        // The press that left the shop must not also reach the title and open its exit question.
        Assert.False(a.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
    }

    /// <summary>
    /// Entering the shop has to be enough to get the sounds made; no draw is tapped here.
    /// </summary>
    [Fact]
    public void The_draws_sounds_are_made_off_the_frame_thread_while_the_shop_is_looked_at_before_any_tap()
    {
        using var a = new MainSceneApp(bot: false);
        EnterShop(a);
        var synthesis = a.Run(() => a.App.TryGetService<SoundSynthesis>())!;
        // Finds the two clips of a draw by the index of their names; they are made on first use,
        // and IsValueCreated tells whether that has happened.
        var clips = new[] { SoundNames.GachaRoll, SoundNames.GachaFanfare }.Select(n => synthesis.Clips[SoundContent.IndexOf(SoundNames.SE(n))]).ToArray();
        // No frame runs while waiting: only the pool can make them.
        for (var waited = 0; waited < 400 && !clips.All(c => c.IsValueCreated); waited++)
            Thread.Sleep(50);
        // This has to come before Value is read, because reading Value would make a missing clip
        // on the spot and hide the failure. The loop gives up after 400 waits of 50 ms, about 20
        // seconds.
        Assert.All(clips, c => Assert.True(c.IsValueCreated));
        Assert.All(clips, c => Assert.True(c.Value.Samples > 0));
    }
}
