/*
 * Opens popups in an AdTestApp by the ways the game does: ZorpelUtils.ShowPopView,
 * AdManager.ShowFailurePopView and the storage alert. Views are created inside the game's Run,
 * frames are stepped so they can take taps, and the tests then look at what is left open and
 * whether the callback ran.
 */
using TofuHop.Content.Services;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

public class PopViewTests
{
    [Fact]
    public void Ok_closes_the_modal_popup_then_runs_the_callback_once()
    {
        using var t = new AdTestApp();
        var underneathClicks = 0;
        var calls = new List<bool>();
        // Assigned inside the lambda below. The popup's callback captures the variable and reads
        // it only when it runs, by which time it is set.
        ZorpelPopView view = null!;
        t.Game.Run(() =>
        {
            // A game button covering the screen under the popup.
            var canvas = RectTransform.CreateObject("GameCanvas");
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var under = RectTransform.CreateObject("Under", canvas.Transform);
            ((RectTransform)under.Transform).Stretch();
            under.AddComponent<Image>();
            under.AddComponent<Button>().OnClick.AddListener(() => underneathClicks++);

            // Records IsOpen at the moment of the callback, so a single false proves both that it
            // ran once and that the popup had closed first.
            view = (ZorpelPopView)ZorpelUtils.ShowPopView(() => calls.Add(view.IsOpen), false, "Hello", true, false);
        });
        t.Host.Step();
        Assert.Equal("Hello", t.Game.Run(() => view.Message.Value));
        Assert.Equal("OK", t.Game.Run(() => view.OkButton.GetComponentInChildren<Text>()!.Value));
        Assert.Null(view.CancelButton);
        Assert.Null(view.CloseButton);

        t.Host.Tap(20f, 20f); // on the dimmer, over the game's button
        t.Host.Step();
        Assert.Equal(0, underneathClicks);
        Assert.Empty(calls);

        t.Tap(view.OkButton);
        Assert.Equal(new[] { false }, calls);
        // The view is closed at once, but its destruction is checked only after another frame.
        t.Host.Step();
        Assert.True(view.IsDestroyed);
        Assert.Empty(t.Game.Run(() => t.App.Scenes.FindComponents<ZorpelPopView>()));

        // A second Ok on the destroyed view must not run the callback again.
        t.Game.Run(view.Ok);
        Assert.Single(calls);
    }

    /// <summary>
    /// A null term means that no popup may appear and that the call returns false. FAIL and CANCEL
    /// share one term.
    /// </summary>
    [Theory]
    [InlineData(ZorpelVideoStatus.NONET, TermLocalization.NoNetworkTerm)]
    [InlineData(ZorpelVideoStatus.NOREADY, TermLocalization.NotReadyTerm)]
    [InlineData(ZorpelVideoStatus.FAIL, TermLocalization.BreakTerm)]
    [InlineData(ZorpelVideoStatus.CANCEL, TermLocalization.BreakTerm)]
    [InlineData(ZorpelVideoStatus.SUCCESS, null)]
    [InlineData(ZorpelVideoStatus.SHOW, null)]
    [InlineData(ZorpelVideoStatus.CLOSE, null)]
    public void A_video_that_did_not_pay_shows_its_term(ZorpelVideoStatus status, string? term)
    {
        using var t = new AdTestApp();
        // A language in which the translation differs from the term itself, so a popup showing the
        // bare term would fail the comparison below.
        t.Game.Run(() => TermLocalization.CurrentLanguage = "Japanese");
        var shown = t.Game.Run(() => AdManager.ShowFailurePopView(status));
        var views = t.Game.Run(() => t.App.Scenes.FindComponents<ZorpelPopView>());

        Assert.Equal(term != null, shown);
        if (term == null)
        {
            Assert.Empty(views);
            return;
        }
        var expected = t.Game.Run(() => TermLocalization.GetTranslation(term));
        Assert.NotEqual(term, expected);
        Assert.Equal(expected, Assert.Single(views).Message.Value);
    }

    [Fact]
    public void The_other_forms_cancel_without_the_callback_and_close_with_it()
    {
        using var t = new AdTestApp();
        var calls = 0;
        // The arguments choose the form: false, true as the last two give a Cancel button here,
        // and true, false give a Close button below. The first test also ends in true, false but
        // passes false before the message, and gets neither button.
        var twoButtons = t.Game.Run(() => (ZorpelPopView)ZorpelUtils.ShowPopView(() => calls++, true, "Sure?", false, true));
        t.Host.Step();
        Assert.True(twoButtons.HasCoinImage);
        t.Tap(twoButtons.CancelButton!);
        Assert.False(twoButtons.IsOpen);
        Assert.Equal(0, calls);

        // The same counter carries on from the cancelled popup at 0, so the final 1 comes from the
        // Close button alone.
        var closable = t.Game.Run(() => (ZorpelPopView)ZorpelUtils.ShowPopView(() => calls++, true, "Bye", true, false));
        t.Host.Step();
        t.Tap(closable.CloseButton!);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_storage_alert_shows_title_and_message_in_the_window()
    {
        using var t = new AdTestApp();
        t.Game.Run(() => new AlertPopupPresenter().ShowAlert("Disk full", "Free some space"));
        var view = Assert.Single(t.Game.Run(() => t.App.Scenes.FindComponents<ZorpelPopView>()));
        Assert.Equal("Disk full", view.Title!.Value);
        Assert.Equal("Free some space", view.Message.Value);
    }
}
