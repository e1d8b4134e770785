namespace TofuHop.Collection;

/// <summary>A block that can stand on show in the gacha's staging: no score board, no falling.</summary>
public interface IShowcaseBlock
{
    void StandOnShow();
}
