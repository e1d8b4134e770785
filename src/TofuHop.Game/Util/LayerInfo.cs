namespace TofuHop.Util;

/// <summary>Where one animator layer stood when it was saved: its state's full-path hash and normalized time.</summary>
public sealed class LayerInfo
{
    public int nameHash;
    public float time;
}
