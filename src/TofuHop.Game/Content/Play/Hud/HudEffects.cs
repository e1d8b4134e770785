/*
 * Builds two particle objects for the HUD, tuned in code and handed back inactive. Each method
 * switches its object off before adding the particle system, so building one shows nothing and the
 * holder starts the burst by activating it. The steady emission rate is zero, so the particles
 * come from the timed bursts alone, and Fade gives both systems the same fade over life.
 */
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Hud;

/// <summary>The world's one-shot bursts: confetti for a score line, gold stars where the best score falls.</summary>
internal static class HudEffects
{
    /// <summary>Confetti that bursts up and drifts down across the view; plays each time it is shown.</summary>
    public static GameObject Confetti(Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject("ScoreLineConfetti", parent);
        go.Transform.LocalPosition = localPosition;
        go.SetActive(false);
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Main.Duration = 1.5f;
            ps.Main.Looping = false;
            ps.Main.StartLifetime = MinMaxCurve.Between(1.1f, 1.6f);
            ps.Main.StartSpeed = MinMaxCurve.Between(5f, 9f);
            ps.Main.StartSize = MinMaxCurve.Between(0.14f, 0.26f);
            ps.Main.StartRotation = MinMaxCurve.Between(0f, 360f);
            ps.Main.StartColor = MinMaxGradient.Between(HudArt.Pink, HudArt.CoinGold);
            ps.Main.GravityModifier = 0.35f;
            ps.Main.MaxParticles = 60;
            // Particles stay where they were thrown in the world, even when the emitter hangs from
            // a moving camera pivot.
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            ps.Emission.RateOverTime = 0f;
            ps.Emission.AddBurst(0f, 26);
            // A second, smaller puff: 26 + 18 = 44 particles fit under the limit of 60, so neither
            // burst is cut short.
            ps.Emission.AddBurst(0.12f, 18);
            ps.Shape.ShapeType = ParticleShapeType.Cone;
            ps.Shape.Radius = 2.6f;
            ps.Shape.Angle = 35f;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Fade();
            ps.Renderer.Shape = ParticleRenderShape.Square;
            ps.Renderer.SortingOrder = 20;
        });
        return go;
    }

    /// <summary>Gold stars bursting out of the point where the high-score line was passed.</summary>
    public static GameObject StarBurst(Transform? parent)
    {
        // Stays at its parent's origin: unlike the confetti it takes no position, so placing it is
        // up to the holder.
        var go = new GameObject("HighScoreLineEffect", parent);
        go.SetActive(false);
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Main.Duration = 1f;
            ps.Main.Looping = false;
            ps.Main.StartLifetime = MinMaxCurve.Between(0.6f, 1.1f);
            ps.Main.StartSpeed = MinMaxCurve.Between(3f, 7f);
            ps.Main.StartSize = MinMaxCurve.Between(0.25f, 0.5f);
            ps.Main.StartRotation = MinMaxCurve.Between(0f, 72f);
            ps.Main.StartColor = MinMaxGradient.Between(HudArt.CoinGold, HudArt.CoinShine);
            ps.Main.GravityModifier = 0.2f;
            ps.Main.MaxParticles = 40;
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            ps.Emission.RateOverTime = 0f;
            ps.Emission.AddBurst(0f, 30);
            ps.Shape.ShapeType = ParticleShapeType.Edge;
            ps.Shape.Radius = 3.5f;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Fade();
            ps.SizeOverLifetime.Enabled = true;
            // Each star shrinks to 30% of its size by the end of its life: 0.5 units falls to
            // 0.15.
            ps.SizeOverLifetime.Size = MinMaxCurve.FromCurve(AnimationCurve.Linear(0f, 1f, 1f, 0.3f));
            ps.Renderer.Shape = ParticleRenderShape.Star;
            ps.Renderer.SortingOrder = 21;
        });
        return go;
    }

    /// <summary>
    /// White at both ends leaves only alpha to change: full for 60% of the life, then down to 0. A
    /// star that lives 1 s starts to fade at 0.6 s.
    /// </summary>
    private static Gradient Fade() => new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
}
