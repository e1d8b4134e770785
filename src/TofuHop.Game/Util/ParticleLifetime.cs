using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// How long a particle effect lives, as each of the three particle helpers reads its start lifetimes:
/// the largest value over the particle systems on the object and below it.
/// </summary>
public static class ParticleLifetime
{
    /// <summary>The destroyer's reading: constants count, curves give 0.</summary>
    public static float ForDestroyer(GameObject root) => Largest(root, ps => ConstantsOnly(ps.Main.StartLifetime));

    /// <summary>The disabler's reading: curve maxima, the max constant, plus trail lifetimes when trails are on and the system's duration.</summary>
    public static float ForDisabler(GameObject root) => Largest(root, ps =>
    {
        var life = Maximum(ps.Main.StartLifetime);
        if (ps.Trails.Enabled)
            life += Maximum(ps.Trails.Lifetime);
        return life + ps.Main.Duration;
    });

    /// <summary>The end-event receiver's reading: curve maxima and the larger of two constants.</summary>
    public static float ForEventReceiver(GameObject root) => Largest(root, ps => Maximum(ps.Main.StartLifetime));

    private static float Largest(GameObject root, Func<ParticleSystem, float> read)
    {
        var longest = 0f;
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            longest = MathF.Max(longest, read(ps));
        return longest;
    }

    private static float ConstantsOnly(MinMaxCurve c) => c.Mode switch
    {
        MinMaxCurveMode.Constant => c.Constant,
        MinMaxCurveMode.TwoConstants => MathF.Max(c.ConstantMin, c.ConstantMax),
        _ => 0f,
    };

    private static float Maximum(MinMaxCurve c) => c.Mode switch
    {
        MinMaxCurveMode.Constant => c.Constant,
        MinMaxCurveMode.Curve => c.Curve?.GetMax() ?? 0f,
        MinMaxCurveMode.TwoCurves => MathF.Max(c.CurveMin?.GetMax() ?? 0f, c.CurveMax?.GetMax() ?? 0f),
        MinMaxCurveMode.TwoConstants => MathF.Max(c.ConstantMin, c.ConstantMax),
        _ => 0f,
    };
}
