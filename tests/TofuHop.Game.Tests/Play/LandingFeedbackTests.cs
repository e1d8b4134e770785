/*
 * Plays real landings in the main scene and compares what LandingFeedback shows with what the
 * game's managers report. The single-landing tests go through LandOnce, which times one tap
 * against one block; the longer ones let the built-in player run and sample the state after each
 * frame. Spawn rows are replaced before the start button is pressed, so block speed, interval and
 * side are known. The colour helpers measure legibility from the draw list, and the rectangle
 * helpers check that labels keep out of a block's path.
 */
using TofuHop.Content.Play.Tofu;
using TofuHop.Data;
using TofuHop.Engine.Rendering;
using TofuHop.Localization;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>What a landing shows at the girl's feet, in the real main scene.</summary>
public class LandingFeedbackTests
{
    /// <summary>
    /// Together with the tap position this decides where the block is when she comes down, so the
    /// tapAtX values in the tests hold only for this speed.
    /// </summary>
    private const float Speed = 3f;

    /// <summary>One block from the left; the tap comes when its centre passes <paramref name="tapAtX"/>. The game's own landing type and the feedback.</summary>
    private static (LandingType Type, LandingFeedback Feedback, float BlockX) LandOnce(MainSceneApp a, float tapAtX)
    {
        // The interval of 100 keeps a second block from coming during the test, so the queue and
        // the landed list each hold just the one block.
        a.Run(() => a.UseOneRow(Speed, 100f));
        a.PressStart();
        a.Until(() => a.Run(() => a.Game.tofuManager!.TofuQueue.Count) == 1, 120);
        a.Until(() => a.Run(() => a.Game.tofuManager!.TofuQueue.First().Transform.Position.X) >= tapAtX, 600);
        a.TapPlayArea();
        // A miss also ends the wait, so it fails at once on the state check below instead of
        // running out the 180 frames.
        a.Until(() => a.Run(() => a.Game.tofuManager!.LandedTofuCount) == 1 || a.State == GameState.Result, 180);
        Assert.Equal(GameState.Jumping, a.State);
        return a.Run(() =>
        {
            var block = a.Game.tofuManager!.LandedTofuList[0];
            return (a.Game.tofuManager.GetLandingType(block), a.Game.landingFeedback!, block.Transform.Position.X);
        });
    }

