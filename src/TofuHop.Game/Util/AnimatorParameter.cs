using TofuHop.Engine.Animation;

namespace TofuHop.Util;

/// <summary>The parameters of one animator controller, listed once so a <see cref="ResumeAnimator"/> knows what to keep.</summary>
public sealed class AnimatorParameter
{
    public AnimatorController? animatorController;
    public AnimatorParameterInfo[] parameterInfos = Array.Empty<AnimatorParameterInfo>();

    /// <summary>The list of <paramref name="controller"/>'s parameters.</summary>
    public static AnimatorParameter Of(AnimatorController controller) => new()
    {
        animatorController = controller,
        parameterInfos = controller.Parameters.Select(p => new AnimatorParameterInfo
        {
            type = p.Type switch
            {
                AnimatorControllerParameterType.Bool => ParameterType.BOOL,
                AnimatorControllerParameterType.Float => ParameterType.FLOAT,
                AnimatorControllerParameterType.Int => ParameterType.INT,
                AnimatorControllerParameterType.Trigger => ParameterType.TRIGGER,
                _ => ParameterType.NONE,
            },
            hashName = p.NameHash,
            name = p.Name,
        }).ToArray(),
    };
}
