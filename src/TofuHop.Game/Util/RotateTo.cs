using System.Numerics;

namespace TofuHop.Util;

/// <summary>Turns its object's world rotation to a target rotation, the short way round.</summary>
public sealed class RotateTo : SomethingTo
{
    private Quaternion fromQuaternion = Quaternion.Identity;
    private Quaternion targetQuaternion = Quaternion.Identity;
    private Action<float>? apply;

    public void ChangeRotation(Quaternion targetQuaternion, float interval, EasingType easingType = EasingType.Linear) =>
        ChangeRotation(targetQuaternion, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangeRotation(Quaternion targetQuaternion, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        fromQuaternion = Transform.Rotation;
        this.targetQuaternion = targetQuaternion;
        Begin(apply ??= Apply, interval, callback, easingType);
    }

    // Quaternion.Lerp mixes along the shorter arc and normalises.
    private void Apply(float t) => Transform.Rotation = Quaternion.Lerp(fromQuaternion, targetQuaternion, Math.Clamp(t, 0f, 1f));
}
