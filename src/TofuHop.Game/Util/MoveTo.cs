/*
 * Moves an object in a straight line through world space, and separately remembers where it stood
 * at Awake. Overloads without a start read the current position when called, so a new move sets
 * out from wherever the object is. They all end in the full overload, which stores the endpoints
 * and hands Apply to Begin.
 */
using System.Numerics;

namespace TofuHop.Util;

/// <summary>Moves its object's world position to a target.</summary>
public sealed class MoveTo : SomethingTo
{
    private Vector3 fromPosition;
    private Vector3 targetPosition;
    /// <summary>
    /// Holds the zero vector until Awake has run; moves do not change it.
    /// </summary>
    private Vector3 initializePosition;
    private Action<float>? apply;

    /// <summary>Where the object stood when this component woke.</summary>
    public Vector3 InitializePosition => initializePosition;

    public void ChangePosition(Vector3 targetPosition, float interval, EasingType easingType = EasingType.Linear) =>
        ChangePosition(Transform.Position, targetPosition, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangePosition(Vector3 targetPosition, float interval, Action callback, EasingType easingType = EasingType.Linear) =>
        ChangePosition(Transform.Position, targetPosition, interval, callback, easingType);

    public void ChangePosition(Vector3 fromPosition, Vector3 targetPosition, float interval, EasingType easingType = EasingType.Linear) =>
        ChangePosition(fromPosition, targetPosition, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangePosition(Vector3 fromPosition, Vector3 targetPosition, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        this.fromPosition = fromPosition;
        this.targetPosition = targetPosition;
        Begin(apply ??= Apply, interval, callback, easingType);
    }

    protected override void Awake() => initializePosition = Transform.Position;

    /// <summary>
    /// Clamped, so easing cannot carry the object past either end: x from 0 to 10 is 2.5 at t =
    /// 0.25.
    /// </summary>
    private void Apply(float t) => Transform.Position = Vector3.Lerp(fromPosition, targetPosition, Math.Clamp(t, 0f, 1f));
}
