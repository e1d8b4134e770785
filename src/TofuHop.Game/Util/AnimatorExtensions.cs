using TofuHop.Engine.Animation;

namespace TofuHop.Util;

public static class AnimatorExtensions
{
    /// <summary>When a state of the animator's machine has a behaviour of type T, hands it to <paramref name="func"/> and says true.</summary>
    public static bool FindBehaviour<T>(this Animator animator, Action<T> func) where T : StateMachineBehaviour
    {
        var behaviour = animator.GetBehaviour<T>();
        if (behaviour == null)
            return false;
        func(behaviour);
        return true;
    }
}
