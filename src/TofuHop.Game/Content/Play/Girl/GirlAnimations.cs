/*
 * Builds the animator controller of the girl: its parameters, its states with their clips, and the
 * transitions between them. Idle and Fever are the looping base states and swap on the fever flag;
 * the other states are one-shots that a trigger enters from any state. Jumps and landings also
 * test a type parameter, so the type has to be set by the time the trigger is handled. Each clip
 * is made by a ClipBuilder over the same rest pose, which returns to rest whatever an earlier clip
 * moved and the new one leaves out.
 */
using TofuHop.Collection;
using TofuHop.Engine.Animation;
using TofuHop.Play;
using GirlComponent = TofuHop.Play.Girl;
using static TofuHop.Content.Play.Girl.GirlRig;

namespace TofuHop.Content.Play.Girl;

/// <summary>
/// The girl's state machine: idle and its long-wait stretch, the pop of a new look, jumps (a stretch, or a
/// spin to either side in fever), landings by their class, the bump against a block with the event the
/// play controller waits for, the fever bounce and the blink of a continue.
/// </summary>
internal static class GirlAnimations
{
    /// <summary>Seconds into a hit at which the clip raises OnEvent1 (the continue check).</summary>
    public const float HitEventTime = 0.6f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Girl");
        foreach (var trigger in new[] { GirlComponent.ChangeAvatarTrigger, GirlComponent.LongWaitTrigger, GirlComponent.BeginTrigger, GirlComponent.JumpTrigger, GirlComponent.LandingTrigger, GirlComponent.HitRightTrigger, GirlComponent.HitLeftTrigger, GirlComponent.ContinueTrigger })
            c.AddTrigger(trigger);
        // This trigger's name belongs to the avatar dialog, not to the girl component, but it
        // needs its place here for the GetAvatar state below.
        c.AddTrigger(GetAvatarDialogManager.GetAvatarTrigger);
        c.AddInt(GirlComponent.LandingTypeParameter, (int)LandingType.Center);
        c.AddInt(GirlComponent.JumpTypeParameter, (int)GirlComponent.JumpType.Normal);
        c.AddBool(GirlComponent.IsFeverParameter);

        var rest = Rest();
        var idle = c.AddState("Idle", Idle(rest));
        var fever = c.AddState("Fever", Fever(rest));
        idle.AddTransition(fever).When(GirlComponent.IsFeverParameter).WithDuration(0.1f);
        fever.AddTransition(idle).WhenNot(GirlComponent.IsFeverParameter).WithDuration(0.1f);

        // Sends a one-shot state back to a base state once its clip has played through: exit time
        // 1 is the full length, so 0.35 seconds for LandingCenter. The two conditions exclude each
        // other, so the fever flag alone decides between Idle and Fever.
        void Returning(AnimatorState s)
        {
            s.AddTransition(idle).AfterExitTime(1f).WhenNot(GirlComponent.IsFeverParameter).WithDuration(0.08f);
            s.AddTransition(fever).AfterExitTime(1f).When(GirlComponent.IsFeverParameter).WithDuration(0.08f);
        }

        var layer = c.BaseLayer;
        AnimatorState OnTrigger(string name, AnimationClip clip, string trigger)
        {
            var s = c.AddState(name, clip);
            layer.AddAnyStateTransition(s).When(trigger);
            return s;
        }

        Returning(OnTrigger("ChangeAvatar", ChangeAvatar(rest), GirlComponent.ChangeAvatarTrigger));
        Returning(OnTrigger("LongWait", LongWait(rest), GirlComponent.LongWaitTrigger));
        Returning(OnTrigger("Begin", Begin(rest), GirlComponent.BeginTrigger));
        Returning(OnTrigger("Continue", Continue(rest), GirlComponent.ContinueTrigger));
        Returning(OnTrigger("GetAvatar", GetAvatar(rest), GetAvatarDialogManager.GetAvatarTrigger));
        // Hits get no Returning: the clip does not loop, so she stays in its last pose, tilted by
        // 20 degrees, until another trigger such as Continue takes her out. OnEvent1 comes at 0.6
        // of the clip's 1.4 seconds, while she is still settling.
        OnTrigger("HitRight", Hit(rest, "HitRight", 1f), GirlComponent.HitRightTrigger);
        OnTrigger("HitLeft", Hit(rest, "HitLeft", -1f), GirlComponent.HitLeftTrigger);

