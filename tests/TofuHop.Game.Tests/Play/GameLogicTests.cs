/*
 * Pins down the rules that turn combo and score into bonus, fever, score lines, coins and game
 * speed. Most are plain functions, checked around the values where their result changes.
 * ChangeTimeScale writes to the app's clock instead, so its test needs a ScoringRig and reads the
 * clock back.
 */
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class GameLogicTests
{
    /// <summary>
    /// The cases sit at the steps of the table: 2 still pays 2 and 3 pays 3, while 9 pays 4 and 10
    /// pays 5, as does 25 beyond it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(9, 4)]
    [InlineData(10, 5)]
    [InlineData(25, 5)]
    [InlineData(-1, 1)] // a combo below the table reads its first entry instead of failing
    public void ComboBonusFollowsTheTableAndKeepsItsLastEntry(int combo, int bonus) =>
        Assert.Equal(bonus, GameLogic.ComboBonusScore(combo));

    [Theory]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(40, true)]
    public void FeverStartsWhenTheComboRunsPastTheTable(int combo, bool fever) =>
        Assert.Equal(fever, GameLogic.CheckFever(combo));

    /// <summary>
    /// A score that sits on a line gets the one above: 49 gives 50, but 50 gives 100.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(49, 50)]
    [InlineData(50, 100)]
    [InlineData(99, 100)]
    [InlineData(251, 300)]
    public void TheNextScoreLineIsTheNextMultipleOfFiftyAboveTheScore(int score, int line)
    {
        Assert.Equal(line, GameLogic.NextScoreLineScore(score, 0));
        Assert.Equal(line, GameLogic.NextScoreLineScore(score, 1000)); // the best score plays no part
    }

    /// <summary>
    /// The line at 1000 would pay 100 by the tenth, but the cap holds it at 30.
    /// </summary>
    [Theory]
    [InlineData(50, 5)]
    [InlineData(100, 10)]
    [InlineData(250, 25)]
    [InlineData(300, 30)]
    [InlineData(1000, 30)]
    public void AScoreLinePaysATenthOfItsScoreUpToThirty(int line, int coins) =>
        Assert.Equal(coins, GameLogic.ScoreLineBonus(line));

    /// <summary>
    /// The scale grows by 0.004 for each full 5 points and stops at 1.8: 500 points are 100 steps,
    /// so 1 + 0.4 = 1.4.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(4, 1f)]
    [InlineData(5, 1.004f)]
    [InlineData(9, 1.004f)]
    [InlineData(500, 1.4f)]
    [InlineData(1000, 1.8f)]
    [InlineData(5000, 1.8f)]
    public void TheGameSpeedsUpWithTheScoreAndKeepsPhysicsStepsPerSecond(int score, float scale)
    {
        using var rig = new ScoringRig();
        var defaultStep = rig.Run(() => rig.App.Time.FixedDeltaTime);
        rig.Run(() => GameLogic.ChangeTimeScale(score));
        Assert.Equal(scale, rig.App.Time.TimeScale, 5);
        Assert.Equal(defaultStep * scale, rig.App.Time.FixedDeltaTime, 6);

        // One real second still holds about the same number of physics steps.
        var before = rig.App.Time.FixedStepCount;
        // The game time of a frame and the physics step grow by the same factor. With an unchanged
        // step, a scale of 1.8 would give about 108 steps here.
        rig.Host.Step(60);
        Assert.InRange(rig.App.Time.FixedStepCount - before, 59, 61);
    }
}
