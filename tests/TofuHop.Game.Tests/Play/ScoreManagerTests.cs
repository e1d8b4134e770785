/*
 * Checks how ScoreManager turns landings into score, coins, score lines and high-score effects.
 * StartRun stores a best and opens the run; the tests then feed landings through AddScore, whose
 * first argument is the combo bonus and whose second is a height used to place the next line. A
 * landing is worth one point plus its bonus, so AddScore(0, 0f) in a loop is the way to reach a
 * chosen score. Results are read from the manager, the HUD parts and the coin balance.
 */
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Play;

public class ScoreManagerTests
{
    /// <summary>
    /// World height of one block, and so of one point scored without a bonus.
    /// </summary>
    private const float TofuSize = 2f;

    /// <summary>
    /// The best must be stored before ShowScore, which opens the run with the high-score line
    /// placed for it. The caller owns the rig and disposes of it.
    /// </summary>
    private static ScoringRig StartRun(int best = 0)
    {
        var rig = new ScoringRig();
        rig.Run(() =>
        {
            rig.GameData.highScore = best;
            rig.Score.ShowScore();
        });
        return rig;
    }

    /// <summary>
    /// Looks the animator up on each call, because passing a line replaces ScoreLineAnimator with
    /// another one.
    /// </summary>
    private static float LineHeight(ScoringRig rig) => rig.Run(() => rig.Score.ScoreLineAnimator!.Transform.Position.Y);

    private static string LineLabel(ScoringRig rig) =>
        rig.Run(() => rig.Score.ScoreLineAnimator!.GetComponentsInChildren<WorldText>(true)[0].Value);

    /// <summary>
    /// The line stands at best + 1: a best of 9 puts it at 10 blocks, height 20, and 120 puts it at
    /// 242. A best of 8 is just under the limit and shows no line.
    /// </summary>
    [Theory]
    [InlineData(8, false, 0f)]
    [InlineData(9, true, 10 * TofuSize)]
    [InlineData(120, true, 121 * TofuSize)]
    public void TheHighScoreLineShowsFromABestOfNineWhereTheRunBeatsTheBest(int best, bool shown, float height)
    {
        using var rig = StartRun(best);
        var line = rig.Hud.HighScoreLine;
        Assert.Equal(shown, rig.Run(() => line.GameObject.ActiveSelf));
        if (shown)
            Assert.Equal(height, rig.Run(() => line.Position.Y), 4);
        // Holds in the hidden case too: HighScore is the score to reach, not the stored best.
        Assert.Equal(best + 1, rig.Score.HighScore);
    }

    [Fact]
    public void TheRunStartsWithTheScoreShownAndTheLineOfFiftyFiftyBlocksUp()
    {
        using var rig = StartRun();
        Assert.True(rig.Run(() => rig.Hud.ScoreText.GameObject.ActiveInHierarchy));
        Assert.Equal(50, rig.Score.NextScoreLineScore);
        Assert.Equal(50 * TofuSize, LineHeight(rig), 4);
        Assert.Equal("50", LineLabel(rig));
    }

    [Fact]
    public void PassingTheLineOfFiftyPaysFiveCoinsAndPutsTheLineOfAHundredWhereTheScoreWillReachIt()
    {
        using var rig = StartRun();
        rig.Run(() =>
        {
            rig.Points.ChangePoint(100);
            for (var i = 0; i < 48; i++)
                rig.Score.AddScore(0, 0f);
        });
        // Keeps the line about to be passed, since the next landing swaps the manager's animator.
        var passed = rig.Score.ScoreLineAnimator!;
        Assert.Equal(100, rig.Points.OwnPoint);

        // A landing worth 3 (combo bonus 2) takes the score from 48 to 51.
        rig.Run(() => rig.Score.AddScore(2, 7.5f));
        Assert.Equal(51, rig.Score.Score);
        Assert.Equal("51", rig.Hud.ScoreText.Value);
        Assert.Equal(105, rig.Points.OwnPoint);
        Assert.Equal("+5 coins", rig.Hud.ScoreLineEffectText.Value);
        Assert.True(rig.Run(() => rig.Hud.ScoreLineEffectArray.All(e => e.ActiveSelf)));

        Assert.NotSame(passed, rig.Score.ScoreLineAnimator);
        Assert.Equal(100, rig.Score.NextScoreLineScore);
        // At 51 points 49 more are needed for 100, so the line goes 49 blocks above the landing
        // height: 49 * 2 + 7.5 = 105.5.
        Assert.Equal(TofuSize * 49 + 7.5f, LineHeight(rig), 4);
        Assert.Equal("100", LineLabel(rig));

        // The passed line stays, playing its clear.
        rig.Host.Step(2);
        Assert.False(passed.IsDestroyed);
        Assert.True(rig.Run(() => passed.GetCurrentAnimatorStateInfo(0).IsName("Clear")));
    }

