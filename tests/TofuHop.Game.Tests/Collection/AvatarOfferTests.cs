/*
 * Drives the offer dialogs of a running game by taps and the back key, and checks what each
 * outcome leaves behind: the avatar owned or not, the callback count, the back key's state and the
 * cached decline. OpenNewAvatar and OpenReward show a dialog and wait for its scene and manager,
 * since opening takes frames. The new-avatar tests let the game's ad service run the video, while
 * the reward tests take the video's result callback into their own hands.
 */
using TofuHop.Collection;
using TofuHop.Content.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;
using static TofuHop.Game.Tests.Collection.CollectionScenesApp;

namespace TofuHop.Game.Tests.Collection;

/// <summary>The new-avatar and reward-avatar offers on the real game, opened over the title as the play controller opens them.</summary>
public class AvatarOfferTests
{
    private const int CounterAvatarId = 20;
    private const int RewardAvatarId = 24;

    /// <summary>
    /// Returns only when the scene is loaded and its manager found, so callers can use the dialog
    /// at once. The callback is the one that runs when the dialog closes.
    /// </summary>
    private static GetAvatarDialogManager OpenNewAvatar(MainSceneApp a, AvatarData row, Action callback)
    {
        a.Run(() => GetAvatarDialogManager.ShowDialog(row, callback));
        a.Until(() => a.IsLoaded(GameScenes.GetAvatarDialog) && a.App.Scenes.FindComponent<GetAvatarDialogManager>() != null, 10);
        return a.Run(() => a.App.Scenes.FindComponent<GetAvatarDialogManager>()!);
    }

    [Fact]
    public void The_new_avatar_offer_shows_the_avatar_and_holds_no_thanks_back_for_two_seconds_and_a_paid_video_hands_it_over()
    {
        using var a = new MainSceneApp(bot: false);
        var row = Row(a, CounterAvatarId);
        var closed = 0;
        var dialog = OpenNewAvatar(a, row, () => closed++);
        Assert.Equal(a.Run(() => row.Name), TextOf(a, () => dialog.nameText));
        Assert.Equal(a.Run(() => row.AcquisitionConditionText), TextOf(a, () => dialog.acquisitionConditionText));
        var avatar = a.Run(() => dialog.AvatarAnimator);
        Assert.NotNull(avatar);
        a.Until(() => a.Run(() => avatar!.GetCurrentAnimatorStateInfo(0).IsName(GetAvatarDialogManager.GetAvatarTrigger)), 60);
        Assert.False(Shown(a, GetAvatarDialogScene.NothanksButtonName));
        // Paid before the two seconds are up: "no thanks" never comes.
        Tap(a, GetAvatarDialogScene.VideoButtonName);
        a.Until(() => a.Run(() => dialog.IsGot), 60 * 3);
        Assert.True(a.Run(() => GameDataManager.GameData.HasAvatar(row)));
        Assert.Contains(row.id, a.Record.newAvatarIdList!);
        Assert.True(a.Run(() => dialog.get!.ActiveSelf));
        Assert.False(Shown(a, GetAvatarDialogScene.VideoButtonName));
        // Three more seconds take the dialog well past the moment at which the button would have
        // come without the paid video.
        a.Step(60 * 3);
        Assert.False(Shown(a, GetAvatarDialogScene.NothanksButtonName));
        // Getting the avatar does not run the callback; closing the dialog does.
        Assert.Equal(0, closed);
        Tap(a, GetAvatarDialogScene.CloseButtonName);
        a.Until(() => closed == 1 && !a.IsLoaded(GameScenes.GetAvatarDialog), 60);
        // The avatar must still be owned after a restart, so a grant held only in memory would
        // fail here.
        a.Restart(launch: false);
        Assert.Contains(row.id, a.Record.avatarIdList!);
    }

    public static TheoryData<bool> DeclineWays => new() { true, false };

