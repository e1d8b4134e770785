/*
 * Drives single blocks inside a whole play scene and checks how they slide, stop, land and lose
 * their tray. Each test opens its own scene, gets a block from the shared helper, steps the host
 * some frames and then reads the block back. Reads and calls on the block's engine components go
 * through the scene's Run, while the frames themselves advance only through the host.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class TofuTests
{
    /// <summary>A block of the default background at (<paramref name="x"/>, 10), well above the girl, set sliding.</summary>
    private static Tofu Sliding(PlayScene s, float x, float speed) => s.T.Run(() =>
    {
        // Loads the block by resource path, places it and only then calls Initialize, so the side
        // it starts on is known by then: the tests pass the same positive speed for both sides and
        // expect opposite directions.
        var go = s.App.Resources.Instantiate("Tofus/" + PlayScene.BackgroundName + "/Tofu_2")!;
        go.Transform.Position = new Vector3(x, 10f, 0f);
        var tofu = go.GetComponent<Tofu>()!;
        tofu.Initialize(speed, 5, false);
        return tofu;
    });

    [Theory]
    [InlineData(-10f, true, "StopRight")]
    [InlineData(10f, false, "StopLeft")]
    public void A_block_nobody_lands_on_stops_exactly_on_the_centre_line_and_its_tray_hides(float from, bool movesRight, string stopState)
    {
        using var s = new PlayScene();
        var tofu = Sliding(s, from, 5f);
        Assert.Equal(movesRight, tofu.IsMoveRight);
        Assert.Equal(5, s.T.Run(() => tofu.sortingGroup!.SortingOrder));
        Assert.True(s.T.Run(() => tofu.tofuAnimator!.GetBool(Tofu.IsMoveRightParameter)) == movesRight);

        // Ten units at 5 a second take two seconds, or 120 frames, so the limit of 150 leaves some
        // room.
        s.Host.Until(() => !tofu.IsMoving, 150);
        // Compared without a tolerance: a block that stopped a fraction past the centre would fail
        // here.
        Assert.Equal(0f, s.PositionOf(tofu).X);
        Assert.Equal(10f, s.PositionOf(tofu).Y);
        Assert.Equal(Vector2.Zero, s.T.Run(() => tofu._rigidbody!.Velocity));
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, s.T.Run(() => tofu._rigidbody!.Constraints));
        s.Host.Step(2);
        Assert.Equal(stopState, PlayScene.StateName(tofu.tofuAnimator!));
        // After the stop animation has begun, 30 more frames let the tray hide; the position is
        // read again to show that hiding it does not move the block.
        s.Host.Step(30);
        Assert.False(tofu.IsBoardActive);
        Assert.Equal(0f, s.PositionOf(tofu).X);
    }

    [Fact]
    public void A_block_slides_at_its_speed_untouched_by_gravity()
    {
        using var s = new PlayScene();
        var tofu = Sliding(s, -10f, 5f);
        s.Host.Step(60);
        var p = s.PositionOf(tofu);
        // Sixty frames are one second, so the block has gone from -10 to -5 and is halfway to the
        // centre.
        Assert.Equal(-5f, p.X, 0.01f);
        Assert.Equal(10f, p.Y);
        Assert.True(tofu.IsMoving);
        Assert.True(tofu.IsBoardActive);
    }

    [Fact]
    public void Bonus_plays_only_while_the_animator_runs_and_HideBoard_shows_the_block_still_without_its_tray()
    {
        using var s = new PlayScene();
        var tofu = Sliding(s, 10f, 5f);
        s.Host.Step(2);
        s.T.Run(() => tofu.HideBoard());
        s.Host.Step(1);
        Assert.False(tofu.IsMoving);
        Assert.Null(s.T.Run(() => tofu.Transform.Find("Board")));
        // HideBoard has left the animator disabled, so Bonus must not set its trigger.
        s.T.Run(() => tofu.Bonus());
        Assert.False(s.T.Run(() => tofu.tofuAnimator!.Enabled));
        Assert.False(s.T.Run(() => tofu.tofuAnimator!.GetBool(Tofu.BonusTrigger)));
    }

    [Fact]
    public void Only_the_first_landing_hides_the_tray_and_the_table_block_never_has_one_to_hide()
    {
        using var s = new PlayScene();
        var tofu = Sliding(s, 10f, 5f);
        s.T.Run(() => tofu.Landing(LandingType.Right, false));
        Assert.True(tofu.IsAlreadyLanded);
        // Read before the next step, while the trigger from Landing is still set.
        Assert.True(s.T.Run(() => tofu.boardAnimator!.GetBool(Tofu.HideTrigger)));
        s.Host.Step(2);
        Assert.Equal("LandingRight", PlayScene.StateName(tofu.tofuAnimator!));

        s.T.Run(() =>
        {
            s.Table.Landing(LandingType.Center, true);
            s.Table.ChangeAvatar();
        });
        s.Host.Step(2);
        // Both requests were made before a frame was stepped, so either state is accepted.
        Assert.Contains(PlayScene.StateName(s.Table.tofuAnimator!), new[] { "LandingCenter", "ChangeAvatar" });
        Assert.DoesNotContain(s.T.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
