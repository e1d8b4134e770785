namespace TofuHop.Collection;

/// <summary>The gacha's prices: what the next draw costs and what its coin video pays.</summary>
public static class GachaLogic
{
    /// <summary>Coins for the next gacha draw after <paramref name="gachaCount"/> draws: 20, 100, 300, 600, … up 300 a draw to 6000, then up 500 a draw.</summary>
    public static int GachaCost(int gachaCount)
    {
        var n = gachaCount;
        if (n <= 1)
            return 80 * n + 20;
        return 300 * n - 300 + 200 * Math.Max(0, n - 21);
    }

    /// <summary>Coins the gacha's video pays next.</summary>
    public static int GachaAdReward(int adCount, int gachaCount) => Math.Min(1500, 100 * gachaCount + 20 * adCount + 30);
}
