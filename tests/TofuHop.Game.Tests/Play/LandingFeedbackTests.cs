using TofuHop.Data;
using TofuHop.Localization;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>What a landing shows at the girl's feet, in the real main scene.</summary>
public class LandingFeedbackTests
{
    private const float Speed = 3f;

    /// <summary>One block from the left; the tap comes when its centre passes <paramref name="tapAtX"/>. The game's own landing type and the feedback.</summary>
    private static (LandingType Type, LandingFeedback Feedback, float BlockX) LandOnce(MainSceneApp a, float tapAtX)
    {
        a.Run(() => a.UseOneRow(Speed, 100f));
        a.PressStart();
        a.Until(() => a.Run(() => a.Game.tofuManager!.TofuQueue.Count) == 1, 120);
        a.Until(() => a.Run(() => a.Game.tofuManager!.TofuQueue.First().Transform.Position.X) >= tapAtX, 600);
        a.TapPlayArea();
        a.Until(() => a.Run(() => a.Game.tofuManager!.LandedTofuCount) == 1 || a.State == GameState.Result, 180);
        Assert.Equal(GameState.Jumping, a.State);
        return a.Run(() =>
        {
            var block = a.Game.tofuManager!.LandedTofuList[0];
            return (a.Game.tofuManager.GetLandingType(block), a.Game.landingFeedback!, block.Transform.Position.X);
        });
    }

    [Theory]
    [InlineData(-2.3f, LandingType.Just, UIWordId.LandingJust)]
    [InlineData(-3.3f, LandingType.Center, UIWordId.LandingGood)]
    [InlineData(-3.9f, LandingType.Right, UIWordId.LandingEdge)]
    public void Each_landing_shows_its_graded_word_the_points_and_where_she_stands_on_the_block(float tapAtX, LandingType type, int wordId)
    {
        using var a = new MainSceneApp(bot: false);
        var (landed, feedback, blockX) = LandOnce(a, tapAtX);
        Assert.Equal(type, landed);
        a.Run(() =>
        {
            Assert.Equal(wordId, feedback.LastWordId);
            Assert.Equal(LanguageManager.Instance!.GetWordUI(wordId), feedback.wordText!.Value);
            Assert.NotEqual(" ", feedback.wordText.Value);
            Assert.True(feedback.wordObject!.ActiveSelf);
            Assert.Equal("+1", feedback.gainText!.Value);
            // The points rise from her feet, not from the top of the screen.
            Assert.InRange(feedback.gainObject!.Transform.Position.Y, 2f, 4f);
            Assert.True(feedback.IsMarkShown);
            // She stands on the block −x from its centre: the mark says so, and within the just band only on a just landing.
            Assert.Equal(Math.Clamp(-blockX / 1.1f, -1f, 1f), feedback.MarkOffset, 3);
            Assert.Equal(type == LandingType.Just, MathF.Abs(feedback.markPointer!.LocalPosition.X) <= a.Game.tofuManager!.tofuJustSize);
            Assert.Equal(0, feedback.ComboShown);
        });
        // It goes again within a second.
        a.Step(60);
        a.Run(() => Assert.False(feedback.wordObject!.ActiveSelf || feedback.IsMarkShown));
    }

    [Fact]
    public void The_mark_stays_off_when_the_player_switched_it_off()
    {
        using var a = new MainSceneApp(bot: false);
        a.Run(() => LandingFeedback.SaveMarkEnabled(false));
        var (_, feedback, _) = LandOnce(a, -2.3f);
        a.Run(() =>
        {
            Assert.False(feedback.IsMarkShown);
            Assert.True(feedback.wordObject!.ActiveSelf);
            Assert.False(KeyedStorageManager.LoadOrDefault(KeyedStorageFilename.Settings_Data, LandingFeedback.LandingMarkTag, true));
        });
    }

    [Fact]
    public void The_combo_count_beside_her_follows_the_just_landings_in_a_row_and_fever_calls_out_from_the_twelfth()
    {
        using var a = new MainSceneApp();
        a.Run(() => a.UseOneRow(5f, 2f));
        a.PressStart();
        var seen = new List<(int Combo, int Shown, bool Fever, bool Callout)>();
        var landed = 0;
        a.Until(() => a.Run(() => a.Game.tofuManager!.LandedTofuCount) >= 13, 60 * 40, () =>
        {
            var g = GameManager.Instance!;
            if (g.tofuManager!.LandedTofuCount == landed)
                return;
            landed = g.tofuManager.LandedTofuCount;
            var f = g.landingFeedback!;
            seen.Add((g.IsPrevPerfect ? g.ComboCounter + 1 : 0, f.ComboShown, g.IsFever, f.IsFeverShown));
        });
        Assert.All(seen, s => Assert.Equal(s.Combo >= 2 ? s.Combo : 0, s.Shown));
        Assert.All(seen, s => Assert.Equal(s.Fever, s.Callout));
        Assert.Contains(seen, s => s.Shown == 5);
        Assert.Contains(seen, s => s.Callout);
        a.Run(() =>
        {
            var f = a.Game.landingFeedback!;
            Assert.Contains(f.ComboShown.ToString(System.Globalization.CultureInfo.InvariantCulture), f.comboText!.Value, StringComparison.Ordinal);
            Assert.Equal(LanguageManager.Instance!.GetWordUI(UIWordId.FeverCallout), f.feverText!.Value);
        });
    }
}
