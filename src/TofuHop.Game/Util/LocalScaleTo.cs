/*
 * Animates the local scale of its object between two endpoints. The ChangeLocalScale overloads
 * fill in the current scale or an empty callback where none is given and end in the full one,
 * which stores the endpoints and hands Apply to Begin.
 */
using System.Numerics;

namespace TofuHop.Util;

/// <summary>Scales its object (local scale) to a target.</summary>
public sealed class LocalScaleTo : SomethingTo
{
    private Vector3 fromLocalScale = Vector3.One;
    private Vector3 targetLocalScale = Vector3.One;
    private Action<float>? apply;

    public void ChangeLocalScale(Vector3 targetLocalScale, float interval, EasingType easingType = EasingType.Linear) =>
        ChangeLocalScale(Transform.LocalScale, targetLocalScale, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangeLocalScale(Vector3 targetLocalScale, float interval, Action callback, EasingType easingType = EasingType.Linear) =>
        ChangeLocalScale(Transform.LocalScale, targetLocalScale, interval, callback, easingType);

    public void ChangeLocalScale(Vector3 fromLocalScale, Vector3 targetLocalScale, float interval, EasingType easingType = EasingType.Linear) =>
        ChangeLocalScale(fromLocalScale, targetLocalScale, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangeLocalScale(Vector3 fromLocalScale, Vector3 targetLocalScale, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        // The fields are set before Begin because Apply reads them on each call; this also lets
        // one cached delegate serve later runs.
        this.fromLocalScale = fromLocalScale;
        this.targetLocalScale = targetLocalScale;
        Begin(apply ??= Apply, interval, callback, easingType);
    }

    /// <summary>
    /// The clamp keeps an eased value from overshooting: from 1 to 3, t = 0.5 gives 2 and t = 1.2
    /// gives 3.
    /// </summary>
    private void Apply(float t) => Transform.LocalScale = Vector3.Lerp(fromLocalScale, targetLocalScale, Math.Clamp(t, 0f, 1f));
}
