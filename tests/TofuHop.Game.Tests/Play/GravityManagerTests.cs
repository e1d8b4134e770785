/*
 * Drives GravityManager through a ScoringRig and reads the result off the app's physics. One test
 * changes the pull twice and resets it; the other gives the manager its own scene and leaves that
 * scene. Both set the starting gravity in the before callback, so the expected values do not hang
 * on the game's default.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class GravityManagerTests
{
    [Fact]
    public void ChangeGravitySetsOnlyTheVerticalPullAndResetPutsTheOldOneBack()
    {
        using var rig = new ScoringRig(before: app => app.Physics.Gravity = new Vector2(0.5f, -25f));
        var physics = rig.App.Physics;
        var gravity = rig.Scenery.GravityManager;

        rig.Run(() => gravity.ChangeGravity(-12f));
        Assert.Equal(new Vector2(0.5f, -12f), physics.Gravity);
        // A second change before the reset shows that Reset returns to -25, the value before the
        // first change, and not to -12.
        rig.Run(() => gravity.ChangeGravity(-40f));
        Assert.Equal(new Vector2(0.5f, -40f), physics.Gravity);

        rig.Run(gravity.Reset);
        Assert.Equal(new Vector2(0.5f, -25f), physics.Gravity);
    }

    [Fact]
    public void AStageGravityEndsWithItsScene()
    {
        using var rig = new ScoringRig(before: app => app.Physics.Gravity = new Vector2(0f, -25f));
        GravityManager? stage = null;
        rig.Run(() =>
        {
            rig.App.Scenes.Register("Stage", _ => stage = new GameObject("Gravity").AddComponent<GravityManager>());
            rig.App.Scenes.Register("Title", _ => new GameObject("Nothing"));
            rig.App.Scenes.LoadScene("Stage");
        });
        rig.Host.Step();
        rig.Run(() => stage!.ChangeGravity(-8f));
        Assert.Equal(new Vector2(0f, -8f), rig.App.Physics.Gravity);
        rig.Run(() => rig.App.Scenes.LoadScene("Title"));
        Assert.True(stage!.IsDestroyed);
        Assert.Equal(new Vector2(0f, -25f), rig.App.Physics.Gravity);
    }
}
