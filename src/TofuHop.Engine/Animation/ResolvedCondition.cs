/*
 * Holds one condition of a ResolvedTransition, its parameter stored as an integer so checking it
 * needs no name lookup.
 */
namespace TofuHop.Engine.Animation;

internal readonly struct ResolvedCondition(int parameter, AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold)
{
    public readonly int Parameter = parameter;
    public readonly AnimatorControllerParameterType Type = type;
    public readonly AnimatorConditionMode Mode = mode;
    public readonly float Threshold = threshold;
}
