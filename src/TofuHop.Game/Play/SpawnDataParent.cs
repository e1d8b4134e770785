namespace TofuHop.Play;

/// <summary>The spawn parameters of one block: the pause before it, its sliding speed and its side.</summary>
public class SpawnDataParent
{
    public int id;

    /// <summary>Bounds of the pause, in seconds of game time, before this row's block is spawned.</summary>
    public float intervalMin;
    public float intervalMax;

    /// <summary>Bounds of the block's sliding speed, in world units per second.</summary>
    public float speedMin;
    public float speedMax;

    public int spawnPositionType;

    public SpawnPositionType SpawnPositionType => spawnPositionType switch
    {
        (int)SpawnPositionType.Left => SpawnPositionType.Left,
        (int)SpawnPositionType.Right => SpawnPositionType.Right,
        _ => SpawnPositionType.Random,
    };
}
