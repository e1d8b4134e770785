/*
 * Exercises the small components that end, disable, reorder, tint, rotate or resume effects and
 * animations, each on objects built in code. The tests advance the game with frames of chosen
 * length and look at the objects after each step. Particle helpers derive their waiting time from
 * the start lifetime through ParticleLifetime, so its table of results explains the timings used
 * in the destroyer and disabler tests. Many checks come in pairs, just before and just after a
 * deadline, and the frame lengths must keep that margin.
 */
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

/// <summary>The small effect and animation components that scenes and templates place, on the game's app.</summary>
public sealed class EffectHelperTests : IDisposable
{
    /// <summary>
    /// The limit on a frame's length is raised to 1 s, as the tests below pass whole seconds in a
    /// single frame.
    /// </summary>
    private readonly TestGame t = new(maxFrameDelta: 1f);

    public void Dispose() => t.Dispose();

    /// <summary>
    /// A curve whose largest value lies in the middle, so reading just the first or last key would
    /// give 0.5 or 0.2 and not the peak.
    /// </summary>
    private static AnimationCurve Peak(float max) => AnimationCurve.FromKeys(KeyInterpolation.Linear, (0f, 0.5f), (0.5f, max), (1f, 0.2f));

    /// <summary>
    /// The destroyer takes the constant, or the larger of two, and reads curves as 0. The receiver
    /// takes the peak for curves too. The disabler adds the duration to that peak, plus the trail
    /// lifetime when trails are on: 2 + 3 + 0.5 = 5.5 in the last row.
    /// </summary>
    public static TheoryData<string, float, bool, float, float, float> Lifetimes => new()
    {
        // setting, duration, trails, destroyer, disabler, end-event receiver
        { "constant 2", 1f, false, 2f, 3f, 2f },
        { "constants 1..3", 2f, false, 3f, 5f, 3f },
        { "curve peaking at 4", 1f, false, 0f, 5f, 4f },
        { "curves peaking at 2 and 6", 1f, false, 0f, 7f, 6f },
        { "constants 1..3", 2f, true, 3f, 5.5f, 3f },
    };

