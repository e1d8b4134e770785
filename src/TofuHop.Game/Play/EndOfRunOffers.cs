using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Services;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// What may come between a miss and the title: two ordered lists of steps. At the hit (the girl's hit
/// animation reached its event): the reward avatar for a video if she landed on the reward block,
/// else a continue for a video. Before leaving (the zoom-out is over): the announcement of items won
/// by counters, which may take the scene to the gacha stage. The first step that takes over ends its
/// list; later features add their steps with <see cref="AddAtHit"/> and <see cref="AddBeforeLeaving"/>.
/// </summary>
public sealed class EndOfRunOffers : Behaviour
{
    public const string RewardBlockStep = "RewardBlock";
    public const string ContinueStep = "Continue";
    public const string NewItemsStep = "NewItems";

    /// <summary>Required: the scene's play controller.</summary>
    public GameManager game = null!;

    private readonly List<EndOfRunStep> atHit = new();
    private readonly List<EndOfRunStep> beforeLeaving = new();
    private PlayServices services = null!;
    private int continue_time;

    /// <summary>How many times the continue check has run in this scene.</summary>
    public int ContinueTime => continue_time;

    public IReadOnlyList<EndOfRunStep> AtHit => atHit;

    public IReadOnlyList<EndOfRunStep> BeforeLeaving => beforeLeaving;

    protected override void Awake()
    {
        if (game == null)
        {
            App.Log.Error($"EndOfRunOffers on '{GameObject.Name}': the scene did not set game; no offer follows a miss.");
            Enabled = false;
            return;
        }
        services = PlayServices.Of(App);
        atHit.Add(new EndOfRunStep(RewardBlockStep, OfferRewardAvatar));
        atHit.Add(new EndOfRunStep(ContinueStep, OfferContinue));
        beforeLeaving.Add(new EndOfRunStep(NewItemsStep, () => game.CheckGetAvatar(true)));
    }

    /// <summary>Adds a step at the hit, before the named one (else last).</summary>
    public void AddAtHit(EndOfRunStep step, string? before = null) => Insert(atHit, step, before);

    /// <summary>Adds a step before leaving, before the named one (else last).</summary>
    public void AddBeforeLeaving(EndOfRunStep step, string? before = null) => Insert(beforeLeaving, step, before);

    /// <summary>The hit animation's event: the steps at the hit in order, until one takes over.</summary>
    public void CheckEnd() => RunSteps(atHit);

    /// <summary>The end of the zoom-out: true when a step takes the scene elsewhere, so the title is not loaded.</summary>
    public bool RunBeforeLeaving() => RunSteps(beforeLeaving);

    private static bool RunSteps(List<EndOfRunStep> steps)
    {
        foreach (var step in steps)
        {
            if (step.Run())
                return true;
        }
        return false;
    }

    private static void Insert(List<EndOfRunStep> steps, EndOfRunStep step, string? before)
    {
        ArgumentNullException.ThrowIfNull(step);
        var at = before == null ? -1 : steps.FindIndex(s => s.Name == before);
        if (at < 0)
            steps.Add(step);
        else
            steps.Insert(at, step);
    }

    /// <summary>The reward block replaces the continue for the whole run: it takes over even when no item is left to offer.</summary>
    private bool OfferRewardAvatar()
    {
        if (!game.IsSucceededAdRewardTofu)
            return false;
        var gameData = services.Record.GameData;
        var candidates = GameManager.Catalogue().FindAll(r => r.AcquisitionCondition == AcquisitionCondition.AdRewardTofu && !gameData.HasAvatar(r));
        var item = candidates.RandomChooseRatio();
        if (item == null)
            return true;
        var clock = game.timeManager;
        clock.Stop();
        services.Analytics.DesignEvent(49, "Ad", "getgift1", "impression");
        AdRewardAvatarDialogManager.ShowDialog(item, result => ShowRewardVideo(item, result), clock.Reset);
        return true;
    }

    private void ShowRewardVideo(AvatarData item, Action<bool> result)
    {
        // The dialog hears one answer, whatever the service reports after it.
        var answered = false;
        void Answer(bool value)
        {
            if (answered)
                return;
            answered = true;
            result(value);
        }
        services.Ads.ShowVideo(AdManager.AdTypeAvatar, status =>
        {
            if (status == ZorpelVideoStatus.SUCCESS)
            {
                var data = services.Record.GameData;
                data.AddAvatar(item);
                data.ShowedAdReward(AdRewardType.Avatar);
                data.CountAd();
                services.Analytics.ShowAd(AdManager.AdTypeAvatar);
                Answer(true);
                return;
            }
            services.Ads.ShowFailurePopView(status, () => Answer(false));
        });
    }

    private bool OfferContinue()
    {
        continue_time++;
        var ads = services.Ads;
        if (ads.RemoteInt(ZorpelOnlineParam.AdsRvReviveTimes) < continue_time)
            return false;
        if (game.scoreManager.Score < ads.RemoteInt(ZorpelOnlineParam.AdsRvLimitPoints))
            return false;
        if (!ads.IsReadyVideo)
            return false;

        var clock = game.timeManager;
        clock.Stop();
        services.Analytics.DesignEvent(49, "Ad", "revive", "impression");
        ContinueDialogManager.ShowDialog(ShowContinueVideo, clock.Reset);
        return true;
    }

    private void ShowContinueVideo()
    {
        services.Ads.ShowVideo(AdManager.AdTypeContine, status =>
        {
            var clock = game.timeManager;
            if (status == ZorpelVideoStatus.SUCCESS)
            {
                clock.Reset();
                services.Record.GameData.CountAd();
                game.CurrentRun?.Continued();
                game.ChangeState(GameState.Continue);
                services.Analytics.ShowAd(AdManager.AdTypeContine);
                return;
            }
            services.Ads.ShowFailurePopView(status, clock.Reset);
        });
    }
}
