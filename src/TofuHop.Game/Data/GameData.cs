using System.Runtime.Serialization;

namespace TofuHop.Data;

/// <summary>
/// The one persistent player record. Other code changes its members in place and asks
/// <see cref="GameDataManager.SaveGameData"/> to store it. The lists are the working truth; the
/// arrays are their stored mirrors, filled by <see cref="PreSerialize"/> and read back by <see cref="OnDeserialized"/>.
/// </summary>
/// <remarks>
/// The stored element names ("Data0" …) and the two XML namespaces are part of every saved record:
/// never rename or renumber them. A record read from storage is not built through the constructor.
/// </remarks>
[DataContract(Name = "GameData", Namespace = XmlNamespace)]
public sealed class GameData
{
    /// <summary>Default namespace of the record XML. Fixed forever: stored records carry it.</summary>
    public const string XmlNamespace = "urn:tofuhop:gamedata";

    /// <summary>Namespace of the array items (a:int, a:long), the serializer's fixed one for arrays.</summary>
    public const string ArrayItemNamespace = "http://schemas.microsoft.com/2003/10/Serialization/Arrays";

    public const int AdRewardTimeCount = (int)AdRewardType.Count;

    [DataMember(Name = "Data0")]
    public long beginPlayTime;

    [DataMember(Name = "Data1", EmitDefaultValue = false)]
    public string? lastPlayedVersion;

    [DataMember(Name = "Data2")]
    public long lastPlayTime;

    [DataMember(Name = "Data3")]
    public int point;

    [DataMember(Name = "Data4")]
    public int highScore;

    [DataMember(Name = "Data5")]
    public int playCount;

    [DataMember(Name = "Data6")]
    public int avatarId;

    [DataMember(Name = "Data7")]
    public int backgroundId;

    [DataMember(Name = "Data8", EmitDefaultValue = false)]
    public int[]? avatarIdArray;

    public List<int>? avatarIdList;

    [DataMember(Name = "Data9")]
    public int gachaCount;

    [DataMember(Name = "Data10")]
    public int dailyLoginCount;

    [DataMember(Name = "Data11", EmitDefaultValue = false)]
    public int[]? newAvatarIdArray;

    public List<int>? newAvatarIdList;

    [DataMember(Name = "Data12")]
    public int totalScore;

    [DataMember(Name = "Data14")]
    public bool isRandomAvatar;

    [DataMember(Name = "Data15")]
    public bool isRandomBackground;

    [DataMember(Name = "Data16")]
    public int adCount;

    [DataMember(Name = "Data17", EmitDefaultValue = false)]
    public long[]? lastAdRewardTimeArray;

    [DataMember(Name = "Data18", EmitDefaultValue = false)]
    public int[]? avatarIdArrayShowed;

    public List<int>? avatarIdListShowed;

    public List<long>? lastAdRewardTimeList;

    /// <summary>A new record, created now by the app's clock.</summary>
    public GameData()
        : this(GameClock.NowStamp)
    {
    }

    /// <summary>A new record created at <paramref name="nowStamp"/> (time-stamp form).</summary>
    public GameData(long nowStamp)
    {
        beginPlayTime = nowStamp;
        lastPlayedVersion = Const.DefaultAppVersion;
        lastPlayTime = nowStamp;
        avatarId = Const.DefaultAvatarId;
        backgroundId = Const.DefaultBackgroundId;
        dailyLoginCount = 1;
    }

    /// <summary>One more play (every miss counts, a continued one too).</summary>
    public void CountPlay() => playCount = Counter.Add(playCount, 1);

    /// <summary>Adds to the total score (a continued run adds only what it gained since).</summary>
    public void AddTotalScore(int amount) => totalScore = Counter.Add(totalScore, amount);

    /// <summary>One more sponsor video watched to the end.</summary>
    public void CountAd() => adCount = Counter.Add(adCount, 1);

    /// <summary>One more gacha draw.</summary>
    public void CountGacha() => gachaCount = Counter.Add(gachaCount, 1);

    /// <summary>One more day the game was played on.</summary>
    public void CountLoginDay() => dailyLoginCount = Counter.Add(dailyLoginCount, 1);

    /// <summary>Gives the player an item: appended to the owned and the new lists unless owned already. Does not save.</summary>
    public void AddAvatar(ICatalogueItem avatarData)
    {
        avatarIdList ??= new List<int>();
        newAvatarIdList ??= new List<int>();
        if (avatarIdList.Contains(avatarData.Id))
            return;
        avatarIdList.Add(avatarData.Id);
        newAvatarIdList.Add(avatarData.Id);
    }

    public bool HasAvatar(ICatalogueItem avatarData) => avatarIdList != null && avatarIdList.Contains(avatarData.Id);

