namespace TofuHop.Services;

/// <summary>What a rewarded video reports to its caller. Only <see cref="SUCCESS"/> earns the reward.</summary>
public enum ZorpelVideoStatus
{
    NONET = 0,
    NOREADY = 1,
    SUCCESS = 2,
    FAIL = 3,
    CANCEL = 4,
    SHOW = 5,
    CLOSE = 6,
}
