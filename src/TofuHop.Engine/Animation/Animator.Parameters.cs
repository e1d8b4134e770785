/*
 * Reads and writes controller parameters by name or by hash. Name overloads hash the name with
 * StringToHash and pass it along only so that warnings can show it; hash overloads pass null. Both
 * end in Parameter, which wakes the animator, gets the runtime and checks existence and type
 * before giving an index into the runtime's value arrays. When that check fails, a setter changes
 * nothing and a getter returns false or 0.
 */
namespace TofuHop.Engine.Animation;

public sealed partial class Animator
{
    public IReadOnlyList<AnimatorControllerParameter> Parameters =>
        (IReadOnlyList<AnimatorControllerParameter>?)EnsureRuntime()?.Parameters ?? Array.Empty<AnimatorControllerParameter>();

    public int ParameterCount => EnsureRuntime()?.Parameters.Length ?? 0;

    /// <summary>
    /// Without a controller ParameterCount is 0, so every index throws here, while Parameters gives
    /// an empty list.
    /// </summary>
    public AnimatorControllerParameter GetParameter(int index) =>
        EnsureRuntime() is { } rt && index >= 0 && index < rt.Parameters.Length
            ? rt.Parameters[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator on '{Name}' has {ParameterCount} parameter(s).");

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int hash) => SetTrigger(hash, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int hash) => ResetTrigger(hash, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int hash, bool value) => SetBool(hash, value, null);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int hash) => GetBool(hash, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int hash) => GetInteger(hash, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int hash) => GetFloat(hash, null);

    private void SetTrigger(int hash, string? name)
    {
        // Triggers live in the same Bools array as bool parameters. The pattern fails only on
        // null, so index 0 is still written.
        if (Parameter(hash, name, AnimatorControllerParameterType.Trigger, false) is { } i)
            runtime!.Bools[i] = true;
    }

    private void ResetTrigger(int hash, string? name)
    {
        if (Parameter(hash, name, AnimatorControllerParameterType.Trigger, false) is { } i)
            runtime!.Bools[i] = false;
    }

    private void SetBool(int hash, bool value, string? name)
    {
        // The true flag lets this reach a trigger as well: SetBool with false clears one, just as
        // ResetTrigger does.
        if (Parameter(hash, name, AnimatorControllerParameterType.Bool, true) is { } i)
            runtime!.Bools[i] = value;
    }

    /// <summary>
    /// Reading a set trigger leaves it set.
    /// </summary>
    private bool GetBool(int hash, string? name) =>
        Parameter(hash, name, AnimatorControllerParameterType.Bool, true) is { } i && runtime!.Bools[i];

    private void SetInteger(int hash, int value, string? name)
    {
        if (Parameter(hash, name, AnimatorControllerParameterType.Int, false) is { } i)
            runtime!.Ints[i] = value;
    }

    /// <summary>
    /// Ints and floats are not converted: asking for a Float parameter here warns and returns 0,
    /// whatever it holds.
    /// </summary>
    private int GetInteger(int hash, string? name) =>
        Parameter(hash, name, AnimatorControllerParameterType.Int, false) is { } i ? runtime!.Ints[i] : 0;

    private void SetFloat(int hash, float value, string? name)
    {
        if (Parameter(hash, name, AnimatorControllerParameterType.Float, false) is { } i)
            runtime!.Floats[i] = value;
    }

    private float GetFloat(int hash, string? name) =>
        Parameter(hash, name, AnimatorControllerParameterType.Float, false) is { } i ? runtime!.Floats[i] : 0f;

    // The parameter's index when it exists with the expected type (a bool access also reaches a
    // trigger); otherwise a warning, once per parameter.
    private int? Parameter(int hash, string? name, AnimatorControllerParameterType type, bool boolOrTrigger)
    {
        // Must come before the value changes: the system skips a sleeping animator, so a
        // transition this value enables would not be taken, and the time owed is paid to the
        // clocks first. Getters wake it too.
        Wake();
        var rt = EnsureRuntime();
        var label = name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (rt == null)
        {
            // No parameter can be looked up yet, so uses without a controller share key 0,
            // whatever their hash.
            Warn(0, $"parameter '{label}' was used without a controller.");
            return null;
        }
        if (!rt.ParameterByHash.TryGetValue(hash, out var i))
        {
            Warn(hash, $"parameter '{label}' does not exist.");
            return null;
        }
        var actual = rt.Parameters[i].Type;
        // For example, GetBool on a trigger fits through the flag, but SetTrigger on a Bool
        // parameter passes false and is refused.
        var fits = actual == type || (boolOrTrigger && actual == AnimatorControllerParameterType.Trigger);
        if (!fits)
        {
            Warn(hash, $"parameter '{rt.Parameters[i].Name}' is a {actual}, not a {type}.");
            return null;
        }
        // The position in Parameters also indexes Bools, Ints and Floats, so it must not be
        // renumbered per type.
        return i;
    }
}