    /// <summary>
    /// Totals over the run: the first line pays 5 and the second 10, giving 15 at 100. Six lines
    /// rising by 5 give 5 + 10 + 15 + 20 + 25 + 30 = 105 at 300. The next two add only 60 together,
    /// where a further rise would add 35 + 40.
    /// </summary>
    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 5)]
    [InlineData(100, 15)]
    [InlineData(300, 105)]
    [InlineData(400, 165)]
    public void EveryFiftyPointsALinePaysItsCoins(int landings, int coins)
    {
        using var rig = StartRun();
        rig.Run(() =>
        {
            for (var i = 0; i < landings; i++)
                rig.Score.AddScore(0, 0f);
        });
        Assert.Equal(coins, rig.Points.OwnPoint);
        Assert.Equal(GameLogic.NextScoreLineScore(landings, 0), rig.Score.NextScoreLineScore);
    }

    [Fact]
    public void AComboBonusShowsItsPopupAndBringsTheLinesDownByTheBonus()
    {
        using var rig = StartRun(best: 30);
        var bonus = rig.Hud.BonusScoreAnimator.GameObject;
        rig.Run(() => rig.Score.AddScore(0, 0f));
        Assert.False(rig.Run(() => bonus.ActiveSelf));
        // A plain landing adds one point and one block, so the line for 50 stays where it is.
        Assert.Equal(50 * TofuSize, LineHeight(rig), 4);

        // Takes the score from 1 to 5: one for the landing and three for the bonus. The bonus
        // points add no blocks, so the lines must come down by three blocks to stay where the
        // score will reach them.
        rig.Run(() => rig.Score.AddScore(3, 0f));
        Assert.True(rig.Run(() => bonus.ActiveSelf));
        Assert.Equal("+3", rig.Hud.BonusScoreText.Value);
        Assert.Equal(5, rig.Score.Score);

        // Both lines ease down by three blocks over the climb's 0.2 s.
        rig.Seconds(0.1f);
        var midway = LineHeight(rig);
        // Strictly between the two ends, which shows that the line glides instead of jumping.
        Assert.InRange(midway, 47 * TofuSize + 0.1f, 50 * TofuSize - 0.1f);
        rig.Seconds(0.2f);
        Assert.Equal(47 * TofuSize, LineHeight(rig), 4);
        // The best of 30 put this line at 31 blocks; three bonus points bring it to 28.
        Assert.Equal(28 * TofuSize, rig.Run(() => rig.Hud.HighScoreLine.Position.Y), 4);
    }

    [Fact]
    public void TheHighScoreEffectsPlayOnceOnTheLandingThatBeatsTheBest()
    {
        using var rig = StartRun(best: 20);
        var line = rig.Hud.HighScoreLine;
        var effectUI = rig.Hud.HighScoreLineEffectUI;
        var effect = rig.Hud.HighScoreLineEffect;
        rig.Run(() =>
        {
            for (var i = 0; i < 19; i++)
                rig.Score.AddScore(0, 0f);
        });
        // Read before the line is beaten, to compare with the place where the effect appears.
        var lineAt = rig.Run(() => line.Position);
        Assert.False(rig.Run(() => effectUI.ActiveSelf));

        // 19 → 22: the best of 20 is beaten on this landing.
        rig.Run(() => rig.Score.AddScore(2, 0f));
        Assert.False(rig.Run(() => line.GameObject.ActiveSelf));
        Assert.True(rig.Run(() => effectUI.ActiveSelf && effect.ActiveSelf));
        Assert.Equal(lineAt, rig.Run(() => effect.Transform.Position));

        // Switches the effects off by hand, so that a second play during the next ten landings
        // would show as active again.
        rig.Run(() =>
        {
            effectUI.SetActive(false);
            effect.SetActive(false);
            for (var i = 0; i < 10; i++)
                rig.Score.AddScore(1, 0f);
        });
        Assert.False(rig.Run(() => effectUI.ActiveSelf || effect.ActiveSelf));
    }

    [Theory]
    // A best of 20: the line stands at 21, the first score that beats it.
    [InlineData(18, 1, true)]
    [InlineData(19, 1, true)]
    [InlineData(20, 1, false)]
    [InlineData(19, 2, false)]
    [InlineData(19, 3, false)]
    public void TheHighScoreLineGoesWithItsEffectsOnTheLandingThatReachesBestPlusOne(int before, int worth, bool lineStays)
    {
        using var rig = StartRun(best: 20);
        var line = rig.Hud.HighScoreLine;
        var effectUI = rig.Hud.HighScoreLineEffectUI;
        var effect = rig.Hud.HighScoreLineEffect;
        rig.Run(() =>
        {
            for (var i = 0; i < before; i++)
                rig.Score.AddScore(0, 0f);
        });
        Assert.True(rig.Run(() => line.GameObject.ActiveSelf));

        // The landing itself gives one point, so worth - 1 is passed as the bonus. 19 + 1 only
        // equals the best and keeps the line, while 19 + 2 reaches 21 and removes it.
        rig.Run(() => rig.Score.AddScore(worth - 1, 0f));
        Assert.Equal((before + worth).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Hud.ScoreText.Value);
        Assert.Equal(lineStays, rig.Run(() => line.GameObject.ActiveSelf));
        Assert.Equal(!lineStays, rig.Run(() => effectUI.ActiveSelf));
        Assert.Equal(!lineStays, rig.Run(() => effect.ActiveSelf));
    }

    [Fact]
    public void TheTitleScreenShowsTheRecordsBestAndHidesItForTheRun()
    {
        // Uses the rig directly, because StartRun would already open a run with ShowScore.
        using var rig = new ScoringRig();
        rig.Run(() =>
        {
            rig.GameData.highScore = 1234;
            rig.Score.ShowHighScore();
        });
        Assert.True(rig.Run(() => rig.Hud.HighScoreObject.ActiveSelf));
        Assert.Equal("1234", rig.Hud.HighScoreText.Value);
        rig.Run(rig.Score.HideHighScore);
        Assert.False(rig.Run(() => rig.Hud.HighScoreObject.ActiveSelf));
    }
}
