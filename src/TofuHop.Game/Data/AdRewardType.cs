namespace TofuHop.Data;

/// <summary>Video rewards with a waiting time; the value indexes the record's reward times.</summary>
public enum AdRewardType
{
    GachaCoin = 1,
    Avatar = 2,
    Count = 3,
}
