namespace TofuHop.Util;

/// <summary>How a tween's progress runs: straight, or easing in and out (flat at both ends).</summary>
public enum EasingType
{
    Linear = 0,
    Smooth = 1,
}
