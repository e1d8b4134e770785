/*
 * Drives the girl in a PlayScene where the tests themselves make the calls that steer a run, such
 * as Jump, LandingTofu, HitTofu and Continue. The scene counts what she reports in Grounded,
 * Succeeded, Failed and Continued; the tests wait for a counter to move, then read her animator
 * state and her body. LandOnceThenGetHit brings her to a hit on top of a landed block, and
 * ContinueAsTheControllerDoes carries on from there, so the continue tests call them in that
 * order.
 */
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Util;
using TofuHop.Widgets;

namespace TofuHop.Game.Tests.Play;

public class GirlTests
{
    private static int JumpTypeParameter(PlayScene s) => s.T.Run(() => s.Girl.Animator!.GetInteger(Girl.JumpTypeParameter));

    /// <summary>
    /// Waits for the ground count to pass the value read before the jump, so it works however many
    /// landings came earlier.
    /// </summary>
    private static void JumpAndLandOnTheTable(PlayScene s)
    {
        var grounded = s.Grounded;
        s.T.Run(() => s.Girl.Jump());
        s.Host.Until(() => s.Grounded > grounded, 120);
    }

    [Fact]
    public void Fever_jumps_alternate_sides_and_the_first_jump_after_fever_sends_no_side()
    {
        using var s = new PlayScene();
        s.T.Run(() => s.Girl.BeginFever());
        var start = s.T.Run(() => s.Girl.LastFeverJumpType);
        Assert.Contains(start, new[] { 2, 3 });

        // A second tap in the air is ignored: the side changes once per jump.
        s.T.Run(() =>
        {
            s.Girl.Jump();
            s.Girl.Jump();
        });
        var first = JumpTypeParameter(s);
        // Taking the side from 5 swaps the two: 2 gives 3, and 3 gives 2. Had the second tap
        // counted, the side would be back at start.
        Assert.Equal(5 - start, first);
        s.Host.Until(() => s.Grounded == 1, 120);
        JumpAndLandOnTheTable(s);
        Assert.Equal(start, JumpTypeParameter(s));
        Assert.Equal(2, s.Grounded);
        Assert.False(s.T.Run(() => s.Girl.IsJumping));

        s.T.Run(() => s.Girl.EndFever());
        // EndFever resets the parameter itself, before another jump, and the plain jump after it
        // must leave it that way.
        Assert.Equal((int)Girl.JumpType.Normal, JumpTypeParameter(s));
        s.T.Run(() => s.Girl.Jump());
        s.Host.Step(3);
        Assert.Equal((int)Girl.JumpType.Normal, JumpTypeParameter(s));
        Assert.Equal("Jump", s.GirlState);
        Assert.All(s.T.Run(() => s.Girl.feverEffectArray), e => Assert.False(e.ActiveSelf));

        // The next fever carries on from the side the last one ended on.
        s.Host.Until(() => s.Grounded == 3, 120);
        s.T.Run(() =>
        {
            s.Girl.BeginFever();
            s.Girl.Jump();
        });
        Assert.Equal(5 - start, JumpTypeParameter(s));
    }

    [Theory]
    [InlineData(SpawnPositionType.Left, "HitLeft")]
    [InlineData(SpawnPositionType.Right, "HitRight")]
    public void A_block_sliding_into_her_as_she_stands_is_a_hit_that_freezes_her(SpawnPositionType side, string state)
    {
        using var s = new PlayScene();
        // An interval of 100 seconds keeps a second block away, so the one hit comes from the
        // first.
        s.UseOneRow(side, 6f, interval: 100f);
        s.T.Run(() =>
        {
            s.Tofus.Initialize();
            s.Tofus.BeginSpawn();
        });
        s.Host.Until(() => s.Failed == 1, 200);
        Assert.Equal(0, s.Succeeded);
        // Two frames give the animator time to enter the hit state, whose name follows the side
        // the block came from.
        s.Host.Step(2);
        Assert.Equal(state, s.GirlState);
        Assert.False(s.T.Run(() => s.Girl._rigidbody!.Simulated));
        Assert.NotNull(s.T.Run(() => GameObject.Find("HitEffect(Clone)")));
        // The effect goes once its particles are gone.
        s.Host.Step(40);
        Assert.Null(s.T.Run(() => GameObject.Find("HitEffect(Clone)")));
    }

    /// <summary>Lands on the first block with a tap in the window, then lets the second block run into her.</summary>
    private static void LandOnceThenGetHit(PlayScene s)
    {
        // The second block spawns 3 seconds after the first and slides at the same speed, which
        // leaves time for the landing before the hit.
        s.UseOneRow(SpawnPositionType.Left, 4f, interval: 3f);
        s.T.Run(() =>
        {
            s.Tofus.Initialize();
            s.Tofus.BeginSpawn();
        });
        // At 4 units a second the first block touches her 130 frames after it spawned; a tap 20 frames earlier lands.
        s.Host.Step(109);
        s.T.Run(() => s.Girl.Jump());
        s.Host.Until(() => s.Succeeded == 1, 120);
        // The girl only reports the outcome; the test passes it to the block manager, here for the
        // landing and below for the hit, before a continue is asked for.
        s.T.Run(() => s.Tofus.LandingTofu());
        s.Host.Until(() => s.Failed == 1, 400);
        s.T.Run(() => s.Tofus.HitTofu());
    }

    private static void ContinueAsTheControllerDoes(PlayScene s)
    {
        // The blocks continue first and get one frame before the girl does. Keep this order, as
        // the tests rely on it as the controller's.
        s.T.Run(() => s.Tofus.Continue());
        s.Host.Step(1);
        s.T.Run(() => s.Girl.Continue());
    }