    private static MinMaxCurve Setting(string name) => name switch
    {
        "constant 2" => 2f,
        "constants 1..3" => MinMaxCurve.Between(1f, 3f),
        "curve peaking at 4" => MinMaxCurve.FromCurve(Peak(4f)),
        "curves peaking at 2 and 6" => MinMaxCurve.BetweenCurves(Peak(2f), Peak(6f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void Each_particle_helper_reads_the_start_lifetime_its_own_way(string setting, float duration, bool trails, float destroyer, float disabler, float receiver)
    {
        var root = new GameObject("Effect");
        // A shorter system below the root: the largest value wins.
        var child = new GameObject("Small", root.Transform).AddComponent<ParticleSystem>();
        // Its peak of 0.25 and duration of 0.5 stay below the root's results in each row, except
        // that the destroyer reads 0 for this curve.
        child.Main.StartLifetime = MinMaxCurve.FromCurve(Peak(0.25f));
        child.Main.Duration = 0.5f;
        var ps = root.AddComponent<ParticleSystem>(p =>
        {
            p.Main.StartLifetime = Setting(setting);
            p.Main.Duration = duration;
            p.Trails.Enabled = trails;
            p.Trails.Lifetime = 0.5f;
        });
        Assert.NotNull(ps);
        Assert.Equal(destroyer, ParticleLifetime.ForDestroyer(root), 4);
        Assert.Equal(disabler, ParticleLifetime.ForDisabler(root), 4);
        Assert.Equal(receiver, ParticleLifetime.ForEventReceiver(root), 4);
    }

    [Fact]
    public void The_destroyer_runs_its_callback_and_destroys_the_effect_once_the_particles_are_gone()
    {
        var calls = 0;
        var effect = new GameObject("Burst");
        effect.AddComponent<ParticleSystem>(p => p.Main.StartLifetime = MinMaxCurve.Between(1f, 3f));
        effect.AddComponent<ParticleDestroyer>().SetCallback(() => calls++);
        // The lifetime counts as 3 s. The effect must still be there after these four frames;
        // counted from the end of the first, they make 2.9 s, and the 0.2 s frame that follows
        // crosses the limit. The last short frame gives the destruction time to complete.
        t.Frame(0.5f);
        t.Frame(1f);
        t.Frame(1f);
        t.Frame(0.9f);
        Assert.False(effect.IsDestroyed);
        Assert.Equal(0, calls);
        t.Frame(0.2f);
        t.Frame(0.1f);
        Assert.True(effect.IsDestroyed);
        Assert.Equal(1, calls);

        // A curve-mode lifetime reads as 0 for the destroyer: gone within the next frames.
        var quick = new GameObject("Quick");
        quick.AddComponent<ParticleSystem>(p => p.Main.StartLifetime = MinMaxCurve.FromCurve(Peak(4f)));
        quick.AddComponent<ParticleDestroyer>();
        t.Frame(0.02f);
        t.Frame(0.02f);
        t.Frame(0.02f);
        Assert.True(quick.IsDestroyed);
    }

    [Fact]
    public void The_disabler_switches_the_effect_off_after_each_activation()
    {
        var effect = new GameObject("Sparkle");
        effect.AddComponent<ParticleSystem>(p =>
        {
            p.Main.StartLifetime = 1f;
            p.Main.Duration = 1f;
        });
        var disabler = effect.AddComponent<ParticleDisabler>();
        // Duration 1 plus lifetime 1.
        Assert.Equal(2f, disabler.Interval);
        // The second round matters: the first SetActive finds the object already active, while the
        // second one wakes it after the disabler has switched it off and must start a fresh wait.
        for (var round = 0; round < 2; round++)
        {
            effect.SetActive(true);
            t.Frame(1f);
            t.Frame(0.5f);
            Assert.True(effect.ActiveSelf, $"round {round}: still playing");
            // 1.5 s have passed, so this frame takes the total to 2.1 s, beyond the interval of 2.
            t.Frame(0.6f);
            t.Frame(0.01f);
            Assert.False(effect.ActiveSelf, $"round {round}: switched off");
        }
    }

    [Fact]
    public void The_sorting_order_goes_to_the_particle_renderer()
    {
        var go = new GameObject("Fx");
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemSortingOrder>(s => s.sortingOrder = 12);
        Assert.Equal(12, ps.Renderer.SortingOrder);
    }

    /// <summary>
    /// Halves go to the even neighbour: 1.5 and 2.5 both become 2, and 3.5 becomes 4. An order of 9
    /// ends at 5, the last index among six children.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.4f, 0)]
    [InlineData(9f, 5)]
    public void An_animated_sibling_order_rounds_half_to_even_and_moves_the_object(float order, int index)
    {
        var parent = new GameObject("Panel");
        var children = Enumerable.Range(0, 6).Select(i => new GameObject("C" + i, parent.Transform)).ToList();
        var moved = children[1].AddComponent<AnimateHierarchyOrder>();
        // The component starts with the object's present index, so adding it does not move
        // anything by itself.
        Assert.Equal(1f, moved.siblingOrder);
        moved.siblingOrder = order;
        t.Frame(0.02f);
        Assert.Equal(index, children[1].Transform.GetSiblingIndex());
        // The index actually taken is read back (past the end it is the last place).
        Assert.Equal(index, moved.siblingOrder);
    }

    [Fact]
    public void A_second_colour_fade_starts_from_the_colours_reached_so_far()
    {
        var root = new GameObject("Tinted");
        var a = root.AddComponent<SpriteRenderer>(r => r.Color = Color.Black);
        var b = new GameObject("Part", root.Transform).AddComponent<SpriteRenderer>(r => r.Color = new Color(0f, 0f, 1f, 1f));
        var changer = root.AddComponent<SpriteColorChanger>();
        var ended = 0;
        changer.ChangeColorFade(Color.White, 1f, () => ended++);
        t.Frame(0.5f);
        var halfway = a.Color;
        Assert.InRange(halfway.R, 0.3f, 0.7f);
        // The two renderers started from different colours, but both had red at 0, so their red
        // values must agree on the way to white.
        Assert.Equal(halfway.R, b.Color.R, 4);

        changer.ChangeColorFade(new Color(1f, 0f, 0f, 1f), 1f);
        t.Frame(0.5f);
        // Halfway from where the first fade stood: the red rises, green falls from the reached value.
        Assert.Equal(halfway.G * 0.5f, a.Color.G, 1);
        Assert.True(a.Color.R > halfway.R);
        t.Frame(0.6f);
        t.Frame(0.01f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), a.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), b.Color);
        // The second fade replaced the first before it was over, and the callback of the replaced
        // fade is not run.
        Assert.Equal(0, ended);

        // Without a duration the colour applies at once, to the child as well, with no frame in
        // between.
        changer.ChangeColor(Color.Black);
        Assert.Equal(Color.Black, b.Color);
    }

    [Fact]
    public void The_resume_helper_plays_the_saved_state_and_parameters_again_after_a_deactivation()
    {
        var controller = new AnimatorController("Lamp");
        controller.AddTrigger("Glow");
        controller.AddInt("Level");
        controller.AddFloat("Speed");
        controller.AddBool("On");
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f) { Looping = true });
        // Four seconds long, so that one second in, the state is still playing and has a position
        // worth restoring.
        var glow = controller.AddState("Glow", new AnimationClip("Glow", 4f));
        controller.BaseLayer.AddAnyStateTransition(glow).When("Glow");
        controller.BaseLayer.DefaultState = idle;

