/*
 * Builds two animator controllers: Block for a stack block or the faceless table, Board for the
 * tray. Parameters named in the Tofu component drive them, and triggers enter their states through
 * any-state transitions, so a new event can interrupt what is playing. In Block, a spawn leads on
 * to Moving, while stops, landings, the bonus and the new look settle in Still. Clips key just
 * what they change and share a rest pose for the other properties.
 */
using TofuHop.Engine.Animation;
using TofuHop.Engine.Rendering;
using TofuHop.Play;
using TofuComponent = TofuHop.Play.Tofu;

namespace TofuHop.Content.Play.Tofu;

/// <summary>
/// The block's state machine (a jiggle while it slides, the lurch of a stop, squashes by landing class,
/// the flash of a bonus, the shake of a hit, the pop of a new look) and the tray's (carry, hide).
/// The table block plays the same machine without a face.
/// </summary>
internal static class TofuAnimations
{
    /// <summary>
    /// Paths start below the object that holds the Animator. TableTemplate puts it on Visual, with
    /// Body under it and Shine under Body, so renaming or moving those children breaks the match.
    /// </summary>
    public const string Body = "Body";
    public const string Face = "Body/Face";
    public const string FaceHappy = "Body/FaceHappy";
    public const string FaceHit = "Body/FaceHit";
    public const string Shine = "Body/Shine";
    public const string Tray = "Tray";

    public static AnimatorController Block(bool hasFace = true)
    {
        var c = new AnimatorController(hasFace ? "Tofu" : "Table");
        foreach (var trigger in new[] { TofuComponent.SpawnTrigger, TofuComponent.StopTrigger, TofuComponent.HitTrigger, TofuComponent.LandingTrigger, TofuComponent.BonusTrigger, TofuComponent.ChangeAvatarTrigger })
            c.AddTrigger(trigger);
        // Starting at Center, a landing trigger raised before a type is set plays the even squash.
        c.AddInt(TofuComponent.LandingTypeParameter, (int)LandingType.Center);
        c.AddBool(TofuComponent.IsMoveRightParameter);

        // Clips switch to the happy or hit face but none switches back, so the return to the plain
        // face relies on this pose. The table has no face children, so their paths are left out
        // for it.
        var rest = new RestPose()
            .Joint(Body, scale: true)
            .Float(Shine, typeof(SpriteRenderer), "color.a", 0f);
        if (hasFace)
            rest.Active(Face, true).Active(FaceHappy, false).Active(FaceHit, false);

        var moving = c.AddState("Moving", new ClipBuilder("Moving", 0.8f, rest, loop: true)
            .Scale(Body, (0f, 1f, 1f), (0.4f, 1.015f, 0.985f), (0.8f, 1f, 1f))
            .Build());
        var still = c.AddState("Still", new ClipBuilder("Still", 3f, rest, loop: true)
            .Scale(Body, (0f, 1f, 1f), (1.5f, 1.006f, 0.994f), (3f, 1f, 1f))
            .Build());
        var layer = c.BaseLayer;
        layer.DefaultState = hasFace ? moving : still;

        // With a follow-up, the state plays its clip through once, then blends over in 0.05 s.
        // With null it gets no exit of its own and holds until another trigger fires.
        AnimatorState Add(AnimationClip clip, AnimatorState? then)
        {
            var s = c.AddState(clip.Name, clip);
            if (then != null)
                s.AddTransition(then).AfterExitTime(1f).WithDuration(0.05f);
            return s;
        }

        var spawn = Add(new ClipBuilder("Spawn", 0.35f, rest)
            .Scale(Body, (0f, 0.7f, 1.25f), (0.15f, 1.1f, 0.9f), (0.35f, 1f, 1f))
            .Build(), moving);
        layer.AddAnyStateTransition(spawn).When(TofuComponent.SpawnTrigger);

        // A block that slid right lurches on to the right as it stops, and the other way round.
        foreach (var right in new[] { true, false })
        {
            // Negative angles tip the block to the right: a right stop swings through 0, -7, 3, 0
            // degrees, a left stop through 0, 7, -3, 0.
            var lean = right ? -1f : 1f;
            var stop = Add(new ClipBuilder(right ? "StopRight" : "StopLeft", 0.4f, rest)
                .Rotate(Body, (0f, 0f), (0.1f, lean * 7f), (0.25f, lean * -3f), (0.4f, 0f))
                .Scale(Body, (0f, 1.06f, 0.95f), (0.2f, 0.98f, 1.02f), (0.4f, 1f, 1f))
                .Build(), still);
            // Both stop states answer the same trigger and the direction flag picks one, so the
            // flag must be right by the time the trigger is acted on.
            var t = layer.AddAnyStateTransition(stop).When(TofuComponent.StopTrigger);
            if (right)
                t.When(TofuComponent.IsMoveRightParameter);
            else
                t.WhenNot(TofuComponent.IsMoveRightParameter);
        }

        // A landing type missing from this list would match no transition, and its landing would
        // show nothing.
        foreach (var type in new[] { LandingType.Just, LandingType.Center, LandingType.Left, LandingType.Right })
        {
            var s = Add(Landing(rest, type, hasFace), still);
            layer.AddAnyStateTransition(s).When(TofuComponent.LandingTrigger).WhenEquals(TofuComponent.LandingTypeParameter, (int)type);
        }

        var bonus = new ClipBuilder("Bonus", 0.35f, rest)
            .Keys(Shine, typeof(SpriteRenderer), "color.a", KeyInterpolation.Smooth, (0f, 0f), (0.08f, 0.9f), (0.35f, 0f))
            .Scale(Body, (0f, 1.06f, 0.96f), (0.15f, 0.98f, 1.03f), (0.35f, 1f, 1f));
        layer.AddAnyStateTransition(Add(Happy(bonus, hasFace).Build(), still)).When(TofuComponent.BonusTrigger);

        var hit = new ClipBuilder("Hit", 0.8f, rest)
            .Rotate(Body, (0f, 0f), (0.05f, 6f), (0.1f, -6f), (0.15f, 4f), (0.2f, -4f), (0.25f, 2f), (0.3f, 0f))
            .Scale(Body, (0f, 0.92f, 1.06f), (0.15f, 1.03f, 0.98f), (0.3f, 1f, 1f));
        if (hasFace)
            hit.Active(Face, (0f, false)).Active(FaceHit, (0f, true));
        // The motion is over by 0.3 s, but without a follow-up the hit face stays on until another
        // trigger moves the block on.
        layer.AddAnyStateTransition(Add(hit.Build(), null)).When(TofuComponent.HitTrigger);

        var change = new ClipBuilder("ChangeAvatar", 0.5f, rest)
            .Scale(Body, (0f, 1.2f, 0.8f), (0.15f, 0.9f, 1.12f), (0.3f, 1.03f, 0.97f), (0.5f, 1f, 1f));
        layer.AddAnyStateTransition(Add(Happy(change, hasFace).Build(), still)).When(TofuComponent.ChangeAvatarTrigger);
        return c;
    }