    [Fact]
    public void After_a_continue_the_first_contact_is_a_quiet_landing_even_on_a_top_surface()
    {
        using var s = new PlayScene();
        LandOnceThenGetHit(s);
        // She stands 2 units up, on the landed block, so the first contact after the continue is
        // with a block's top and not with the table.
        Assert.InRange(s.GirlY, 1.99f, 2.01f);

        ContinueAsTheControllerDoes(s);
        Assert.True(s.T.Run(() => s.Girl.IsContinue));
        // IsContinue drops at that first contact. Both counts must then still be 1: the contact is
        // neither a new success nor a new failure, and it leaves no landing effect.
        s.Host.Until(() => !s.T.Run(() => s.Girl.IsContinue), 30);
        s.Host.Step(1);
        Assert.Equal(1, s.Succeeded);
        Assert.Equal(1, s.Failed);
        Assert.Equal("LandingCenter", s.GirlState);
        Assert.Null(s.T.Run(() => GameObject.Find("LandingEffect(Clone)")));
        Assert.True(s.T.Run(() => s.Girl._rigidbody!.Simulated));
        Assert.Equal(0f, s.T.Run(() => s.Girl.Transform.Position.X));

        // She plays on: the next block comes a second later at the level of the one that hit her.
        s.Host.Until(() => s.T.Run(() => s.Tofus.TofuQueue.Count) == 1, 70);
        Assert.Equal(2f, s.T.Run(() => s.Tofus.TofuQueue.First().Transform.Position.Y));
    }

    [Fact]
    public void The_hit_animation_calls_the_continue_check_once_per_hit_even_with_the_listeners_of_earlier_hits()
    {
        using var s = new PlayScene();
        LandOnceThenGetHit(s);
        Assert.Equal(0, s.Continued);
        // Places the check between 0.55 and 0.65 seconds after the hit; the further second shows
        // that it doesn't repeat.
        s.Host.StepSeconds(0.55f);
        Assert.Equal(0, s.Continued);
        s.Host.StepSeconds(0.1f);
        Assert.Equal(1, s.Continued);
        s.Host.StepSeconds(1f);
        Assert.Equal(1, s.Continued);

        ContinueAsTheControllerDoes(s);
        s.Host.Until(() => s.Failed == 2, 600);
        var receiver = s.T.Run(() => s.Girl.Animator!.GetComponent<AnimationEventReceiver>()!);
        // The second hit has added its listener beside the first, so the event now reaches two.
        // Continued must still go from 1 to 2, not to 3.
        Assert.Equal(2, s.T.Run(() => receiver.onEvent1.ListenerCount));
        s.Host.StepSeconds(0.7f);
        Assert.Equal(2, s.Continued);
        s.Host.StepSeconds(1f);
        Assert.Equal(2, s.Continued);
    }

    [Fact]
    public void The_long_wait_plays_every_15_seconds_on_the_title_screen_and_never_in_a_run()
    {
        using var s = new PlayScene();
        s.NewRun(begin: false);
        Assert.True(s.T.Run(() => s.Girl.IsLongWaitRunning));
        // 14.8 seconds falls just short of the wait and 15.1 just past it. Three seconds later the
        // animation is over and she idles again.
        s.Host.StepSeconds(14.8f);
        Assert.Equal("Idle", s.GirlState);
        s.Host.StepSeconds(0.3f);
        Assert.Equal("LongWait", s.GirlState);
        s.Host.StepSeconds(3f);
        Assert.Equal("Idle", s.GirlState);

        s.Begin();
        Assert.False(s.T.Run(() => s.Girl.IsLongWaitRunning));
        Assert.Equal(PlayContentJumpPower, s.T.Run(() => s.Girl.JumpPower));
        // 16 seconds is longer than the wait, so a timer still running would show itself here.
        s.Host.StepSeconds(16f);
        Assert.Equal("Idle", s.GirlState);
    }

    private const float PlayContentJumpPower = TofuHop.Content.Play.PlayContent.JumpPower;

    [Fact]
    public void ChangeAvatar_wears_the_record_s_avatar_and_a_missing_one_keeps_the_look()
    {
        using var s = new PlayScene();
        var yukata = s.Catalogue.Single(r => r.templateName == "Girl_Yukata");
        s.T.Run(() =>
        {
            // ChangeAvatar without an argument takes the look from the id in the game data, so the
            // id has to be set first.
            GameDataManager.GameData.avatarId = yukata.id;
            s.Girl.ChangeAvatar();
        });
        s.Host.Step(1);
        Assert.Equal("Girl_Yukata(Clone)", s.T.Run(() => s.Girl.avatarPivot!.GetChild(0).GameObject.Name));
        // A single child means the former look is gone and not just covered. It is read one frame
        // after the change.
        Assert.Equal(1, s.T.Run(() => s.Girl.avatarPivot!.ChildCount));
        Assert.Equal("ChangeAvatar", s.GirlState);

        // No template has this name, so the current look must stay on, and the log has to name
        // what was missing.
        s.T.Run(() => s.Girl.ChangeAvatar(new TofuHop.Collection.AvatarData { templateName = "NoSuchLook", category = 1 }));
        Assert.Equal("Girl_Yukata(Clone)", s.T.Run(() => s.Girl.avatarPivot!.GetChild(0).GameObject.Name));
        Assert.True(s.T.Log.Contains("NoSuchLook"));
    }
}
