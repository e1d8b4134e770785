/*
 * Adds the reward block's score threshold and ratio to Const.
 */
namespace TofuHop.Data;

public static partial class Const
{
    // The reward block.
    public const int ShowableAdRewardAvatarScore = 30;
    public const float AdRewardTofuRatio = 0.003f;
}
