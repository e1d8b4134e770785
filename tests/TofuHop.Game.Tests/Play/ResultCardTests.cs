/*
 * Drives the main scene, with the built-in player off, to check the card that follows a run of one
 * landing. Both tests start from one helper, which steers a run to its end and returns once the
 * card is shown. The first then compares the card's values and texts with the game's state; the
 * second counts the frames until the scene is replaced.
 */
using TofuHop.Localization;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>The card over the zoom-out at the end of a run, in the real main scene.</summary>
public class ResultCardTests
{
    /// <summary>One just landing (a coin, a point), then the next block slides into her.</summary>
    private static ResultCard EndAfterOneJust(MainSceneApp a)
    {
        a.Run(() => a.UseOneRow(3f, 3f));
        a.PressStart();
        a.Until(() => a.Run(() => a.Game.tofuManager!.TofuQueue.Count) == 1, 120);
        // The tap has to wait for the block to slide in from the left to X -2.3, as its timing
        // makes the landing a just one. No later tap follows, so the next block ends the run.
        a.Until(() => a.Run(() => a.Game.tofuManager!.TofuQueue.First().Transform.Position.X) >= -2.3f, 600);
        a.TapPlayArea();
        a.Until(() => a.State == GameState.Result, 60 * 10);
        var card = a.Run(() => a.Game.resultCard!);
        a.Until(() => a.Run(() => card.IsShown), 60 * 3);
        return card;
    }

    /// <summary>
    /// The run scores 1: over a best of 0 that is a new best, while a best of 5 stands.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(5, false, 5)]
    public void The_card_shows_score_best_new_best_and_the_coins_the_run_earned(int bestBefore, bool newBest, int bestShown)
    {
        using var a = new MainSceneApp(bot: false);
        a.Run(() => a.Record.highScore = bestBefore);
        var coinsBefore = a.Coins;
        var card = EndAfterOneJust(a);
        a.Run(() =>
        {
            Assert.Equal(a.Score, card.ShownScore);
            Assert.Equal(1, card.ShownScore);
            Assert.Equal(bestShown, card.ShownBest);
            Assert.Equal(newBest, card.ShownNewBest);
            Assert.Equal(newBest, card.newBestObject!.ActiveSelf);
            // Compared as a difference, so coins already held before the run don't matter.
            Assert.Equal(a.Coins - coinsBefore, card.ShownCoins);
            Assert.Equal(1, card.ShownCoins);
            var language = LanguageManager.Instance!;
            Assert.Equal("1", card.scoreText!.Value);
            Assert.Equal(language.GetWordUI(UIWordId.ResultBestFormat).Replace("{0}", bestShown.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), card.bestText!.Value);
            Assert.Contains("1", card.coinsText!.Value, StringComparison.Ordinal);
            Assert.Equal(language.GetWordUI(UIWordId.ResultTapToGoOn), card.tapText!.Value);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_with_the_card_up_goes_on_to_the_title_at_once_and_without_one_the_wait_runs_out(bool tap)
    {
        using var a = new MainSceneApp(bot: false);
        EndAfterOneJust(a);
        var frames = 0;
        // Kept to notice the scene change: the wait ends when the instance is gone or is another
        // object.
        var game = a.Run(() => a.Game);
        if (tap)
        {
            a.Step(3);
            a.TapPlayArea();
        }
        a.Until(() => a.Run(() => !GameManager.ExistsInstance || GameManager.Instance != game), 60 * 8, () => frames++);
        a.Until(() => a.State == GameState.Waiting, 120);
        // The zoom (1 s) and the wait (3 s) are about 240 frames; a tap cuts them short.
        if (tap)
            Assert.InRange(frames, 0, 60);
        else
            Assert.InRange(frames, 200, 300);
        Assert.True(a.Record.playCount >= 1);
    }
}
