/*
 * Follows the girl's LimitTrailRenderer through a whole run, and then alone on the title screen,
 * where the tests switch it on and move it themselves. The trail keeps its recorded points with
 * their ages in WorldList, and the points its lines draw in LocalList. Points are recorded as
 * frames pass, so the tests step the app before they read either list. The length and the lifetime
 * both limit the trail, and the speed decides which of them takes effect.
 */
using System.Numerics;
using TofuHop.Content.Effects;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Services;
using Xunit;

namespace TofuHop.Game.Tests.Play;

/// <summary>The streak behind the girl in fever, in the real play scene.</summary>
public class FeverTrailTests
{
    private static LimitTrailRenderer TrailOf(GameManager game) =>
        game.girl.Transform.Find(FeverTrailArt.ObjectName)!.GameObject.GetComponent<LimitTrailRenderer>()!;

    [Fact]
    public void The_trail_shows_only_in_fever_and_never_grows_past_its_length()
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready);
        a.PressStart();
        // The callback counts broken rules instead of asserting, so a failure tells on how many
        // frames a rule broke.
        int feverFrames = 0, shownOutsideFever = 0, hiddenInFever = 0, headAway = 0, linesDiffer = 0;
        var longest = 0f;
        var limit = a.Run(() => TrailOf(a.Game).length);
        a.Until(() => a.State == GameState.Result, 60 * 60 * 6, () =>
        {
            var game = GameManager.Instance!;
            var trail = TrailOf(game);
            var shown = trail.GameObject.ActiveInHierarchy;
            // Frames in other states are left out, as fever and the streak are compared only
            // during play.
            if (game.State != GameState.Jumping)
                return;
            if (game.IsFever)
            {
                feverFrames++;
                if (!shown)
                    hiddenInFever++;
            }
            else if (shown)
            {
                shownOutsideFever++;
            }
            if (!shown)
                return;
            longest = MathF.Max(longest, trail.DrawnLength);
            // The streak starts at the girl and every line draws the same points.
            if (trail.LocalList.Count == 0 || Vector3.Distance(trail.LocalList[0], trail.Transform.Position) > 1e-3f)
                headAway++;
            foreach (var line in trail.lineRendererArray)
            {
                if (!line.Positions.SequenceEqual(trail.LocalList))
                    linesDiffer++;
            }
        });
        Assert.True(feverFrames > 60, $"only {feverFrames} frames of fever");
        Assert.Equal(0, hiddenInFever);
        Assert.Equal(0, shownOutsideFever);
        Assert.Equal(0, headAway);
        Assert.Equal(0, linesDiffer);
        // The lower bound makes sure the streak came near its full length at least once; without
        // it, a trail that stayed short would pass.
        Assert.InRange(longest, limit * 0.9f, limit + 1e-3f);
        // The miss ends fever and the streak with it.
        Assert.False(a.Run(() => TrailOf(a.Game).GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// At 2 units a second age sets the path, which is the speed times the lifetime. At 30 the
    /// length cuts it first. Standing still leaves two points in one place, a path of 0.
    /// </summary>
    public static TheoryData<float, float, int> Speeds => new()
    {
        // world units per second, the path expected once the trail has settled (-1: exactly its length), points left (-1: any)
        { 0f, 0f, 2 },
        { 2f, 2f * FeverTrailArt.Seconds, -1 },
        { 30f, -1f, -1 },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Old_points_age_out_and_the_path_is_cut_at_the_length(float speed, float expectedPath, int expectedPoints)
    {
        using var a = new MainSceneApp(bot: false);
        var trail = a.Run(() => TrailOf(a.Game));
        a.Run(() => trail.GameObject.SetActive(true));
        // The object is on but no frame has run since, so nothing is recorded yet.
        Assert.Empty(a.Run(() => trail.WorldList));
        var start = a.Run(() => trail.Transform.LocalPosition);
        // Three lifetimes of frames, so the points from the start have aged out before the
        // reading.
        var frames = (int)(FeverTrailArt.Seconds * 60f * 3f);
        for (var i = 1; i <= frames; i++)
        {
            // Placed from the start each time instead of added up, so rounding doesn't pile up
            // over the frames.
            a.Run(() => trail.Transform.LocalPosition = start + new Vector3(0f, speed * i / 60f, 0f));
            a.Step();
        }
        // WorldList is read here from its oldest point, whereas LocalList begins at the girl. The
        // second-oldest point must be within its time; the oldest one may be past it.
        var (path, count, oldest, secondOldest) = a.Run(() => (trail.DrawnLength, trail.WorldList.Count, trail.WorldList[0].Age, trail.WorldList[1].Age));
        Assert.True(secondOldest <= trail.time + 1e-4f, $"the second-oldest point is {secondOldest} s old");
        if (expectedPoints >= 0)
        {
            Assert.Equal(expectedPoints, count);
            Assert.True(oldest > trail.time, "a still trail keeps its two points past their time");
        }
        var want = expectedPath < 0f ? trail.length : expectedPath;
        Assert.Equal(want, path, 0.05f);

        // Switched off and on again, it starts afresh.
        a.Run(() => trail.GameObject.SetActive(false));
        a.Run(() => trail.GameObject.SetActive(true));
        Assert.Empty(a.Run(() => trail.WorldList));
    }

    [Fact]
    public void Moving_the_recorded_points_moves_the_drawn_trail_with_them()
    {
        using var a = new MainSceneApp(bot: false);
        var trail = a.Run(() => TrailOf(a.Game));
        a.Run(() =>
        {
            trail.GameObject.SetActive(true);
            trail.InsertPosition(new Vector3(0f, -1f, 0f), 0.1f);
        });
        a.Step();
        var before = a.Run(() => trail.WorldList.Select(p => p.Position).ToList());
        // AddPosition has to shift the recorded points by one offset and keep their number and
        // order, since whole sequences are compared. A point at (0, -1, 0) would go to (0.5, 1,
        // 0).
        a.Run(() => trail.AddPosition(new Vector3(0.5f, 2f, 0f)));
        var after = a.Run(() => trail.WorldList.Select(p => p.Position).ToList());
        Assert.Equal(before.Select(p => p + new Vector3(0.5f, 2f, 0f)), after);
    }
}
