/*
 * Checks the three counting texts: the int and float versions, which remember their current
 * number, and TextWithCountUp, which is given both ends on each call. Tests start a count, step
 * frames and read the shown Value, and CurrentValue where there is one. A count shows its starting
 * number within the call and moves on with the frames.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class TextWithCountUpTests
{
    private static T NewText<T>(TestGame game) where T : Text, new()
    {
        var canvas = RectTransform.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Creates the text under a canvas, active in the hierarchy, since a hidden text skips the
        // count and shows its target at once.
        return RectTransform.CreateObject("Number", canvas.Transform).AddComponent<T>();
    }

    [Fact]
    public void ACountUpRisesFromTheOldNumberNeverPassesTheTargetAndEndsOnIt()
    {
        using var game = new TestGame();
        var text = NewText<TextWithCountUpInt>(game);
        text.ChangeValue("{0}", 100);
        text.CountUpAnimation("{0}", 103, 1f);
        var seen = new List<int> { int.Parse(text.Value) };
        // Seventy frames of 1/60 s make about 1.17 s, enough to pass the end of the one second
        // count and show that it stays on 103.
        for (var i = 0; i < 70; i++)
        {
            game.Frame(1f / 60f);
            seen.Add(int.Parse(text.Value));
        }
        Assert.Equal(100, seen[0]);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.All(seen, v => Assert.InRange(v, 100, 103));
        Assert.Equal(103, seen[^1]);
        Assert.Equal(103, text.CurrentValue);
        Assert.False(text.IsCounting);
    }

    [Fact]
    public void ACountWhileHiddenShowsTheTargetAndTheNextCountStartsFromTheStoredNumber()
    {
        using var game = new TestGame();
        var text = NewText<TextWithCountUpInt>(game);
        text.ChangeValue("{0}", 10);
        text.GameObject.SetActive(false);
        text.CountUpAnimation("{0}", 50, 1f);
        Assert.Equal("50", text.Value);
        // A count started while hidden changes the shown text but not the stored number, so the
        // next count starts from 10 and not from 50.
        Assert.Equal(10, text.CurrentValue);

        text.GameObject.SetActive(true);
        text.CountUpAnimation("{0}", 90, 1f);
        Assert.Equal("10", text.Value);
        game.Host.Step(30);
        // Half of the second has passed, so a count from 10 to 90 should be near 50; the wide
        // range leaves the exact pace open.
        Assert.InRange(int.Parse(text.Value), 30, 70);
        game.Host.Step(40);
        Assert.Equal("90", text.Value);
    }

    [Fact]
    public void TheFormatPlacesTheNumberAndABrokenFormatStillShowsIt()
    {
        using var game = new TestGame();
        var text = NewText<TextWithCountUpInt>(game);
        text.ChangeValue("{0:N0} coins", 1234567);
        Assert.Equal("1,234,567 coins", text.Value);
        // The format asks for a second argument although a single number is supplied, so
        // formatting fails, the bare number is shown and the log gets a message.
        text.ChangeValue("{1} coins", 5);
        Assert.Equal("5", text.Value);
        Assert.True(game.Log.Contains("not a valid format"));
    }

    [Fact]
    public void ALargeCountEndsExactlyOnItsTarget()
    {
        using var game = new TestGame();
        var text = NewText<TextWithCountUpInt>(game);
        text.ChangeValue("{0}", 0);
        // A float cannot hold 123456789 and would round it to 123456792, so the last step has to
        // show the integer target itself and not an interpolated value.
        text.CountUpAnimation("{0}", 123456789, 0.2f);
        game.Host.Step(20);
        Assert.Equal("123456789", text.Value);
    }

    [Fact]
    public void TheStatelessCounterEndsOnTheNewNumberAndShowsItAtOnceWhenHidden()
    {
        using var game = new TestGame();
        var text = NewText<TextWithCountUp>(game);
        text.CountUpAnimation("{0}", 5, 8, 0.3f);
        Assert.Equal("5", text.Value);
        game.Host.Step(25);
        Assert.Equal("8", text.Value);

        text.GameObject.SetActive(false);
        text.CountUpAnimation("{0:0.0}", 1f, 2.5f, 1f);
        Assert.Equal("2.5", text.Value);
    }

    [Fact]
    public void TheFloatCounterShowsEachStepOfTheInterpolation()
    {
        using var game = new TestGame();
        var text = NewText<TextWithCountUpFloat>(game);
        text.ChangeValue("{0:0.00}", 1f);
        text.CountUpAnimation("{0:0.00}", 2f, 1f);
        game.Host.Step(30);
        Assert.InRange(text.CurrentValue, 1.2f, 1.8f);
        game.Host.Step(40);
        Assert.Equal("2.00", text.Value);
    }
}