        // Jumps have no Returning either, so she keeps the airborne pose for as long as the flight
        // lasts, until a landing or a hit. The fever spin ends at a full 360 degrees, which looks
        // the same as 0, so the next clip starts from an upright body.
        var jumps = new (GirlComponent.JumpType Type, AnimationClip Clip)[]
        {
            (GirlComponent.JumpType.Normal, Jump(rest)),
            (GirlComponent.JumpType.FeverLeft, FeverJump(rest, "JumpFeverLeft", 1f)),
            (GirlComponent.JumpType.FeverRight, FeverJump(rest, "JumpFeverRight", -1f)),
        };
        foreach (var (type, clip) in jumps)
        {
            var s = c.AddState(clip.Name, clip);
            layer.AddAnyStateTransition(s).When(GirlComponent.JumpTrigger).WhenEquals(GirlComponent.JumpTypeParameter, (int)type);
        }

        // One state for each landing type. A type missing from this list would match no transition
        // and leave her in the jump pose, so a new type needs an entry here as well as a clip in
        // Landing.
        foreach (var type in new[] { LandingType.Just, LandingType.Center, LandingType.Left, LandingType.Right })
        {
            var s = c.AddState("Landing" + type, Landing(rest, type));
            layer.AddAnyStateTransition(s).When(GirlComponent.LandingTrigger).WhenEquals(GirlComponent.LandingTypeParameter, (int)type);
            Returning(s);
        }
        layer.DefaultState = idle;
        return c;
    }

    /// <summary>
    /// Of the three eye objects only Eyes shows at rest. Clips that hide Eyes show EyesClosed or
    /// EyesHit over the same time, so the face is not left without eyes; keep such keys in pairs.
    /// </summary>
    private static RestPose Rest() => new RestPose()
        .Joint(Squash, scale: true)
        .Joint(Body, height: BodyHeight)
        .Joint(Head)
        .Float(ArmL, "localEulerAngles.z", -ArmRest)
        .Float(ArmR, "localEulerAngles.z", ArmRest)
        .Joint(LegL)
        .Joint(LegR)
        .Active(Eyes, true)
        .Active(EyesClosed, false)
        .Active(EyesHit, false);

    /// <summary>
    /// Angles are given for the right arm and negated for the left, so 150 raises both arms alike:
    /// ArmR to 150, ArmL to -150.
    /// </summary>
    private static ClipBuilder Arms(this ClipBuilder b, params (float Time, float Degrees)[] keys)
    {
        b.Rotate(ArmR, keys);
        return b.Rotate(ArmL, keys.Select(k => (k.Time, -k.Degrees)).ToArray());
    }

    /// <summary>
    /// Swaps Eyes for EyesClosed between the two times. Happy(0.3, 1.4) shows open eyes at 0,
    /// closed from 0.3 and open again from 1.4. With from at 0 the first two keys share time 0, but
    /// they carry the same value, so the eyes are closed from the start.
    /// </summary>
    private static ClipBuilder Happy(this ClipBuilder b, float from, float to) => b
        .Active(Eyes, (0f, from > 0f), (from, false), (to, true))
        .Active(EyesClosed, (0f, from <= 0f), (from, true), (to, false));

    /// <summary>
    /// First and last keys are equal, so the loop has no jump. The blink lasts 0.12 seconds, once
    /// in each 2 second round.
    /// </summary>
    private static AnimationClip Idle(RestPose rest) => new ClipBuilder("Idle", 2f, rest, loop: true)
        .Scale(Squash, (0f, 1f, 1f), (1f, 0.99f, 1.02f), (2f, 1f, 1f))
        .Rotate(Head, (0f, 0f), (1f, -2.5f), (2f, 0f))
        .Arms((0f, ArmRest), (1f, ArmRest + 4f), (2f, ArmRest))
        .Active(Eyes, (0f, true), (1.55f, false), (1.67f, true))
        .Active(EyesClosed, (0f, false), (1.55f, true), (1.67f, false))
        .Build();

    /// <summary>
    /// The eyes' opening key lies on the clip's very end, where the loop starts over with closed
    /// eyes, so the happy face lasts through fever.
    /// </summary>
    private static AnimationClip Fever(RestPose rest) => new ClipBuilder("Fever", 0.6f, rest, loop: true)
        .Scale(Squash, (0f, 1f, 1f), (0.15f, 1.06f, 0.94f), (0.3f, 0.96f, 1.05f), (0.45f, 1.02f, 0.98f), (0.6f, 1f, 1f))
        .Keys(Body, "localPosition.y", (0f, BodyHeight), (0.3f, BodyHeight + 0.05f), (0.6f, BodyHeight))
        .Rotate(Head, (0f, -4f), (0.3f, 4f), (0.6f, -4f))
        .Arms((0f, 25f), (0.3f, 70f), (0.6f, 25f))
        .Happy(0f, 0.6f)
        .Build();

    /// <summary>
    /// The arms are keyed apart because only the right one waves, between 128 and 160 degrees. All
    /// parts are back at rest by 1.7 seconds; the remainder is a pause before the state returns.
    /// </summary>
    private static AnimationClip LongWait(RestPose rest) => new ClipBuilder("LongWait", 2.4f, rest)
        .Scale(Squash, (0f, 1f, 1f), (0.25f, 0.97f, 1.04f), (1.4f, 0.97f, 1.04f), (1.7f, 1f, 1f))
        .Rotate(Head, (0f, 0f), (0.3f, 8f), (1.3f, 8f), (1.6f, 0f))
        .Rotate(ArmR, (0f, ArmRest), (0.3f, 150f), (0.5f, 128f), (0.7f, 160f), (0.9f, 128f), (1.1f, 160f), (1.3f, 135f), (1.6f, ArmRest), (2.4f, ArmRest))
        .Rotate(ArmL, (0f, -ArmRest), (0.3f, -20f), (1.3f, -20f), (1.6f, -ArmRest))
        .Happy(0.3f, 1.4f)
        .Build();

    /// <summary>
    /// Starts at once from a narrow, tall shape, then overshoots less each time (1.2, 0.92, 1.03)
    /// until it settles at 1.
    /// </summary>
    private static AnimationClip ChangeAvatar(RestPose rest) => new ClipBuilder("ChangeAvatar", 0.5f, rest)
        .Scale(Squash, (0f, 0.6f, 1.3f), (0.12f, 1.2f, 0.82f), (0.25f, 0.92f, 1.08f), (0.38f, 1.03f, 0.97f), (0.5f, 1f, 1f))
        .Rotate(Body, (0f, -10f), (0.25f, 5f), (0.5f, 0f))
        .Arms((0f, 60f), (0.25f, 20f), (0.5f, ArmRest))
        .Happy(0f, 0.28f)
        .Build();

    /// <summary>A newly won look shows itself off: a hop with both arms up, a twirl of the head and a happy face.</summary>
    private static AnimationClip GetAvatar(RestPose rest) => new ClipBuilder("GetAvatar", 1.1f, rest)
        .Scale(Squash, (0f, 1f, 1f), (0.12f, 1.15f, 0.85f), (0.3f, 0.9f, 1.12f), (0.55f, 1.08f, 0.93f), (0.8f, 0.97f, 1.03f), (1.1f, 1f, 1f))
        .Keys(Body, "localPosition.y", (0f, BodyHeight), (0.15f, BodyHeight), (0.35f, BodyHeight + 0.35f), (0.55f, BodyHeight), (1.1f, BodyHeight))
        .Rotate(Head, (0f, 0f), (0.35f, 10f), (0.6f, -10f), (0.85f, 4f), (1.1f, 0f))
        .Arms((0f, ArmRest), (0.15f, 40f), (0.35f, 160f), (0.7f, 145f), (1.1f, ArmRest))
        .Happy(0.1f, 1f)
        .Build();

    private static AnimationClip Begin(RestPose rest) => new ClipBuilder("Begin", 0.45f, rest)
        .Scale(Squash, (0f, 1f, 1f), (0.1f, 1.1f, 0.9f), (0.25f, 0.95f, 1.06f), (0.45f, 1f, 1f))
        .Arms((0f, ArmRest), (0.15f, 45f), (0.45f, ArmRest))
        .Build();

    /// <summary>
    /// Starts with closed eyes, opens them at 0.15, shuts them at 0.3 and opens them for good at
    /// 0.4; each key of Eyes has its opposite in EyesClosed.
    /// </summary>
    private static AnimationClip Continue(RestPose rest) => new ClipBuilder("Continue", 0.7f, rest)
        .Scale(Squash, (0f, 0.9f, 1.1f), (0.15f, 1.06f, 0.94f), (0.3f, 1f, 1f))
        .Rotate(Head, (0f, -8f), (0.2f, 8f), (0.4f, -4f), (0.6f, 0f))
        .Active(Eyes, (0f, false), (0.15f, true), (0.3f, false), (0.4f, true))
        .Active(EyesClosed, (0f, true), (0.15f, false), (0.3f, true), (0.4f, false))
        .Build();

    /// <summary>
    /// Ends away from rest on purpose of the hold that follows: arms at 112 degrees and legs spread
    /// by 8 are the pose she keeps in the air.
    /// </summary>
    private static AnimationClip Jump(RestPose rest) => new ClipBuilder("Jump", 0.5f, rest)
        .Scale(Squash, (0f, 1.12f, 0.86f), (0.08f, 0.86f, 1.16f), (0.3f, 0.96f, 1.05f), (0.5f, 1f, 1f))
        .Arms((0f, 20f), (0.1f, 150f), (0.35f, 120f), (0.5f, 112f))
        .Rotate(LegL, (0f, 0f), (0.1f, -12f), (0.5f, -8f))
        .Rotate(LegR, (0f, 0f), (0.1f, 12f), (0.5f, 8f))
        .Build();

    /// <summary>A full turn about the body's centre, counter-clockwise for <paramref name="direction"/> 1.</summary>
    private static AnimationClip FeverJump(RestPose rest, string name, float direction) => new ClipBuilder(name, 0.55f, rest)
        .Scale(Squash, (0f, 1.12f, 0.86f), (0.08f, 0.88f, 1.14f), (0.3f, 1f, 1f))
        .Linear(Body, "localEulerAngles.z", (0f, 0f), (0.08f, 0f), (0.48f, direction * 360f), (0.55f, direction * 360f))
        .Arms((0f, 30f), (0.1f, 100f), (0.45f, 100f), (0.55f, 130f))
        .Rotate(LegL, (0f, 0f), (0.15f, -15f), (0.55f, -10f))
        .Rotate(LegR, (0f, 0f), (0.15f, 15f), (0.55f, 10f))
        .Happy(0.05f, 0.55f)
        .Build();

    /// <summary>
    /// A just landing squashes harder (1.3 by 0.72) than a centre one (1.18 by 0.8) and throws the
    /// arms up. Left and Right share Wobble, mirrored by the sign: 1 tilts her counter-clockwise
    /// first and swaps which arm swings wider. Any other type falls to the centre clip.
    /// </summary>
    private static AnimationClip Landing(RestPose rest, LandingType type) => type switch
    {
        LandingType.Just => new ClipBuilder("LandingJust", 0.6f, rest)
            .Scale(Squash, (0f, 1.3f, 0.72f), (0.1f, 0.9f, 1.14f), (0.22f, 1.05f, 0.96f), (0.35f, 1f, 1f))
            .Arms((0f, 30f), (0.12f, 155f), (0.45f, 148f), (0.6f, ArmRest))
            .Rotate(Head, (0f, 0f), (0.2f, 6f), (0.4f, -6f), (0.6f, 0f))
            .Happy(0f, 0.6f)
            .Build(),
        LandingType.Left or LandingType.Right => Wobble(rest, type == LandingType.Left ? "LandingLeft" : "LandingRight", type == LandingType.Left ? 1f : -1f),
        _ => new ClipBuilder("LandingCenter", 0.35f, rest)
            .Scale(Squash, (0f, 1.18f, 0.8f), (0.1f, 0.94f, 1.07f), (0.22f, 1.03f, 0.97f), (0.35f, 1f, 1f))
            .Arms((0f, 40f), (0.2f, ArmRest), (0.35f, ArmRest))
            .Build(),
    };

    /// <summary>Near the edge of a block: she totters towards it (counter-clockwise for <paramref name="side"/> 1) and windmills her arms.</summary>
    private static AnimationClip Wobble(RestPose rest, string name, float side) => new ClipBuilder(name, 0.7f, rest)
        .Scale(Squash, (0f, 1.12f, 0.86f), (0.12f, 1f, 1f))
        .Rotate(Body, (0f, 0f), (0.12f, side * 16f), (0.28f, side * -8f), (0.42f, side * 6f), (0.56f, side * -2f), (0.7f, 0f))
        .Rotate(Head, (0f, 0f), (0.12f, side * -6f), (0.28f, side * 4f), (0.5f, 0f))
        .Rotate(side > 0 ? ArmL : ArmR, (0f, -side * ArmRest), (0.1f, -side * 110f), (0.25f, -side * 60f), (0.4f, -side * 110f), (0.7f, -side * ArmRest))
        .Rotate(side > 0 ? ArmR : ArmL, (0f, side * ArmRest), (0.1f, side * 100f), (0.25f, side * 140f), (0.4f, side * 100f), (0.7f, side * ArmRest))
        .Active(Eyes, (0f, false), (0.45f, true))
        .Active(EyesHit, (0f, true), (0.45f, false))
        .Build();

    /// <summary>Knocked away from the block (counter-clockwise for <paramref name="side"/> 1, the block on her right); raises OnEvent1.</summary>
    private static AnimationClip Hit(RestPose rest, string name, float side) => new ClipBuilder(name, 1.4f, rest)
        .Scale(Squash, (0f, 0.8f, 1.15f), (0.1f, 1.1f, 0.9f), (0.3f, 1f, 1f))
        .Rotate(Body, (0f, 0f), (0.08f, side * 28f), (0.25f, side * 18f), (0.6f, side * 22f), (1.4f, side * 20f))
        .Rotate(Head, (0f, 0f), (0.1f, side * 12f), (0.5f, side * 6f), (0.8f, side * 10f), (1.4f, side * 8f))
        .Arms((0f, ArmRest), (0.1f, 130f), (0.4f, 96f), (1.4f, 90f))
        .Rotate(LegL, (0f, 0f), (0.1f, -14f), (1.4f, -10f))
        .Rotate(LegR, (0f, 0f), (0.1f, 14f), (1.4f, 10f))
        .Active(Eyes, (0f, false))
        .Active(EyesHit, (0f, true))
        // The bump itself sounds from the hit effect; the clip gives the hand its jolt.
        .Event(0f, "OnPlayVibrationDoubleStrong")
        .Event(HitEventTime, "OnEvent1")
        .Build();
}
