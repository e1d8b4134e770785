using TofuHop.Collection;

namespace TofuHop.Play;

public static partial class GameLogic
{
    /// <summary>Coins for the next gacha draw after <paramref name="gachaCount"/> draws (the shop's price list).</summary>
    public static int GachaCost(int gachaCount) => GachaLogic.GachaCost(gachaCount);

    /// <summary>Coins the gacha's video pays next.</summary>
    public static int GachaAdReward(int adCount, int gachaCount) => GachaLogic.GachaAdReward(adCount, gachaCount);
}