    [Theory]
    [MemberData(nameof(DeclineWays))]
    public void Declined_by_no_thanks_or_the_back_key_the_new_avatar_stays_unowned_and_the_callback_runs_once(bool backKey)
    {
        using var a = new MainSceneApp(bot: false);
        var row = Row(a, CounterAvatarId);
        var closed = 0;
        OpenNewAvatar(a, row, () => closed++);
        // 125 frames, just past the two seconds (120 frames) for which the button is held back.
        a.Step(60 * 2 + 5);
        Assert.True(Shown(a, GetAvatarDialogScene.NothanksButtonName));
        if (backKey)
        {
            a.Host.PressKey(Key.Escape);
            a.Step();
        }
        else
        {
            Tap(a, GetAvatarDialogScene.NothanksButtonName);
        }
        a.Until(() => closed == 1 && !a.IsLoaded(GameScenes.GetAvatarDialog), 60);
        // Half a second more gives a second callback or the exit dialog time to show up: the back
        // key must close this dialog and not reach the exit confirmation as well.
        a.Step(30);
        Assert.Equal(1, closed);
        Assert.False(a.Run(() => GameDataManager.GameData.HasAvatar(row)));
        Assert.False(a.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
    }

    [Fact]
    public void While_the_new_avatar_video_plays_the_back_key_does_nothing_and_a_failed_video_grants_nothing()
    {
        using var a = new MainSceneApp(bot: false, adMode: AdMode.Fail);
        var row = Row(a, CounterAvatarId);
        var closed = 0;
        var dialog = OpenNewAvatar(a, row, () => closed++);
        Tap(a, GetAvatarDialogScene.VideoButtonName);
        // Pressed right after the tap, while the video is still running; the dialog must stay
        // open.
        a.Host.PressKey(Key.Escape);
        a.Step();
        Assert.True(a.IsLoaded(GameScenes.GetAvatarDialog));
        // The failed video ends with the ZorpelPopView object on screen. By then nothing is
        // granted, the dialog's callback has not run and the back key works again.
        a.Until(() => a.Run(() => GameObject.Find(TofuHop.Content.Services.ZorpelPopView.ObjectName) != null), 60 * 3);
        Assert.False(a.Run(() => dialog.IsGot));
        Assert.False(a.Run(() => GameDataManager.GameData.HasAvatar(row)));
        Assert.Equal(0, closed);
        Assert.True(a.Run(() => BackButtonManager.Instance!.IsEnable));
    }

    /// <summary>
    /// Records what a reward offer did: how often its closing callback ran, and the result callback
    /// handed over on yes, kept until the test calls it with true for a paid video.
    /// </summary>
    private sealed class Offer
    {
        public int Closed;
        public Action<bool>? Pending;
    }

    /// <summary>
    /// When no yes handler is passed, the result callback lands in offer.Pending and the test
    /// decides when the video ends. TimeManager is stopped first, so the dialog has to open,
    /// animate and close in that state.
    /// </summary>
    private static AdRewardAvatarDialogManager OpenReward(MainSceneApp a, Offer offer, Action<Action<bool>>? yes = null)
    {
        var row = Row(a, RewardAvatarId);
        a.Run(() =>
        {
            TimeManager.Instance!.Stop();
            AdRewardAvatarDialogManager.ShowDialog(row, yes ?? (r => offer.Pending = r), () => offer.Closed++);
        });
        a.Until(() => a.IsLoaded(GameScenes.AdRewardAvatarDialog) && a.App.Scenes.FindComponent<AdRewardAvatarDialogManager>() != null, 10);
        return a.Run(() => a.App.Scenes.FindComponent<AdRewardAvatarDialogManager>()!);
    }

    [Fact]
    public void Each_decline_of_the_reward_avatar_keeps_the_reward_block_away_ten_more_runs_until_the_app_restarts()
    {
        using var a = new MainSceneApp(bot: false);
        // Declines add up within one app: the first holds the block back for ten runs, the second
        // for twenty. Declined at 40, it is refused at 50 and back at 51; declined at 60, it is
        // refused at 80 and back at 81.
        var cases = new (int DeclinedAt, int FirstAgain)[] { (40, 51), (60, 81) };
        foreach (var (declinedAt, firstAgain) in cases)
        {
            a.Run(() => GameDataManager.GameData.playCount = declinedAt);
            var offer = new Offer();
            OpenReward(a, offer);
            Tap(a, AdRewardAvatarDialogScene.NoButtonName);
            a.Until(() => offer.Closed == 1 && !a.IsLoaded(GameScenes.AdRewardAvatarDialog), 60);
            Assert.Null(offer.Pending);
            foreach (var (playCount, allowed) in new[] { (firstAgain - 1, false), (firstAgain, true) })
            {
                var spawnable = a.Run(() =>
                {
                    GameDataManager.GameData.playCount = playCount;
                    // Initialize runs again after the play count is set, so the answer read next
                    // belongs to that count.
                    a.Game.tofuManager!.Initialize();
                    return a.Game.tofuManager.IsSpawnableAdRewardTofu;
                });
                Assert.True(allowed == spawnable, $"play count {playCount} after a decline at {declinedAt}");
            }
        }
        a.Restart();
        var fresh = a.Run(() =>
        {
            // 41 lies inside the ten runs after the first decline, so true here means that the
            // restart forgot the declines.
            GameDataManager.GameData.playCount = 41;
            a.Game.tofuManager!.Initialize();
            return a.Game.tofuManager.IsSpawnableAdRewardTofu;
        });
        Assert.True(fresh);
    }

    [Fact]
    public void A_paid_reward_video_plays_the_reward_animation_then_closes_and_the_back_key_is_off_only_meanwhile()
    {
        using var a = new MainSceneApp(bot: false);
        var offer = new Offer();
        var dialog = OpenReward(a, offer);
        Assert.Equal(a.Run(() => Row(a, RewardAvatarId).Name), TextOf(a, () => dialog.nameTextArray[0]));
        Assert.True(a.Run(() => dialog.iconPivotArray[0].ChildCount) > 0);
        Tap(a, AdRewardAvatarDialogScene.YesButtonName);
        Assert.NotNull(offer.Pending);
        Assert.False(a.Run(() => BackButtonManager.Instance!.IsEnable));
        // The back key and the no button do nothing while the video runs.
        a.Host.PressKey(Key.Escape);
        a.Step();
        Tap(a, AdRewardAvatarDialogScene.NoButtonName);
        a.Step(10);
        Assert.True(a.IsLoaded(GameScenes.AdRewardAvatarDialog));
        Assert.Equal(0, offer.Closed);
        a.Run(() => offer.Pending!(true));
        Assert.True(a.Run(() => dialog.afterEffect!.ActiveSelf));
        Assert.False(a.Run(() => dialog.beforeEffect!.ActiveSelf));
        // Half a second after payment the reward animation still holds the dialog open; it then
        // closes by itself within three seconds.
        a.Step(30);
        Assert.True(a.IsLoaded(GameScenes.AdRewardAvatarDialog));
        a.Until(() => offer.Closed == 1 && !a.IsLoaded(GameScenes.AdRewardAvatarDialog), 60 * 3);
        Assert.True(a.Run(() => BackButtonManager.Instance!.IsEnable));
        // The dialog must leave no back action behind when it closes.
        Assert.Equal(0, a.Run(() => BackButtonManager.Instance!.ActionCount));
        // A yes is no decline: the reward block does not back off.
        Assert.Equal(0, a.Run(() => LocalCacheManager.Load(Const.AdRewardAvatarPlayCountCacheTag, 0)));
    }

    public static TheoryData<string> CloseWays => new() { "back key", "close button", "unpaid video" };

    [Theory]
    [MemberData(nameof(CloseWays))]
    public void The_back_key_the_close_button_and_an_unpaid_video_close_the_reward_offer_without_a_back_off(string how)
    {
        using var a = new MainSceneApp(bot: false);
        var offer = new Offer();
        // The unpaid case answers false at once and never fills Pending; the other two never say
        // yes. Pending is therefore null at the end in all three.
        OpenReward(a, offer, how == "unpaid video" ? r => r(false) : null);
        switch (how)
        {
            case "back key":
                a.Host.PressKey(Key.Escape);
                a.Step();
                break;
            case "close button":
                Tap(a, AdRewardAvatarDialogScene.CloseButtonName);
                break;
            default:
                Tap(a, AdRewardAvatarDialogScene.YesButtonName);
                break;
        }
        a.Until(() => offer.Closed == 1 && !a.IsLoaded(GameScenes.AdRewardAvatarDialog), 60);
        Assert.Null(offer.Pending);
        Assert.Equal(0, a.Run(() => LocalCacheManager.Load(Const.AdRewardAvatarPlayCountCacheTag, 0)));
        Assert.True(a.Run(() => BackButtonManager.Instance!.IsEnable));
        Assert.False(a.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
    }

    public static TheoryData<bool> LaterCases => new() { true, false };

    [Theory]
    [MemberData(nameof(LaterCases))]
    public void The_later_video_button_grants_the_avatar_hides_itself_and_tells_the_collection_when_there_is_one(bool inCollection)
    {
        using var a = new MainSceneApp(bot: false);
        var row = Row(a, CounterAvatarId);
        var told = new List<int>();
        var button = a.Run(() => new GameObject("LaterButton").AddComponent<GetAvatarLaterAdButton>(b =>
        {
            b.avatarData = row;
            if (inCollection)
                b.onOwned = r => told.Add(r.id);
        }));
        a.Step();
        // The impression must be logged after one frame, before the button is clicked. "Ad:" is
        // cut out of the joined events so that the ad type and ":impression" can be matched as one
        // text.
        Assert.Contains(AdManager.AdTypeGetGiftLater + ":impression", string.Join(" ", a.DesignEvents()).Replace("Ad:", "", StringComparison.Ordinal));
        a.Run(button.Onclick);
        a.Until(() => a.Run(() => GameDataManager.GameData.HasAvatar(row)), 60 * 3);
        Assert.False(a.Run(() => button.GameObject.ActiveSelf));
        // With a callback the row is reported exactly once; without one the log gets "avatarlist
        // == null" instead. The avatar is granted either way.
        Assert.Equal(inCollection ? new[] { row.id } : Array.Empty<int>(), told);
        Assert.Equal(!inCollection, a.Log.Contains("avatarlist == null"));
        // The later video counts for nothing.
        Assert.Equal(0, a.Record.adCount);
    }
}
