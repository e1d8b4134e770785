/*
 * Checks the play HUD through a ScoringRig: a test shows parts by way of rig.Score or rig.Hud
 * inside Run, then reads the components or what was drawn. The draw list reflects a change only
 * after the host has stepped, so each test that reads it steps first. RunsAtSize and TextRun
 * search that list by size and by words. World labels and score lines are covered too, as they
 * share the fonts and the drawing.
 */
using System.Numerics;
using TofuHop.Content.Play.Hud;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Play;

public class PlayHudContentTests
{
    [Fact]
    public void NoPartOfTheHudTakesATapMeantForTheGirl()
    {
        using var rig = new ScoringRig();
        rig.Run(() =>
        {
            rig.Score.ShowHighScore();
            rig.Score.ShowScore();
            // Parts are switched on by hand so that the taps below are tried against a HUD with
            // its effects showing.
            rig.Hud.BonusScoreAnimator.GameObject.SetActive(true);
            rig.Hud.HighScoreLineEffectUI.SetActive(true);
            foreach (var effect in rig.Hud.ScoreLineEffectArray)
                effect.SetActive(true);
        });
        rig.Host.Step();
        var graphics = rig.Run(() => rig.Hud.ScoreText.RectTransform.Root.GameObject.GetComponentsInChildren<Graphic>(true));
        // The walk reaches every part shown above, the strokes' texts among them.
        var names = graphics.Select(g => g.Name).ToHashSet();
        // The expected subset is the first argument: these five names must be found, and further
        // ones are allowed.
        Assert.Superset(new HashSet<string> { "ScoreText", "HighScoreText", "BonusScoreText", "NewBestText", "ScoreLineEffectText" }, names);
        Assert.All(graphics, g => Assert.False(g.RaycastTarget, g.Name));
        // Asks the event system as well as the flags, so something else in the way of a tap at
        // these points would be noticed.
        foreach (var point in new[] { new Vector2(375f, 1150f), new Vector2(640f, 1250f), new Vector2(150f, 1250f), new Vector2(375f, 850f) })
            Assert.Empty(rig.Run(() => EventSystem.Current.RaycastAll(point)));
    }

    [Fact]
    public void TheScoreIsWrittenInTheHandwrittenFaceAndItsStrokeGoesWithItsWords()
    {
        using var rig = new ScoringRig();
        var score = rig.Hud.ScoreText;
        Assert.Equal("Fonts/HandwrittenJapanese", score.Font);
        rig.Host.Step();
        // Nothing of this size is drawn before ShowScore, so the single run found later must be
        // the score.
        Assert.Empty(RunsAtSize(rig, score.FontSize));

        rig.Run(() =>
        {
            rig.Score.ShowScore();
            rig.Score.AddScore(4, 0f);
        });
        rig.Host.Step();
        // AddScore puts its bonus on top of one point for the landing, so 4 on a fresh score shows
        // 5.
        Assert.Equal("5", score.Value);
        // One run: the stroke is drawn with the words, no copies of them sit behind.
        var run = Assert.Single(RunsAtSize(rig, score.FontSize));
        Assert.Equal(("5", score.Font, HudArt.Ink.ToColor32(), 7f), (run.Text, run.Font, run.OutlineColor, run.OutlineWidth));
        // The shadow's drop is tied to the stroke's width, so a change of width has to move both.
        Assert.Equal(7f * HudText.ShadowDropPerWidth, run.ShadowDrop, 3);
    }

    [Fact]
    public void NoTextOfTheHudIsDrawnTwiceInOnePlace()
    {
        using var rig = new ScoringRig();
        rig.Run(() =>
        {
            rig.GameData.highScore = 20;
            rig.Score.ShowHighScore();
            rig.Score.ShowScore();
            rig.Hud.HighScoreLineEffectUI.SetActive(true);
        });
        rig.Host.Step();
        // Two runs with the same words fail when their centres are closer than a quarter of the
        // text size: at size 80, less than 20 apart. The same words further away are allowed.
        var drawn = new List<(TextRun Run, Rect Box)>();
        var outlined = 0;
        foreach (var c in rig.App.DrawList.Commands)
        {
            if (c.Kind != DrawCommandKind.Text || c.Text == null)
                continue;
            // A copy a few pixels off the words (an outline or a shadow made of texts) is a second drawing of them.
            foreach (var (run, box) in drawn)
                Assert.False(run.Text == c.Text.Text && Vector2.Distance(box.Center, c.Rect.Center) < c.Text.Size * 0.25f, $"\"{run.Text}\" is drawn twice near {box}");
            // Added after the comparison, so a run is never measured against itself.
            drawn.Add((c.Text, c.Rect));
            if (c.Text.OutlineWidth > 0f)
                outlined++;
        }
        // Also guards the loop: with an empty draw list there would be no pair to compare and the
        // test would prove nothing.
        Assert.True(outlined >= 2, "the score and the new-best line are stroked");
    }

