using System.Reflection;
using System.Runtime.CompilerServices;

namespace TofuHop.Content.Play.Title;

/// <summary>
/// Compiles the game's and the engine's code (what the title leads to: the collection dialog, the run,
/// the way back to the title, the shop) on a low-priority thread once the first title has waited a few frames, so the first
/// opening of the collection dialog and the first switches do not stop a frame for the JIT (the dialog
/// alone some 400 methods, 25 ms and more on a busy machine), with the generic code the game's types
/// close (see <see cref="Closed"/>). Only code is compiled: no object of the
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
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.ContainsGenericParameters)
                    PrepareType(type);
            }
        }
        var (types, methods) = Closed(assemblies);
        foreach (var type in types)
            PrepareType(type);
        foreach (var method in methods)
            Prepare(method.MethodHandle, Instantiation(method).Select(a => a.TypeHandle).ToArray());
    }

    /// <summary>
    /// The closed generic types and methods whose code the game runs but which no plain type of it holds:
    /// collections of values in its fields (List&lt;Vector2&gt;, a list of pairs...), every instantiation the
    /// code names (a sorted dictionary of counts, a chooser over avatars, a label of a text kind, the save
    /// of a pair), the collections those are made of (a sorted dictionary's tree and its nodes) and the
    /// compiler's classes for a generic method's lambdas and iterators. Over the game's structs the framework
    /// ships none of that compiled; over its classes the shared code is compiled at its first call.
    /// </summary>
    internal static (HashSet<Type> Types, List<MethodInfo> Methods) Closed(IEnumerable<Assembly> assemblies)
    {
        var types = new HashSet<Type>();
        var methods = new List<MethodInfo>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var field in type.GetFields(All))
                {
                    if (IsValueCollection(field.FieldType))
                        types.Add(field.FieldType);
                }
            }
            ReadInstantiations(assembly.ManifestModule, types, methods);
        }
        foreach (var type in types.ToArray())
            AddParts(type, types, 2);
        foreach (var type in types.ToArray())
        {
            foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!nested.IsGenericTypeDefinition)
                    types.Add(nested);
                else if (nested.GetGenericArguments().Length == type.GetGenericArguments().Length)
                    TryClose(nested, type.GetGenericArguments(), types);
            }
        }
        var generated = new Dictionary<Type, (Type Class, string[] Methods)[]>();
        foreach (var method in methods)
            AddCompilerClasses(method, types, generated);
        return (types, methods);
    }

    private const int TypeSpecTable = 0x1B000000;
    private const int MethodSpecTable = 0x2B000000;

    // The module's tables of type and method instantiations list each one its code names.
    private static void ReadInstantiations(Module module, HashSet<Type> types, List<MethodInfo> methods)
    {
        foreach (var table in new[] { TypeSpecTable, MethodSpecTable })
        {
            for (var row = 1; row < 0x00FFFFFF; row++)
            {
                try
                {
                    if (table == TypeSpecTable)
                    {
                        var type = module.ResolveType(table | row);
                        if (type.IsConstructedGenericType && !type.ContainsGenericParameters && !type.IsInterface
                            && (IsOurs(type) || Array.Exists(type.GetGenericArguments(), a => a.IsValueType)))
                            types.Add(type);
                    }
                    else if (module.ResolveMethod(table | row) is MethodInfo { IsGenericMethod: true, ContainsGenericParameters: false } method)
                    {
                        methods.Add(method);
                    }
                }
                catch (ArgumentOutOfRangeException)
                {
                    break; // past the table's last row
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException)
                {
                    // An instantiation over the generic parameters of its context: no code of its own.
                }
            }
        }
    }

    private static void AddParts(Type type, HashSet<Type> types, int depth)
    {
        if (depth == 0)
            return;
        for (var t = type; t != null && t.IsConstructedGenericType; t = t.BaseType)
        {
            types.Add(t);
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var part = field.FieldType;
                if (part.IsConstructedGenericType && !part.ContainsGenericParameters && !part.IsInterface && types.Add(part))
                    AddParts(part, types, depth - 1);
            }
        }
    }

    private static bool IsOurs(Type type)
    {
        var assembly = type.GetGenericTypeDefinition().Assembly;
        return assembly == typeof(TitleWarmUp).Assembly || assembly == typeof(Engine.Core.App).Assembly;
    }

    /// <summary>The arguments a method's code is made for: its type's, then its own.</summary>
    private static Type[] Instantiation(MethodInfo method)
    {
        var owner = method.DeclaringType!;
        return (owner.IsGenericType ? owner.GetGenericArguments() : Type.EmptyTypes).Concat(method.GetGenericArguments()).ToArray();
    }

    /// <summary>The classes the compiler made for a generic method's lambdas and iterators, generic over its type's and its own parameters.</summary>
    private static void AddCompilerClasses(MethodInfo method, HashSet<Type> types, Dictionary<Type, (Type Class, string[] Methods)[]> generated)
    {
        var owner = method.DeclaringType!;
        var instantiation = Instantiation(method);
        var definition = owner.IsGenericType ? owner.GetGenericTypeDefinition() : owner;
        // Each owner's generic nested classes and their methods' names read once, not once per method.
        if (!generated.TryGetValue(definition, out var classes))
        {
            generated[definition] = classes = Array.ConvertAll(
                Array.FindAll(definition.GetNestedTypes(BindingFlags.NonPublic), n => n.IsGenericTypeDefinition),
                n => (n, Array.ConvertAll(n.GetMethods(All), m => m.Name)));
        }
        var prefix = "<" + method.Name + ">";
        foreach (var (nested, names) in classes)
        {
            if (nested.GetGenericArguments().Length == instantiation.Length
                && (nested.Name.StartsWith(prefix, StringComparison.Ordinal) || Array.Exists(names, n => n.StartsWith(prefix, StringComparison.Ordinal))))
                TryClose(nested, instantiation, types);
        }
    }

    private static void TryClose(Type definition, Type[] arguments, HashSet<Type> types)
    {
        try
        {
            types.Add(definition.MakeGenericType(arguments));
        }
        catch (ArgumentException)
        {
            // Arguments its constraints refuse: not a class the code makes.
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
        // One array of arguments for all of a type's methods: the warm-up's garbage counts towards the
        // collections the frames see too.
        var instantiation = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle) : null;
        foreach (var method in type.GetMethods(All))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters && HasBody(method))
                Prepare(method.MethodHandle, instantiation);
        }
        foreach (var constructor in type.GetConstructors(All))
        {
            if (HasBody(constructor))
                Prepare(constructor.MethodHandle, instantiation);
        }
    }

    private static void Prepare(RuntimeMethodHandle method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method, instantiation);
            Interlocked.Increment(ref prepared);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MemberAccessException or InvalidOperationException)
        {
            // A method the JIT cannot take alone is compiled at its first call, as before.
        }
    }
}
