namespace TofuHop.Play;

/// <summary>A block row of a spawn set; the rows of one <see cref="group"/> play in table order.</summary>
public sealed class SpawnData : SpawnDataParent
{
    public int group;
}
