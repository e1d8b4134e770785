using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// The references a component cannot work without, checked once as it wakes: one error names every
/// missing field, so a scene that forgot one fails loudly instead of skipping a step later.
/// </summary>
public static class RequiredReferences
{
    /// <summary>True when every field is set; otherwise logs which are not and what stays off.</summary>
    public static bool Check(Component owner, string whatStaysOff, params (object? Value, string Name)[] fields)
    {
        ArgumentNullException.ThrowIfNull(owner);
        List<string>? missing = null;
        foreach (var (value, name) in fields)
        {
            if (value == null)
                (missing ??= new List<string>()).Add(name);
        }
        if (missing == null)
            return true;
        owner.App.Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Name}': the scene did not set {string.Join(", ", missing)}; {whatStaysOff} stays off.");
        return false;
    }
}
