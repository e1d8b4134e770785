using System.Collections.Concurrent;
using System.Reflection;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>
/// Delivers animation events by name to the behaviours of the animator's object. The method found
/// for a (type, name) pair is cached for the process: it describes the type, not the game.
/// </summary>
internal static class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), EventMethod?> Methods = new();

    private enum ParameterKind
    {
        None,
        String,
        Int,
        Float,
        Event,
    }

    /// <summary>Calls every receiver; false when the object has none.</summary>
    public static bool Dispatch(Animator animator, AnimationEvent e, AnimationClip clip, AnimatorStateInfo info)
    {
        var components = animator.GameObject.Components;
        var found = false;
        // Handlers may add components; those join from the next event on.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
                continue;
            var method = Methods.GetOrAdd((b.GetType(), e.FunctionName), static key => Find(key.Item1, key.Item2));
            if (method == null)
                continue;
            found = true;
            Invoke(animator, b, method, e, clip, info);
            if (animator.IsDestroyed)
                break;
        }
        return found;
    }

    private static void Invoke(Animator animator, Behaviour target, EventMethod method, AnimationEvent e, AnimationClip clip, AnimatorStateInfo info)
    {
        object?[]? args = method.Kind switch
        {
            ParameterKind.String => new object?[] { e.StringParameter },
            ParameterKind.Int => new object?[] { e.IntParameter },
            ParameterKind.Float => new object?[] { e.FloatParameter },
            ParameterKind.Event => new object?[] { e.CopyFor(animator, clip, info) },
            _ => null,
        };
        try
        {
            method.Method.Invoke(target, args);
        }
        catch (TargetInvocationException tie) when (tie.InnerException != null)
        {
            animator.App.Log.Exception(tie.InnerException, $"Animation event {e.FunctionName} of clip '{clip.Name}' on {target.GetType().Name} '{target.Name}'");
        }
    }

    // The first type up the chain that declares a usable method of that name wins; among its overloads
    // the richest parameter does.
    private static EventMethod? Find(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            EventMethod? best = null;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var kind = KindOf(m.GetParameters());
                if (kind == null)
                    continue;
                if (best == null || Rank(kind.Value) > Rank(best.Kind))
                    best = new EventMethod(m, kind.Value);
            }
            if (best != null)
                return best;
        }
        return null;
    }

    private static ParameterKind? KindOf(ParameterInfo[] ps)
    {
        if (ps.Length == 0)
            return ParameterKind.None;
        if (ps.Length != 1)
            return null;
        var p = ps[0].ParameterType;
        if (p == typeof(AnimationEvent))
            return ParameterKind.Event;
        if (p == typeof(string))
            return ParameterKind.String;
        if (p == typeof(int))
            return ParameterKind.Int;
        if (p == typeof(float))
            return ParameterKind.Float;
        return null;
    }

    private static int Rank(ParameterKind k) => k switch
    {
        ParameterKind.Event => 4,
        ParameterKind.String => 3,
        ParameterKind.Float => 2,
        ParameterKind.Int => 1,
        _ => 0,
    };

    private sealed record EventMethod(MethodInfo Method, ParameterKind Kind);
}
