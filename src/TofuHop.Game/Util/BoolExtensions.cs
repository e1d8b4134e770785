namespace TofuHop.Util;

public static class BoolExtensions
{
    /// <summary>1 for true, 0 for false.</summary>
    public static int ToInt(this bool b) => b ? 1 : 0;
}
