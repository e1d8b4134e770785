namespace TofuHop.Play;

/// <summary>
/// What a run starts from besides the player's taps: the seed of every random choice in it, the
/// girl's look and the scenery (the blocks come from the background), whether the reward block may
/// come, and whether it is the day's challenge.
/// </summary>
public sealed record RunConditions(int Seed, int AvatarId, int BackgroundId, bool RewardBlock, bool Daily);
