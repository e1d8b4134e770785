/*
 * Builds the girl's particle effects in code, each as a new object under the given parent.
 * Landing, LandingCenter and Hit are one-shot: they set up their particle systems through Burst,
 * with any second burst on a child object, and then add the receiver and the sound. FeverSparkles
 * and FeverGlow go through Later instead, which returns a switched-off object holding only a fill
 * method; the matching Fill method adds the real parts. Fade is shared by the bursts and the fever
 * sparkles.
 */
using System.Numerics;
using TofuHop.Audio;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;
using static TofuHop.Content.Play.Palette;

namespace TofuHop.Content.Play;

/// <summary>
/// The particle effects of the girl: puffs of a landing, a burst of stars for a just landing, the sparks
/// of a bump, and the sparkles of fever. The one-shot effects carry a <see cref="ParticleEventReceiver"/>
/// so their owner can remove them once the last particle is gone.
/// </summary>
internal static class EffectTemplates
{
    private const int EffectOrder = 20;

    public static GameObject Landing(Transform? parent)
    {
        var root = new GameObject("LandingEffect", parent);
        // The negative gravity makes the puffs drift up instead of falling, and the arc of 180
        // keeps them to half a circle.
        Burst(root, count: 14, lifetime: (0.3f, 0.55f), speed: (1.6f, 3.2f), size: (0.14f, 0.28f),
            colors: (White, Hex("#FFF1D6")), shape: ParticleRenderShape.Circle, arc: 180f, gravity: -0.15f);
        root.AddComponent<ParticleEventReceiver>();
        Sound(root, GameSounds.Landing, 2);
        return root;
    }

    public static GameObject LandingCenter(Transform? parent)
    {
        var root = new GameObject("LandingCenterEffect", parent);
        Burst(root, count: 12, lifetime: (0.45f, 0.8f), speed: (3f, 5.5f), size: (0.2f, 0.34f),
            colors: (Hex("#FFE066"), Hex("#FF8FB5")), shape: ParticleRenderShape.Star, arc: 180f, gravity: 0.4f);
        // The second burst has settings of its own, so it gets its own system on a child, which
        // goes when the root is removed. Its sparkles live 0.4 seconds at most, less than the
        // shortest-lived star of the root at 0.45.
        var ring = new GameObject("Sparkles", root.Transform);
        Burst(ring, count: 18, lifetime: (0.25f, 0.4f), speed: (5f, 6.5f), size: (0.08f, 0.14f),
            colors: (White, Hex("#FFF6B0")), shape: ParticleRenderShape.Circle, arc: 360f, gravity: 0f);
        root.AddComponent<ParticleEventReceiver>();
        Sound(root, GameSounds.JustLanding, 2);
        return root;
    }

    public static GameObject Hit(Transform? parent)
    {
        var root = new GameObject("HitEffect", parent);
        // A full circle without gravity: the stars fly straight out from the bump on all sides.
        Burst(root, count: 10, lifetime: (0.3f, 0.5f), speed: (2.5f, 4.5f), size: (0.18f, 0.3f),
            colors: (Hex("#FFB347"), White), shape: ParticleRenderShape.Star, arc: 360f, gravity: 0f);
        var puffs = new GameObject("Puffs", root.Transform);
        Burst(puffs, count: 6, lifetime: (0.35f, 0.55f), speed: (0.8f, 1.6f), size: (0.25f, 0.4f),
            colors: (Hex("#E6E0D8"), White), shape: ParticleRenderShape.Circle, arc: 360f, gravity: 0f);
        root.AddComponent<ParticleEventReceiver>();
        Sound(root, GameSounds.Hit, 1);
        return root;
    }

    /// <summary>Stars that rise around the girl while fever lasts; starts switched off.</summary>
    public static GameObject FeverSparkles(Transform parent) => Later(parent, "FeverSparkles", new Vector3(0f, 0.8f, 0f), FillFeverSparkles);

