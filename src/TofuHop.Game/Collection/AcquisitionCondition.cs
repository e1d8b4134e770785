namespace TofuHop.Collection;

/// <summary>How a catalogue item is obtained.</summary>
public enum AcquisitionCondition
{
    Default = 1,
    Gacha = 2,
    PlayDays = 3,
    HighScore = 4,
    TotalScore = 5,
    PlayCount = 6,
    GachaCount = 7,
    AdCount = 8,
    AdRewardTofu = 9,
    Mission = 11,
    NotAvailable = 12,
}