        var go = new GameObject("Lamp");
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        var resume = go.AddComponent<ResumeAnimator>(r => r.parameter = AnimatorParameter.Of(controller));
        animator.SetTrigger("Glow");
        animator.SetInteger("Level", 3);
        animator.SetFloat("Speed", 0.75f);
        animator.SetBool("On", true);
        // A short frame lets the trigger take the transition into Glow; the longer one then moves
        // the state forward to about a quarter of its clip.
        t.Frame(0.02f);
        t.Frame(1f);
        var before = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(before.IsName("Glow"));

        // Called while the animator still holds the state and parameters to be kept, before the
        // object is switched off.
        ResumeAnimator.RestoreAnimator(go);
        go.SetActive(false);
        // Rebind and the zeroed Level wipe the live values, so what is found after activation must
        // come from the saved copy and not from an animator that simply kept its state.
        animator.Rebind();
        animator.SetInteger("Level", 0);
        go.SetActive(true);
        // Read with no frame after SetActive, so the state has to be back as part of the
        // activation itself.
        var after = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(after.IsName("Glow"));
        Assert.Equal(before.NormalizedTime, after.NormalizedTime, 3);
        Assert.Equal(3, animator.GetInteger("Level"));
        Assert.Equal(0.75f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("On"));
        Assert.Equal(before.FullPathHash, resume.Layers[0].nameHash);
    }

    [Fact]
    public void State_behaviours_start_events_rotation_and_the_behaviour_finder()
    {
        var controller = new AnimatorController("Door");
        controller.AddTrigger("Open");
        var shut = controller.AddState("Shut", new AnimationClip("Shut", 1f) { Looping = true });
        var open = controller.AddState("Open", new AnimationClip("Open", 0.5f)).AddBehaviour<SMBEventReceiver>();
        // Open lasts 0.5 s and leaves for Shut at the end of its clip, well inside the ten frames
        // of 0.1 s below. That is why "exit" can be expected as the last entry.
        open.AddTransition(shut).AfterExitTime(1f);
        controller.BaseLayer.AddAnyStateTransition(open).When("Open");
        controller.BaseLayer.DefaultState = shut;

        var go = new GameObject("Door");
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        var log = new List<string>();
        // The finder hands the behaviour to the callback and returns true. Listeners are added
        // before the trigger is set, or the enter event would be missed.
        Assert.True(animator.FindBehaviour<SMBEventReceiver>(r =>
        {
            r.onStateEnter.AddListener(() => log.Add("enter"));
            r.onStateExit.AddListener(() => log.Add("exit"));
            r.onStateUpdate.AddListener(() => log.Add("update"));
        }));
        // No state carries this type, so the result is false and the callback does not run.
        Assert.False(animator.FindBehaviour<Unused>(_ => log.Add("never")));

        go.AddComponent<StartEventor>().startEvent.AddListener(() => log.Add("start"));
        var turning = go.AddComponent<Rotate>(r => r.speed = 3);
        animator.SetTrigger("Open");
        for (var i = 0; i < 10; i++)
            t.Frame(0.1f);
        // The start event comes ahead of the state's enter, although the trigger was set before
        // the first frame.
        Assert.Equal("start", log[0]);
        Assert.Single(log, "start");
        Assert.Equal("enter", log[1]);
        Assert.Contains("update", log);
        Assert.Equal("exit", log[^1]);
        Assert.Single(log, "enter");
        // Ten frames at 3 degrees a frame, whatever each frame's length, clockwise.
        Assert.Equal(-30f, NormalisedZ(turning.Transform.LocalEulerAngles), 2);
    }

    /// <summary>
    /// Maps an angle above 180 to its negative equivalent, so 330 reads as -30 and a clockwise turn
    /// can be compared directly.
    /// </summary>
    private static float NormalisedZ(Vector3 euler) => euler.Z > 180f ? euler.Z - 360f : euler.Z;

    /// <summary>
    /// A behaviour type that is added to no state, for the case where the finder has nothing to
    /// return.
    /// </summary>
    private sealed class Unused : StateMachineBehaviour
    {
    }
}
