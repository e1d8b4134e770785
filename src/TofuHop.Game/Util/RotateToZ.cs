using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Turns its object by an angle about the view axis, from the rotation it had at the start.</summary>
public sealed class RotateToZ : SomethingTo
{
    private Quaternion fromQuaternion = Quaternion.Identity;
    private float targetAngle;
    private Action<float>? apply;

    /// <param name="targetAngle">Degrees to turn, counter-clockwise; more than 360 turns more than once.</param>
    public void ChangeRotation(float targetAngle, float interval, EasingType easingType = EasingType.Linear) =>
        ChangeRotation(targetAngle, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangeRotation(float targetAngle, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        fromQuaternion = Transform.Rotation;
        this.targetAngle = targetAngle;
        Begin(apply ??= Apply, interval, callback, easingType);
    }

    private void Apply(float t) =>
        Transform.Rotation = fromQuaternion * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Lerp(0f, targetAngle, t) * MathUtil.Deg2Rad);
}
