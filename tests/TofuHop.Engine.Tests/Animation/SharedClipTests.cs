/*
 * Checks that animators playing one clip object do not mix up what they bound from it. Rig builds
 * an object with named parts and a one-state controller, and X and Y read where a part ended up.
 * One test gives the same clip to rigs with different parts; the other changes the clip after a
 * first animator has bound it and expects the second to play the change.
 */
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Animation;

/// <summary>Animators of one clip share what they resolved of it only while their parts bind alike and the clip is unchanged.</summary>
public class SharedClipTests
{
    private static Animator Rig(string name, AnimationClip clip, params string[] parts)
    {
        var root = new GameObject(name);
        foreach (var part in parts)
            _ = new GameObject(part, root.Transform);
        var c = new AnimatorController();
        c.AddState("Play", clip);
        return root.AddComponent<Animator>(a => a.Controller = c);
    }

    private static float X(Animator a, string part) => a.Transform.Find(part)!.LocalPosition.X;

    private static float Y(Animator a, string part) => a.Transform.Find(part)!.LocalPosition.Y;

    [Fact]
    public void Rigs_that_bind_a_clip_differently_each_play_their_own_parts()
    {
        using var t = new TestApp();
        var clip = new AnimationClip("move", 1f)
            .SetCurve("A", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .SetCurve("B", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 20f));
        var both = Rig("both", clip, "A", "B");
        var onlyB = Rig("onlyB", clip, "B");
        var again = Rig("again", clip, "A", "B");

        t.Host.Step(30);
        // At half a second A stands near 5 and B near 10, so a value written to the wrong part
        // breaks the ratio. The rig without A must still give B its own curve.
        Assert.Equal(X(both, "A") * 2f, X(both, "B"), 4);
        Assert.True(X(onlyB, "B") > 5f);
        Assert.Equal(X(both, "B"), X(onlyB, "B"));
        Assert.Equal((X(both, "A"), X(both, "B")), (X(again, "A"), X(again, "B")));
    }

    /// <summary>
    /// The names are matched by both switches in the test, where the length change is the default
    /// branch. A new name without cases of its own would run as a length change.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "a curve added",
        "an event added",
        "looping switched on",
        "the length changed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_clip_changed_after_one_animator_bound_it_plays_changed_for_the_next(string change)
    {
        using var t = new TestApp();
        var clip = new AnimationClip("move", 1f).SetCurve("A", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 10f));
        var first = Rig("first", clip, "A");
        // This step makes the first animator bind the clip before it changes; without it there
        // would be nothing outdated to pick up.
        t.Host.Step();
        switch (change)
        {
            case "a curve added":
                clip.SetCurve("A", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 4f));
                break;
            case "an event added":
                clip.AddEvent(0.1f, "OnEvent1");
                break;
            case "looping switched on":
                clip.Looping = true;
                break;
            default:
                clip.Length = 2f;
                break;
        }
        var second = Rig("second", clip, "A");
        var probe = second.GameObject.AddComponent<EventProbe>();
        t.Host.Step(75);

        switch (change)
        {
            case "a curve added":
                Assert.True(Y(second, "A") > 1f);
                break;
            case "an event added":
                Assert.Contains("OnEvent1", probe.Calls);
                break;
            case "looping switched on":
                // 1.25 s in: round again, a quarter of the way.
                Assert.InRange(X(second, "A"), 2f, 3f);
                break;
            default:
                // 1.25 s into a 2 s clip.
                Assert.InRange(second.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.6f, 0.65f);
                break;
        }
        // The first animator keeps what it bound, whatever changed. Had it taken up the looping,
        // it would stand near 2.7 here instead of holding the end value.
        Assert.Equal(10f, X(first, "A"), 3);
    }
}