    /// <summary>The tray: a gentle rock while it carries, and a drop-and-fade that ends by switching the tray off.</summary>
    public static AnimatorController Board()
    {
        var c = new AnimatorController("Board");
        c.AddTrigger(TofuComponent.HideTrigger);
        c.AddBool(TofuComponent.IsMoveRightParameter);
        var rest = new RestPose()
            .Joint(Tray, scale: true, height: 0f)
            .Float(Tray, typeof(SpriteRenderer), "color.a", 1f);
        var carry = c.AddState("Carry", new ClipBuilder("Carry", 0.6f, rest, loop: true)
            .Keys(Tray, "localPosition.y", (0f, 0f), (0.3f, -0.015f), (0.6f, 0f))
            .Build());
        // The event sits at 0.3 s, where alpha reaches 0, so the tray is switched off once it has
        // faded out; a longer fade needs the event moved too.
        var hide = c.AddState("Hide", new ClipBuilder("Hide", 0.3f, rest)
            .Keys(Tray, "localPosition.y", (0f, 0f), (0.3f, -0.3f))
            .Keys(Tray, typeof(SpriteRenderer), "color.a", KeyInterpolation.Linear, (0f, 1f), (0.3f, 0f))
            .Scale(Tray, (0f, 1f, 1f), (0.3f, 0.7f, 0.8f))
            .Event(0.3f, "DisableObject")
            .Build());
        c.BaseLayer.DefaultState = carry;
        // A repeated trigger must not restart the drop, or the tray would jump back to full height
        // and alpha.
        c.BaseLayer.AddAnyStateTransition(hide).When(TofuComponent.HideTrigger).CanTransitionToSelf = false;
        return c;
    }

    private static ClipBuilder Happy(ClipBuilder b, bool hasFace) =>
        hasFace ? b.Active(Face, (0f, false)).Active(FaceHappy, (0f, true)) : b;

    private static AnimationClip Landing(RestPose rest, LandingType type, bool hasFace)
    {
        // The just clip runs 0.1 s longer than the others although its last key is at 0.4 s, which
        // holds the happy face a little before Still takes over.
        var b = new ClipBuilder("Landing" + type, type == LandingType.Just ? 0.5f : 0.4f, rest);
        switch (type)
        {
            case LandingType.Just:
                b.Scale(Body, (0f, 1.2f, 0.78f), (0.12f, 0.92f, 1.1f), (0.25f, 1.04f, 0.97f), (0.4f, 1f, 1f))
                    .Keys(Shine, typeof(SpriteRenderer), "color.a", KeyInterpolation.Smooth, (0f, 0.8f), (0.3f, 0f));
                break;
            case LandingType.Left or LandingType.Right:
                // Weight on one side: the block rocks under it.
                var side = type == LandingType.Left ? 1f : -1f;
                // A left landing rocks through 5, -2, 1, 0 degrees, tipping left first; a right
                // one mirrors it.
                b.Scale(Body, (0f, 1.1f, 0.88f), (0.12f, 0.97f, 1.03f), (0.3f, 1f, 1f))
                    .Rotate(Body, (0f, side * 5f), (0.15f, side * -2f), (0.3f, side * 1f), (0.4f, 0f));
                break;
            default:
                b.Scale(Body, (0f, 1.12f, 0.86f), (0.12f, 0.96f, 1.05f), (0.4f, 1f, 1f));
                break;
        }
        // A just landing gives a light tap in the hand (the landing's sound comes with its effect).
        if (hasFace && type == LandingType.Just)
            b.Event(0f, "OnPlayVibrationOnceWeak");
        return Happy(b, hasFace).Build();
    }
}
