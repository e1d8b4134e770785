using TofuHop.Content.Play;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Play;

/// <summary>The continue offer on its own, opened over the title screen with the game clock stopped, as the play controller opens it.</summary>
public class ContinueOfferTests
{
    private sealed class Answers
    {
        public int Yes;
        public int No;
    }

    private static Answers Open(MainSceneApp a)
    {
        var answers = new Answers();
        a.Run(() =>
        {
            TimeManager.Instance!.Stop();
            ContinueDialogManager.ShowDialog(() => answers.Yes++, () => answers.No++);
        });
        a.Until(() => a.IsLoaded(GameScenes.ContinueDialog), 5);
        return answers;
    }

    private static bool CloseShown(MainSceneApp a) => a.Run(() => GameObject.Find(ContinueDialogScene.CloseButtonName) != null);

    [Fact]
    public void Left_alone_it_shows_the_close_button_half_way_and_answers_no_when_the_countdown_ends()
    {
        using var a = new MainSceneApp(bot: false);
        var answers = Open(a);
        var gauge = a.Run(() => a.App.Scenes.FindComponent<ContinueDialogManager>()!.gauge!);
        a.Step(60 * 2);
        Assert.False(CloseShown(a));
        Assert.InRange(a.Run(() => gauge.FillAmount), 0.55f, 0.65f);
        a.Step(60);
        Assert.True(CloseShown(a));
        a.Until(() => answers.No == 1, 60 * 3);
        Assert.Equal(0, answers.Yes);
        a.Until(() => !a.IsLoaded(GameScenes.ContinueDialog), 10);
        // All of it in real time: the game clock never moved.
        Assert.Equal(0f, a.Run(() => a.App.Time.TimeScale));
        Assert.False(a.Run(() => DialogManager.IsShowing));
    }

    [Theory]
    // Two taps in one frame: the first button pressed gives the answer; once the offer hides, nothing changes it.
    [InlineData(ContinueDialogScene.VideoButtonName, ContinueDialogScene.CloseButtonName, true)]
    [InlineData(ContinueDialogScene.CloseButtonName, ContinueDialogScene.VideoButtonName, false)]
    public void Two_buttons_pressed_in_one_frame_keep_the_first_answer(string first, string second, bool yes)
    {
        using var a = new MainSceneApp(bot: false);
        var answers = Open(a);
        a.Step(60 * 3);
        a.Host.Tap(a.CentreOf(first));
        a.Host.Tap(a.CentreOf(second));
        a.Until(() => answers.Yes + answers.No > 0, 60);
        Assert.Equal(yes ? 1 : 0, answers.Yes);
        Assert.Equal(yes ? 0 : 1, answers.No);
        a.Step(60 * 5);
        Assert.Equal(yes ? 1 : 0, answers.Yes);
        Assert.Equal(yes ? 0 : 1, answers.No);
    }

    [Fact]
    public void The_digit_in_the_gauge_counts_the_whole_seconds_left_from_the_full_count_down_to_one()
    {
        using var a = new MainSceneApp(bot: false);
        var answers = Open(a);
        var dialog = a.Run(() => a.App.Scenes.FindComponent<ContinueDialogManager>()!);
        var count = dialog.countText!;
        // The digit of every frame while the offer still counts (it shrinks away once the time is up).
        var seen = new List<string>();
        while (!a.Run(() => dialog.IsHiding) && seen.Count < 60 * 7)
        {
            seen.Add(a.Run(() => count.Value));
            a.Step();
        }
        a.Until(() => answers.No == 1, 60);

        // Frames after the offer opened (1/60 s each) and the digit the player reads then.
        var moments = new (int Frame, string Digit)[] { (0, "5"), (30, "5"), (62, "4"), (150, "3"), (210, "2"), (270, "1"), (295, "1") };
        foreach (var (frame, digit) in moments)
            Assert.True(seen[frame] == digit, $"{frame} frames in: shows {seen[frame]}, not {digit}");
        // While time is left it never reads 0, and it goes down one at a time.
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, seen.Distinct().ToArray());
    }

    [Fact]
    public void The_back_key_answers_no_and_stops_the_countdown()
    {
        using var a = new MainSceneApp(bot: false);
        var answers = Open(a);
        a.Step(30);
        a.Host.PressKey(Key.Escape);
        a.Until(() => answers.No == 1, 60);
        a.Until(() => !a.IsLoaded(GameScenes.ContinueDialog), 10);
        a.Step(60 * 6);
        Assert.Equal(1, answers.No);
        Assert.Equal(0, answers.Yes);
        // The back key closed the offer, not the game: no exit confirmation.
        Assert.False(a.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
    }
}
