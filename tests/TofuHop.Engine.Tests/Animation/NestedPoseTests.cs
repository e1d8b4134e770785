using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Animation;

/// <summary>Writing one animator's pose may pose another in the middle of it: each keeps its own values.</summary>
public class NestedPoseTests
{
    /// <summary>Plays the other animator as soon as its object is switched on.</summary>
    private sealed class PlayOnEnable : Behaviour
    {
        public Animator? Other;

        protected override void OnEnable() => Other?.Play("Pose", 0, 0.5f);
    }

    [Fact]
    public void A_pose_that_switches_on_a_part_whose_behaviour_poses_another_animator_keeps_both_poses()
    {
        using var t = new TestApp();
        var other = new GameObject("other");
        foreach (var part in new[] { "P", "Q", "R" })
            _ = new GameObject(part, other.Transform);
        var otherController = new AnimatorController();
        otherController.AddState("Idle", new AnimationClip("idle", 1f));
        otherController.AddState("Pose", new AnimationClip("pose", 1f)
            .SetCurve("P", "localPosition.x", AnimationCurve.Constant(0f, 1f, 7f))
            .SetCurve("Q", "localPosition.x", AnimationCurve.Constant(0f, 1f, 8f))
            .SetCurve("R", "localPosition.x", AnimationCurve.Constant(0f, 1f, 9f)));
        var otherAnimator = other.AddComponent<Animator>(a => a.Controller = otherController);

        var rig = new GameObject("rig");
        var sw = new GameObject("Switch", rig.Transform);
        sw.SetActive(false);
        sw.AddComponent<PlayOnEnable>(p => p.Other = otherAnimator);
        _ = new GameObject("A", rig.Transform);
        _ = new GameObject("B", rig.Transform);
        var c = new AnimatorController();
        // The switch comes first, so the other pose is written while this one still has parts to write.
        c.AddState("Go", new AnimationClip("go", 1f)
            .SetDiscreteCurve("Switch", "active", DiscreteCurve.Of((0f, true)))
            .SetCurve("A", "localPosition.x", AnimationCurve.Constant(0f, 1f, 1f))
            .SetCurve("B", "localPosition.x", AnimationCurve.Constant(0f, 1f, 2f)));
        rig.AddComponent<Animator>(a => a.Controller = c);

        // The first time, and again once poses have run and their buffers are reused; checked in the
        // frame it happens, before later poses write over a mix-up.
        for (var round = 0; round < 3; round++)
        {
            t.Host.Step();
            Assert.True(sw.ActiveSelf);
            Assert.Equal((1f, 2f), (rig.Transform.Find("A")!.LocalPosition.X, rig.Transform.Find("B")!.LocalPosition.X));
            Assert.Equal((7f, 8f, 9f), (other.Transform.Find("P")!.LocalPosition.X, other.Transform.Find("Q")!.LocalPosition.X, other.Transform.Find("R")!.LocalPosition.X));
            sw.SetActive(false);
            otherAnimator.Play("Idle");
            foreach (var part in new[] { "A", "B" })
                rig.Transform.Find(part)!.LocalPosition = Vector3.Zero;
        }
    }
}
