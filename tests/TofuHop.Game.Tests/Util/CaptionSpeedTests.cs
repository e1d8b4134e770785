/*
 * Checks captions that reveal their text character by character, in a plain version that shows
 * just the revealed part and a rich version that keeps the rest in a transparent colour tag. A
 * test creates a caption under a canvas, begins the reveal and advances frames by hand, then reads
 * Value, IsChangingCaption and the end callbacks. At the default speed a character takes 0.05 s,
 * so the twenty-letter text lasts one second.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class CaptionSpeedTests
{
    private const string Twenty = "abcdefghijklmnopqrst";

    private static T NewText<T>() where T : TextWithCaptionSpeedParent, new()
    {
        var canvas = RectTransform.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return RectTransform.CreateObject("Caption", canvas.Transform).AddComponent<T>();
    }

    // (real seconds after the start, what the plain reveal shows, what the rich reveal shows)
    public static TheoryData<float, string, string> Moments => new()
    {
        { 0.26f, "abcde", "abcde<color=#ffffff00>fghijklmnopqrst</color>" },
        { 0.51f, "abcdefghij", "abcdefghij<color=#ffffff00>klmnopqrst</color>" },
        { 1.2f, Twenty, Twenty },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void ARevealShowsOneCharacterPerIntervalOfRealTimeEvenWithTheGameClockStopped(float seconds, string plain, string rich)
    {
        using var game = new TestGame();
        var a = NewText<TextWithCaptionSpeed>();
        var b = NewText<RichTextWithCaptionSpeed>();
        App.Current.Time.TimeScale = 0f;
        a.BeginChangingCaption(Twenty);
        b.BeginChangingCaption(Twenty);
        // Rounded because dividing by 0.01 in floating point may land just under a whole number,
        // and a plain cast would then lose a frame. The moments sit just past a boundary: 0.26 s
        // is 26 frames, and 0.26 / 0.05 gives five whole characters.
        var steps = (int)MathF.Round(seconds / 0.01f);
        for (var i = 0; i < steps; i++)
            game.Frame(0.01f);
        Assert.Equal(plain, a.Value);
        Assert.Equal(rich, b.Value);
        Assert.Equal(seconds < 1f, a.IsChangingCaption);
    }

    [Fact]
    public void ARevealOfTwentyCharactersEndsAfterOneSecondAndEveryCallbackAddedSoFarRunsAtTheEnd()
    {
        using var game = new TestGame();
        var text = NewText<TextWithCaptionSpeed>();
        var ends = new List<string>();
        text.BeginChangingCaption(Twenty, () => ends.Add("first"));
        Assert.Equal(1f, text.TimeUnitlDisplay, 4);
        // 95 frames of 0.01 s make 0.95 s, just short of the full second.
        for (var i = 0; i < 95; i++)
            game.Frame(0.01f);
        Assert.Empty(ends);
        game.Host.Step(10);
        Assert.Equal(new[] { "first" }, ends);

        text.BeginChangingCaption("xyz", 0.1f, () => ends.Add("second"));
        game.Host.Step(25);
        Assert.Single(ends);
        game.Host.Step(10);
        // Callbacks stay registered after a reveal ends, so the second reveal runs "first" again
        // before "second".
        Assert.Equal(new[] { "first", "first", "second" }, ends);
        Assert.Equal("xyz", text.Value);
    }

    [Fact]
    public void EndingAtOnceShowsTheWholeTextAndRaisesTheEndOnce()
    {
        using var game = new TestGame();
        var text = NewText<RichTextWithCaptionSpeed>();
        var ends = 0;
        text.Value = Twenty;
        text.BeginChangingCaption(() => ends++);
        game.Frame(0.2f);
        Assert.StartsWith("abcd<color=", text.Value);
        text.ImmidiateEnd();
        Assert.Equal(Twenty, text.Value);
        // Runs well on after the early end, to show that the stopped reveal does not raise its
        // callback a second time.
        game.Host.Step(80);
        Assert.Equal(1, ends);
        Assert.False(text.IsChangingCaption);
    }
}
