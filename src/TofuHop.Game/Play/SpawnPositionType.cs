namespace TofuHop.Play;

/// <summary>The side a block comes from; any other stored value is read as <see cref="Random"/>.</summary>
public enum SpawnPositionType
{
    Random = 1,
    Left = 2,
    Right = 3,
}
