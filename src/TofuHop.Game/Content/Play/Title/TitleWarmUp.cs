using System.Reflection;
using System.Runtime.CompilerServices;

namespace TofuHop.Content.Play.Title;

/// <summary>
/// Compiles the game's and the engine's code (what the title leads to: the collection dialog, the run,
/// the way back to the title, the shop) on a low-priority thread once the first title has waited a few frames, so the first
/// opening of the collection dialog and the first switches do not stop a frame for the JIT (the dialog
/// alone some 400 methods, 25 ms and more on a busy machine). Only code is compiled: no object of the
/// game is made or touched, so what the player sees and every run stay the same. Compiled code belongs
/// to the process, hence one warm-up per process.
/// </summary>
public static class TitleWarmUp
{
    /// <summary>Title frames before the warm-up starts: the start-up and the title's own first frames go first.</summary>
    public const int AfterFrames = 10;

    private static int started;

    /// <summary>Whether a title has started the warm-up in this process.</summary>
    public static bool IsStarted => Volatile.Read(ref started) != 0;

    /// <summary>Methods compiled so far (for the bench and the tests).</summary>
    public static int Prepared => prepared;

    private static int prepared;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
            return;
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Title warm-up" };
        thread.Start();
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static void Run()
    {
        var assemblies = new[] { typeof(TitleWarmUp).Assembly, typeof(Engine.Core.App).Assembly };
        // Collections of values the game keeps in its fields (List<Vector2>, a list of pairs...) have code
        // of their own, which the framework does not ship compiled.
        var collections = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                    continue;
                PrepareType(type);
                foreach (var field in type.GetFields(All))
                {
                    if (IsValueCollection(field.FieldType))
                        collections.Add(field.FieldType);
                }
            }
        }
        foreach (var type in collections)
        {
            PrepareType(type);
            foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!nested.IsGenericTypeDefinition)
                    PrepareType(nested);
                else if (nested.GetGenericArguments().Length == type.GetGenericArguments().Length)
                    PrepareType(nested.MakeGenericType(type.GetGenericArguments()));
            }
        }
    }

    private static bool IsValueCollection(Type type) =>
        type.IsGenericType && !type.ContainsGenericParameters
        && type.Namespace == "System.Collections.Generic"
        && Array.Exists(type.GetGenericArguments(), a => a.IsValueType);

    // Without asking for the body itself: that copies each method's code into a new array, garbage whose
    // collections would stop the frames too.
    private static bool HasBody(MethodBase method) =>
        (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static void PrepareType(Type type)
    {
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || !HasBody(method))
                continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, type.IsGenericType ? type.GetGenericArguments().Select(a => a.TypeHandle).ToArray() : null);
                Interlocked.Increment(ref prepared);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MemberAccessException or InvalidOperationException)
            {
                // A method the JIT cannot take alone is compiled at its first call, as before.
            }
        }
    }
}
