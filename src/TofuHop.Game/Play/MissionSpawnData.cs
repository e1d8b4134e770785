namespace TofuHop.Play;

/// <summary>A block row of a mission; the rows of one mission play once, in table order.</summary>
public sealed class MissionSpawnData : SpawnDataParent
{
    public int missionId;
    public int tofuType;
}