    /// <summary>Marks that the offer of this avatar has been shown once.</summary>
    public void AddShowAvatar(ICatalogueItem avatarData)
    {
        avatarIdListShowed ??= new List<int>();
        if (!avatarIdListShowed.Contains(avatarData.Id))
            avatarIdListShowed.Add(avatarData.Id);
    }

    public bool HasShowAvatar(ICatalogueItem avatarData) => avatarIdListShowed != null && avatarIdListShowed.Contains(avatarData.Id);

    /// <summary>
    /// Today (in the device's time zone) is a later calendar date than the day of the last save.
    /// A clock set back gives false. Changes nothing.
    /// </summary>
    public bool IsTodayFirstLogin
    {
        get
        {
            var clock = GameClock.Clock;
            var zone = clock.LocalZone;
            var today = TimeZoneInfo.ConvertTimeFromUtc(GameClock.UtcNow, zone).Date;
            var last = TimeZoneInfo.ConvertTimeFromUtc(TimeStamp.ToUtc(lastPlayTime), zone).Date;
            return today > last;
        }
    }

    /// <summary>
    /// Seconds until the timed video reward of <paramref name="type"/> is available again: positive while
    /// locked, zero or less once available; -1 for a type without a timer.
    /// </summary>
    public float GetAdRewardRemainingTime(AdRewardType type)
    {
        float interval;
        switch (type)
        {
            case AdRewardType.Avatar:
                interval = Const.AdRewardIntervalAvatar;
                break;
            case AdRewardType.GachaCoin:
                interval = Const.AdRewardIntervalGachaCoin;
                break;
            default:
                return -1f;
        }
        var index = (int)type;
        var stamp = lastAdRewardTimeList != null && index < lastAdRewardTimeList.Count ? lastAdRewardTimeList[index] : 0L;
        var elapsed = (GameClock.UtcNow.Ticks - TimeStamp.Ticks(stamp)) / 10_000_000.0;
        return (float)(interval - elapsed);
    }

    public bool CheckAdReward(AdRewardType type) => GetAdRewardRemainingTime(type) <= 0f;

    /// <summary>Starts the waiting time of a reward now.</summary>
    public void ShowedAdReward(AdRewardType type)
    {
        lastAdRewardTimeList ??= new List<long>();
        var index = (int)type;
        while (lastAdRewardTimeList.Count <= index)
            lastAdRewardTimeList.Add(0L);
        lastAdRewardTimeList[index] = GameClock.NowStamp;
    }

    /// <summary>Copies the working lists into their stored arrays, right before the record is written.</summary>
    public void PreSerialize()
    {
        avatarIdArray = avatarIdList?.ToArray();
        avatarIdArrayShowed = avatarIdListShowed?.ToArray();
        newAvatarIdArray = newAvatarIdList?.ToArray();
        lastAdRewardTimeArray = lastAdRewardTimeList?.ToArray();
    }

    /// <summary>
    /// Fills the stored arrays (as <see cref="PreSerialize"/>) and returns a copy of the record that shares
    /// nothing changeable with it, for the background writer to turn into text while the game plays on.
    /// </summary>
    public GameData SnapshotForSave()
    {
        PreSerialize();
        var copy = (GameData)MemberwiseClone();
        copy.avatarIdList = avatarIdList == null ? null : new List<int>(avatarIdList);
        copy.avatarIdListShowed = avatarIdListShowed == null ? null : new List<int>(avatarIdListShowed);
        copy.newAvatarIdList = newAvatarIdList == null ? null : new List<int>(newAvatarIdList);
        copy.lastAdRewardTimeList = lastAdRewardTimeList == null ? null : new List<long>(lastAdRewardTimeList);
        return copy;
    }

    /// <summary>Rebuilds the working lists from the stored arrays and completes them (default items, three reward times).</summary>
    public void OnDeserialized()
    {
        avatarIdList = avatarIdArray != null ? new List<int>(avatarIdArray) : new List<int>();
        avatarIdListShowed = avatarIdArrayShowed != null ? new List<int>(avatarIdArrayShowed) : new List<int>();
        newAvatarIdList = newAvatarIdArray != null ? new List<int>(newAvatarIdArray) : new List<int>();
        lastAdRewardTimeList = lastAdRewardTimeArray != null ? new List<long>(lastAdRewardTimeArray) : new List<long>();
        if (avatarIdList.Count <= 1)
        {
            avatarIdList.Add(Const.DefaultAvatarId);
            avatarIdList.Add(Const.DefaultBackgroundId);
        }
        while (lastAdRewardTimeList.Count < AdRewardTimeCount)
            lastAdRewardTimeList.Add(0L);
    }
}