    /// <summary>
    /// Sizes are matched exactly, which works only while the text is drawn at its own FontSize.
    /// Another text of the same size would be counted as well.
    /// </summary>
    private static List<TextRun> RunsAtSize(ScoringRig rig, float size)
    {
        var runs = new List<TextRun>();
        foreach (var c in rig.App.DrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.Text && c.Text!.Size == size)
                runs.Add(c.Text);
        }
        return runs;
    }

    [Theory]
    [InlineData("en-US", "Best", "New best!", "+5 coins", "Fonts/HandwrittenJapanese")]
    [InlineData("ja-JP", "ベスト", "ハイスコア更新！", "+5コイン", "Fonts/HandwrittenJapanese")]
    [InlineData("zh-Hans", "最高纪录", "刷新最高分！", "+5金币", "Fonts/RoundedSimplifiedChinese")]
    public void TheHudSpeaksThePlayersLanguageInItsFont(string language, string bestLine, string newBest, string coins, string font)
    {
        using var rig = new ScoringRig(language: language);
        rig.Run(() =>
        {
            // The best score is set before ShowScore, so that its line is there to be read.
            rig.GameData.highScore = 20;
            rig.Score.ShowScore();
            rig.Hud.HighScoreLineEffectUI.SetActive(true);
        });
        // Inactive children are searched too, so the label is found whether or not it is showing.
        var lineLabel = rig.Run(() => rig.Hud.HighScoreLine.GetComponentInChildren<WorldText>(true)!);
        var newBestText = rig.Run(() => rig.Hud.HighScoreLineEffectUI.GetComponentsInChildren<Text>(true).Single(t => t.Name == "NewBestText"));
        Assert.Equal((bestLine, font), (lineLabel.Value, lineLabel.Font));
        Assert.Equal((newBest, font), (newBestText.Value, newBestText.Font));

        rig.Run(() =>
        {
            // Each call scores one point even with a bonus of 0, so the loop brings the score to
            // 50 and the coin text is filled in on the way.
            for (var i = 0; i < 50; i++)
                rig.Score.AddScore(0, 0f);
        });
        Assert.Equal((coins, font), (rig.Hud.ScoreLineEffectText.Value, rig.Hud.ScoreLineEffectText.Font));
        // Numbers keep the handwritten face in every language.
        Assert.Equal("Fonts/HandwrittenJapanese", rig.Hud.PointText.Font);
    }

    [Fact]
    public void APassedScoreLineFlashesAndFadesOut()
    {
        using var rig = new ScoringRig();
        var line = rig.Run(() => rig.App.Resources.Instantiate(PlayHudContent.ScoreLineTemplatePath)!);
        var dashes = rig.Run(() => line.Transform.Find("Line")!.GameObject.GetComponent<SpriteRenderer>()!);
        var label = rig.Run(() => line.GetComponentInChildren<WorldText>()!);
        rig.Host.Step(10);
        // Still opaque after ten steps, which shows that the fade waits for the trigger.
        Assert.Equal(1f, dashes.Color.A);

        rig.Run(() => line.GetComponent<Engine.Animation.Animator>()!.SetTrigger(TofuHop.Play.ScoreManager.ClearTrigger));
        rig.Seconds(0.8f);
        Assert.Equal(0f, dashes.Color.A, 0.01f);
        Assert.Equal(0f, label.Color.A, 0.01f);
    }

    [Fact]
    public void AWorldLabelIsDrawnWhereItStandsAndZoomsWithTheView()
    {
        using var rig = new ScoringRig();
        var camera = rig.Scenery.Camera;
        var label = rig.Run(() =>
        {
            var go = new GameObject("Label");
            // At the camera's own height the label lands on the vertical middle of the screen, so
            // zooming must leave its y at 667.
            go.Transform.Position = new Vector3(1f, camera.Transform.Position.Y, 0f);
            return go.AddComponent<WorldText>(t =>
            {
                t.Value = "150";
                t.FontSize = 0.4f;
                t.Font = "Fonts/HandwrittenJapanese";
            });
        });
        rig.Host.Step();
        var run = TextRun(rig, "150");
        // One world unit is 100 pixels here: x = 1 lies 100 right of the middle at 375, and a font
        // size of 0.4 becomes 40.
        Assert.Equal(new Vector2(475f, 667f), run.Centre, new FloatComparer(1f));
        Assert.Equal(40f, run.Size, 0.5f);

        rig.Run(() => rig.Scenery.CameraPivot.ChangeSize(13.34f));
        rig.Host.Step();
        run = TextRun(rig, "150");
        // The wider view halves the scale to 50 pixels a unit, so the label moves in to 375 + 50
        // and its size drops to 20.
        Assert.Equal(new Vector2(425f, 667f), run.Centre, new FloatComparer(1f));
        Assert.Equal(20f, run.Size, 0.5f);
        GC.KeepAlive(label);
    }

    /// <summary>
    /// Returns the first run with these words, so use a text that is drawn once. It throws when
    /// there is none, which reads better than a failed comparison with zeros.
    /// </summary>
    private static (Vector2 Centre, float Size) TextRun(ScoringRig rig, string text)
    {
        foreach (var c in rig.App.DrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.Text && c.Text!.Text == text)
                return (c.Rect.Center, c.Text.Size);
        }
        throw new Xunit.Sdk.XunitException($"No text run \"{text}\" was drawn.");
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and so must share a hash; one constant for
        /// all of them keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
