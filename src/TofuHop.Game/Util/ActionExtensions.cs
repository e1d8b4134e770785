namespace TofuHop.Util;

/// <summary>The do-nothing callbacks that stand for every omitted optional callback.</summary>
public static class ActionExtensions
{
    public static readonly Action EmptyAction = () => { };

    public static readonly Action<float> EmptyActionFloat = _ => { };

    public static readonly Action<bool> EmptyActionBool = _ => { };

    public static readonly Action<int> EmptyActionInt = _ => { };
}
