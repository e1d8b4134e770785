namespace TofuHop.Util;

/// <summary>The kind of an animator parameter that <see cref="ResumeAnimator"/> keeps.</summary>
public enum ParameterType
{
    NONE = 0,
    BOOL = 1,
    FLOAT = 2,
    INT = 3,
    TRIGGER = 4,
}
