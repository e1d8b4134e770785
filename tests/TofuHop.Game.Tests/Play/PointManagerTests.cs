/*
 * Tests the coin counter and the number the HUD shows for it. Each test builds its own ScoringRig
 * and changes the balance through Run. Where timing matters it advances the rig with Seconds,
 * because the shown text may lag behind OwnPoint, which changes at once. Two tests also log the
 * counter's events through Record and compare their exact order.
 */
using TofuHop.Widgets;
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class PointManagerTests
{
    /// <summary>
    /// Listeners only hear later changes, so call this before the first change under test. The
    /// payload is the new balance, not the amount: adding 5 to 21 gives "update 26", then "add 26".
    /// </summary>
    private static List<string> Record(ScoringRig rig)
    {
        var heard = new List<string>();
        rig.Run(() =>
        {
            rig.Points.OnUpdatePoint.AddListener(p => heard.Add("update " + p));
            rig.Points.OnAddPoint.AddListener(p => heard.Add("add " + p));
            rig.Points.OnSubPoint.AddListener(p => heard.Add("sub " + p));
        });
        return heard;
    }

    [Fact]
    public void OneCoinShowsAtOnceAndAScoreLinesCoinsCountUpOverHalfASecond()
    {
        using var rig = new ScoringRig();
        var text = rig.Hud.PointText;
        var heard = Record(rig);
        rig.Run(() => rig.Points.ChangePoint(20));
        Assert.Equal("20", text.Value);

        rig.Run(() => rig.Points.AddPoint());
        Assert.Equal("21", text.Value);

        rig.Run(() => rig.Points.AddPoint(5));
        Assert.Equal(26, rig.Points.OwnPoint);
        Assert.Equal("21", text.Value);
        // Halfway through the count the text must lie strictly between 21 and 26; after 0.55
        // seconds in total it must have arrived.
        rig.Seconds(0.25f);
        Assert.InRange(int.Parse(text.Value), 22, 25);
        rig.Seconds(0.3f);
        Assert.Equal("26", text.Value);

        Assert.Equal(["update 20", "update 21", "add 21", "update 26", "add 26"], heard);
    }

    [Fact]
    public void SpendingCountsDownWhereThePanelIsSeenAndSetsTheNumberAtOnceWhereItIsNot()
    {
        using var rig = new ScoringRig();
        var text = rig.Hud.PointText;
        var heard = Record(rig);
        rig.Run(() =>
        {
            rig.Points.ChangePoint(300);
            rig.Points.SubPoint(100);
        });
        Assert.Equal("300", text.Value);
        rig.Seconds(0.6f);
        Assert.Equal("200", text.Value);

        rig.Run(() =>
        {
            rig.Points.Hide();
            // Hidden, the text goes from 200 to 50 without any time being stepped.
            rig.Points.SubPoint(150);
        });
        Assert.False(rig.Run(() => rig.Hud.CoinPanel.ActiveSelf));
        Assert.Equal("50", text.Value);
        Assert.Equal(["update 300", "update 200", "sub 200", "update 50", "sub 50"], heard);

        // No floor: the callers check the balance first.
        rig.Run(() => rig.Points.SubPoint(80));
        Assert.Equal(-30, rig.Points.OwnPoint);
    }

    [Fact]
    public void CoinsStopAtTheTopOfTheirRangeInsteadOfTurningNegative()
    {
        using var rig = new ScoringRig();
        rig.Run(() =>
        {
            // Two below the maximum, adding 5 would wrap to a negative number in plain int
            // arithmetic. The further single coin checks that the full balance stays put.
            rig.Points.ChangePoint(int.MaxValue - 2);
            rig.Points.AddPoint(5);
            rig.Points.AddPoint();
        });
        Assert.Equal(int.MaxValue, rig.Points.OwnPoint);
    }

    [Fact]
    public void ASecondCounterInTheScenesRemovesItself()
    {
        using var rig = new ScoringRig();
        var second = rig.Run(() => new GameObject("Second").AddComponent<PointManager>());
        // The duplicate is gone after one stepped frame, and Instance still points at the rig's
        // counter.
        rig.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(rig.Points, rig.Run(() => PointManager.Instance));
    }
}
