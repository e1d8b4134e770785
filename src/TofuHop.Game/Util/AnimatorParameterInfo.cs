namespace TofuHop.Util;

/// <summary>One parameter of an animator controller: its kind, hash and name.</summary>
public sealed class AnimatorParameterInfo
{
    public ParameterType type;
    public int hashName;
    public string name = "";
}