    private static void FillFeverSparkles(GameObject go)
    {
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Main.Looping = true;
            ps.Main.Duration = 1f;
            ps.Main.StartLifetime = MinMaxCurve.Between(0.8f, 1.2f);
            ps.Main.StartSpeed = MinMaxCurve.Between(0.6f, 1.3f);
            ps.Main.StartSize = MinMaxCurve.Between(0.1f, 0.22f);
            ps.Main.StartRotation = MinMaxCurve.Between(0f, 360f);
            ps.Main.StartColor = MinMaxGradient.Between(Hex("#FFE066"), Hex("#FF8FB5"));
            ps.Main.MaxParticles = 40;
            // Sparkles already released stay where they are in the world when the girl moves on,
            // instead of being carried along with her.
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            // At 16 a second and a life of at most 1.2 seconds, about 19 sparkles are alive at
            // once, well under the limit of 40.
            ps.Emission.RateOverTime = 16f;
            ps.Shape.ShapeType = ParticleShapeType.Box;
            // The object sits 0.8 above its parent, so a box 1.6 high around it reaches from the
            // parent's origin up to 1.6.
            ps.Shape.BoxSize = new Vector3(1.3f, 1.6f, 0f);
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Fade();
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Size = MinMaxCurve.FromCurve(AnimationCurve.EaseInOut(0f, 1f, 1f, 0.2f));
            ps.Renderer.Shape = ParticleRenderShape.Star;
            ps.Renderer.SortingOrder = EffectOrder;
        });
        // Switched on when fever begins: its sound comes with it.
        Sound(go, GameSounds.FeverStart, 1);
    }

    /// <summary>A warm glow behind the girl while fever lasts; starts switched off.</summary>
    public static GameObject FeverGlow(Transform parent) => Later(parent, "FeverGlow", new Vector3(0f, 0.85f, 0f), FillFeverGlow);

    private static void FillFeverGlow(GameObject go)
    {
        var sprite = KeptArt.Sprite(new("Effects", "FeverGlow"), 100f, b =>
        {
            // Six ellipses on one centre, from 110 by 130 down to 40 by 50. Each has an alpha of
            // 0.1, so they add up towards the middle, to about 1 - 0.9^6 = 0.47, and make a soft
            // edge without a gradient.
            for (var i = 0; i < 6; i++)
                b.Ellipse(Vector2.Zero, new Vector2(110 - i * 14, 130 - i * 16), Hex("#FFE58A").WithAlpha(0.1f));
        });
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            // Below the default order 0, while the other effects draw at EffectOrder, 20.
            r.SortingOrder = -1;
        });
    }

    // An effect that starts switched off, made empty and filled later (see LaterPart).
    private static GameObject Later(Transform parent, string name, Vector3 position, Action<GameObject> fill)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        // Switched off before LaterPart is added, so the fill method is in place by the time the
        // object is first switched on.
        go.SetActive(false);
        go.AddComponent<LaterPart>(p => p.fill = fill);
        return go;
    }

    // The effect's sound, played each time the effect appears.
    private static void Sound(GameObject go, string name, int maxCount) =>
        go.AddComponent<PlaySE>(p => p.SEInfoArray = [new SEInfo(0f, name, maxCount)]);

    /// <summary>
    /// With a rate of 0 and one burst at time 0, the whole effect is born at once. The particle
    /// limit equals the burst, so none is dropped, and the duration equals the longest life: a
    /// Landing releases 14 puffs and the last is gone by 0.55 seconds.
    /// </summary>
    private static void Burst(GameObject go, int count, (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size,
        (Color A, Color B) colors, ParticleRenderShape shape, float arc, float gravity)
    {
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Main.Looping = false;
            ps.Main.Duration = lifetime.Max;
            ps.Main.StartLifetime = MinMaxCurve.Between(lifetime.Min, lifetime.Max);
            ps.Main.StartSpeed = MinMaxCurve.Between(speed.Min, speed.Max);
            ps.Main.StartSize = MinMaxCurve.Between(size.Min, size.Max);
            ps.Main.StartRotation = MinMaxCurve.Between(0f, 360f);
            ps.Main.StartColor = MinMaxGradient.Between(colors.A, colors.B);
            ps.Main.GravityModifier = gravity;
            ps.Main.MaxParticles = count;
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            ps.Emission.RateOverTime = 0f;
            ps.Emission.AddBurst(0f, count);
            ps.Shape.ShapeType = ParticleShapeType.Circle;
            ps.Shape.Radius = 0.15f;
            ps.Shape.Arc = arc;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Fade();
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Size = MinMaxCurve.FromCurve(AnimationCurve.EaseInOut(0f, 1f, 1f, 0.1f));
            ps.Renderer.Shape = shape;
            ps.Renderer.SortingOrder = EffectOrder;
        });
    }

    /// <summary>
    /// The colour keys stay white, so the start colour keeps its hue and only the alpha changes:
    /// full for the first 60% of a life, then falling to 0. A particle that lives 0.5 seconds
    /// starts to fade at 0.3 and is at half alpha at 0.4.
    /// </summary>
    private static Gradient Fade() => new(
        new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
}