    /// <summary>
    /// The block comes from the left and keeps sliding while she is in the air, so an earlier tap
    /// leaves it further left. A tap at -3.3 comes one unit, or a third of a second, before one at
    /// -2.3. With the block short of the centre she stands on its right part, hence Right for -3.9.
    /// </summary>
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
            // The equality above would also hold if the word itself were blank.
            Assert.NotEqual(" ", feedback.wordText.Value);
            Assert.True(feedback.wordObject!.ActiveSelf);
            Assert.Equal("+1", feedback.gainText!.Value);
            // The points rise from her feet, not from the top of the screen.
            Assert.InRange(feedback.gainObject!.Transform.Position.Y, 2f, 4f);
            Assert.True(feedback.IsMarkShown);
            // She stands on the block −x from its centre: the mark says so, and within the just band only on a just landing.
            Assert.Equal(Math.Clamp(-blockX / 1.1f, -1f, 1f), feedback.MarkOffset, 3);
            // Comparing two truths checks both directions: a just landing marked outside the band
            // fails, and so does another landing marked inside it.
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
        // Saved before the landing, since the mark is decided when she lands.
        a.Run(() => LandingFeedback.SaveMarkEnabled(false));
        var (_, feedback, _) = LandOnce(a, -2.3f);
        a.Run(() =>
        {
            Assert.False(feedback.IsMarkShown);
            Assert.True(feedback.wordObject!.ActiveSelf);
            // The default passed is true, so false can only come from the stored setting.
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
        // The callback runs before the condition on each stepped frame, so the thirteenth landing
        // is still recorded before the wait ends.
        a.Until(() => a.Run(() => a.Game.tofuManager!.LandedTofuCount) >= 13, 60 * 40, () =>
        {
            var g = GameManager.Instance!;
            // Takes one sample per landing, on the first frame where the count has changed.
            if (g.tofuManager!.LandedTofuCount == landed)
                return;
            landed = g.tofuManager.LandedTofuCount;
            var f = g.landingFeedback!;
            // ComboCounter runs one behind the chain: the first just landing leaves it at 0 and
            // the twelfth at 11. IsPrevPerfect tells that first landing from no chain at all.
            seen.Add((g.IsPrevPerfect ? g.ComboCounter + 1 : 0, f.ComboShown, g.IsFever, f.IsFeverShown));
        });
        // A chain of one shows nothing; the count appears from two.
        Assert.All(seen, s => Assert.Equal(s.Combo >= 2 ? s.Combo : 0, s.Shown));
        Assert.All(seen, s => Assert.Equal(s.Fever, s.Callout));
        // The two checks over the whole list would also pass if no chain or fever had happened, so
        // these ask that both were seen.
        Assert.Contains(seen, s => s.Shown == 5);
        Assert.Contains(seen, s => s.Callout);
        a.Run(() =>
        {
            var f = a.Game.landingFeedback!;
            Assert.Contains(f.ComboShown.ToString(System.Globalization.CultureInfo.InvariantCulture), f.comboText!.Value, StringComparison.Ordinal);
            Assert.Equal(LanguageManager.Instance!.GetWordUI(UIWordId.FeverCallout), f.feverText!.Value);
        });
    }

    // What a landing word may stand on: the white block, and each world's sky from its lightest to its darkest.
    private static readonly (string Name, Color32 Colour)[] Backdrops =
    [
        ("block", new Color32(255, 253, 245, 255)),
        ("kitchen ground", Hex(0xFFF4E0)), ("cherry ground", Hex(0xFFE6EE)), ("kitchen high", Hex(0x7FB2F0)),
        ("seaside high", Hex(0x5FA8F2)), ("festival ground", Hex(0x2B2F5A)), ("snowy ground", Hex(0x1E2A44)), ("station space", Hex(0x04040E)),
    ];

    /// <summary>
    /// The byte casts keep the lowest eight bits of each shift: 0xFFF4E0 gives 255, 244, 224.
    /// </summary>
    private static Color32 Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    /// <summary>
    /// Relative luminance from 0 for black to 1 for white; alpha is ignored. Each channel is made
    /// linear before weighting, because sRGB values do not grow in step with light.
    /// </summary>
    private static double Luminance(Color32 c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// The order of the arguments does not matter. The ratio runs from 1 for equal luminance to
    /// 1.05 / 0.05 = 21 for white on black.
    /// </summary>
    private static double Contrast(Color32 a, Color32 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [InlineData(-2.3f)]
    [InlineData(-3.3f)]
    [InlineData(-3.9f)]
    public void Each_graded_word_and_its_points_are_drawn_once_with_a_dark_stroke_that_reads_on_the_blocks_and_every_sky(float tapAtX)
    {
        using var a = new MainSceneApp(bot: false);
        var (_, feedback, _) = LandOnce(a, tapAtX);
        a.Step();
        // Read after the step, so the strings match the frame whose draw commands are searched
        // below.
        var (word, gain) = a.Run(() => (feedback.wordText!.Value, feedback.gainText!.Value));
        var wordRuns = new List<TextRun>();
        var gainRuns = new List<TextRun>();
        foreach (var c in a.App.DrawList.Commands)
        {
            if (c.Kind != DrawCommandKind.Text || c.Text == null)
                continue;
            // Matches the whole string, so a second copy of the word in any colour would also be
            // collected and fail the single check.
            if (c.Text.Text == word)
                wordRuns.Add(c.Text);
            else if (c.Text.Text == gain)
                gainRuns.Add(c.Text);
        }
        // One drawing each: the stroke is part of it, no dark copy lies under it.
        var run = Assert.Single(wordRuns);
        var points = Assert.Single(gainRuns);
        foreach (var r in new[] { run, points })
        {
            // At size 50 the stroke must be at least 4 wide.
            Assert.True(r.OutlineWidth >= r.Size * 0.08f, $"\"{r.Text}\" has a stroke of {r.OutlineWidth} at size {r.Size}");
            Assert.True(Contrast(r.Color, r.OutlineColor) >= 3, $"\"{r.Text}\": fill and stroke are {Contrast(r.Color, r.OutlineColor):0.00}:1 apart");
            // One of the two colours is enough for each backdrop: over the near-white block the
            // dark stroke has to carry the word, over the near-black station sky the fill does.
            foreach (var (name, colour) in Backdrops)
            {
                // Large text reads when its fill or its stroke stands 3:1 off what lies behind.
                var best = Math.Max(Contrast(r.Color, colour), Contrast(r.OutlineColor, colour));
                Assert.True(best >= 3, $"\"{r.Text}\" on the {name}: {best:0.00}:1");
            }
        }
    }

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // Everywhere a block in flight slides until it stops at the centre line.
    private static Rect PathOf(Tofu tofu)
    {
        // Position is the middle of the block's bottom edge. A block at x = -4 covers from -4
        // minus half a width to half a width right of the centre line; one at x = 4 covers the
        // mirror image.
        var p = tofu.Transform.Position;
        var half = TofuShape.Width / 2f;
        return Rect.FromMinMax(new System.Numerics.Vector2(MathF.Min(p.X, 0f) - half, p.Y), new System.Numerics.Vector2(MathF.Max(p.X, 0f) + half, p.Y + TofuShape.Height));
    }

    [Fact]
    public void The_combo_count_and_the_points_never_stand_where_a_block_in_flight_slides_whichever_side_it_comes_from()
    {
        using var a = new MainSceneApp();
        a.Run(() => a.UseOneRow(5f, 1.2f, SpawnPositionType.Random));
        a.PressStart();
        var sides = new HashSet<int>();
        var checkedFrames = 0;
        a.Until(() => a.Run(() => a.Game.tofuManager!.LandedTofuCount) >= 14 || a.State == GameState.Result, 60 * 60, () =>
        {
            var g = GameManager.Instance!;
            var f = g.landingFeedback!;
            // Only frames of the run itself count; a miss is caught after the loop.
            if (g.State != GameState.Jumping)
                return;
            var labels = new List<(string Name, Rect Box)>();
            if (f.comboObject!.ActiveSelf)
                labels.Add(("combo " + f.comboText!.Value, f.comboText.Bounds));
            if (f.gainObject!.ActiveSelf)
                labels.Add(("points " + f.gainText!.Value, f.gainText.Bounds));
            if (labels.Count == 0)
                return;
            foreach (var tofu in g.tofuManager!.TofuQueue)
            {
                // A block that has stopped has no path left to keep clear.
                if (tofu.IsDestroyed || !tofu.IsMoving)
                    continue;
                // The side is noted only while the count is visible, so the final check proves the
                // count was tested against blocks from both sides.
                if (f.comboObject.ActiveSelf)
                    sides.Add(tofu.Transform.Position.X < 0f ? -1 : 1);
                foreach (var (name, box) in labels)
                    Assert.False(Overlaps(box, PathOf(tofu)), $"{name} at {box} is in the path {PathOf(tofu)} of the block at {tofu.Transform.Position}");
            }
            checkedFrames++;
        });
        // The wait also ends on a miss, and a run cut short would have checked too little.
        Assert.NotEqual(GameState.Result, a.State);
        Assert.True(checkedFrames > 0);
        // Blocks came from both sides while the count showed.
        Assert.Equal(new HashSet<int> { -1, 1 }, sides);
    }
}
