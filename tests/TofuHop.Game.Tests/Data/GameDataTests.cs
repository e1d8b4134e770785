/*
 * Checks the player record itself: the defaults it starts with, the lists it rebuilds from stored
 * arrays, the timed ad rewards, the first-login test and the time stamp format. The arrays are the
 * stored form and the lists the working form: OnDeserialized fills the lists, and PreSerialize
 * copies them back. Tests therefore call OnDeserialized before they use the lists. Records are
 * created inside Run because their times come from the app's clock, which the tests set or move by
 * hand.
 */
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Data;

public class GameDataTests
{
    /// <summary>
    /// A null, empty or one-item list gets 1 and 1001 appended after what it holds, without
    /// comparing ids, so { 1 } becomes { 1, 1, 1001 }. A list of two or more is kept as it is, even
    /// without the default ids, as { 5, 6 } shows.
    /// </summary>
    public static TheoryData<int[]?, int[]> OwnedCompletion => new()
    {
        { null, new[] { 1, 1001 } },
        { new int[0], new[] { 1, 1001 } },
        { new[] { 5 }, new[] { 5, 1, 1001 } },
        { new[] { 1 }, new[] { 1, 1, 1001 } },
        { new[] { 5, 6 }, new[] { 5, 6 } },
        { new[] { 1, 1001, 7 }, new[] { 1, 1001, 7 } },
    };

    [Theory]
    [MemberData(nameof(OwnedCompletion))]
    public void CompletionAddsTheDefaultItemsToAnOwnedListOfAtMostOne(int[]? stored, int[] expected)
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            // The other arrays stay null here, and OnDeserialized must still turn them into empty
            // lists rather than leave null.
            var data = new GameData { avatarIdArray = stored };
            data.OnDeserialized();
            Assert.Equal(expected, data.avatarIdList);
            Assert.Empty(data.newAvatarIdList!);
            Assert.Empty(data.avatarIdListShowed!);
        });
    }

    /// <summary>
    /// Missing places are filled with 0, which counts as a reward not yet shown. A longer array is
    /// not cut: four values stay four.
    /// </summary>
    [Theory]
    [InlineData(null, new long[] { 0, 0, 0 })]
    [InlineData(new long[] { 9 }, new long[] { 9, 0, 0 })]
    [InlineData(new long[] { 1, 2, 3, 4 }, new long[] { 1, 2, 3, 4 })]
    public void RewardTimesArePaddedToThree(long[]? stored, long[] expected)
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var data = new GameData { lastAdRewardTimeArray = stored };
            data.OnDeserialized();
            Assert.Equal(expected, data.lastAdRewardTimeList);
        });
    }

    [Fact]
    public void ANewRecordStartsNowWithDefaults()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var data = new GameData();
            Assert.Equal(TimeStamp.FromUtc(GameTestHost.FixedNow), data.beginPlayTime);
            Assert.Equal(data.beginPlayTime, data.lastPlayTime);
            // This is the value of a bare record; CreateData and the load put the app's version in
            // its place.
            Assert.Equal("0.1.0", data.lastPlayedVersion);
            Assert.Equal((1, 1001, 1), (data.avatarId, data.backgroundId, data.dailyLoginCount));
            // The lists do not exist until OnDeserialized runs.
            Assert.Null(data.avatarIdList);
        });
    }

    [Fact]
    public void PreSerializeMirrorsTheListsAndKeepsThem()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var data = new GameData();
            data.OnDeserialized();
            // An added avatar goes into both the owned and the new list, a shown one into the
            // showed list alone, so 9 must not turn up among the owned ids.
            data.AddAvatar(new AvatarData { id = 7 });
            data.AddShowAvatar(new AvatarData { id = 9 });
            data.PreSerialize();
            Assert.Equal(new[] { 1, 1001, 7 }, data.avatarIdArray);
            Assert.Equal(new[] { 7 }, data.newAvatarIdArray);
            Assert.Equal(new[] { 9 }, data.avatarIdArrayShowed);
            Assert.Equal(new long[] { 0, 0, 0 }, data.lastAdRewardTimeArray);
            // The lists must survive the copy, since play goes on with the same record after a
            // save.
            Assert.Equal(3, data.avatarIdList!.Count);
        });
    }

    [Fact]
    public void AddAvatarAppendsANewIdToBothListsAndIgnoresAnOwnedOne()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var data = new GameData();
            data.OnDeserialized();
            var owned = new AvatarData { id = 1 };
            var fresh = new AvatarData { id = 12 };
            data.AddAvatar(owned);
            Assert.Equal(new[] { 1, 1001 }, data.avatarIdList);
            Assert.Empty(data.newAvatarIdList!);
            data.AddAvatar(fresh);
            // The repeated call must change nothing; a second 12 in either list would fail the
            // checks below.
            data.AddAvatar(fresh);
            Assert.Equal(new[] { 1, 1001, 12 }, data.avatarIdList);
            Assert.Equal(new[] { 12 }, data.newAvatarIdList);
            Assert.True(data.HasAvatar(fresh));

            // Owning an avatar and having shown it are tracked apart, so the first does not imply
            // the second.
            Assert.False(data.HasShowAvatar(fresh));
            data.AddShowAvatar(fresh);
            data.AddShowAvatar(fresh);
            Assert.Equal(new[] { 12 }, data.avatarIdListShowed);
            Assert.True(data.HasShowAvatar(fresh));
        });
    }

    [Fact]
    public void TimedRewardsLockForTheirIntervalInRealUtcSeconds()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var data = new GameData();
            data.OnDeserialized();

            // Never shown: the interval has long passed.
            Assert.True(data.GetAdRewardRemainingTime(AdRewardType.GachaCoin) < -1e9f);
            // The stored time 0 reads as the year 1, so the reward is open without a special case
            // for a first use.
            Assert.True(data.CheckAdReward(AdRewardType.Avatar));

            data.ShowedAdReward(AdRewardType.GachaCoin);
            t.Clock.Advance(TimeSpan.FromSeconds(0.5));
            var remaining = data.GetAdRewardRemainingTime(AdRewardType.GachaCoin);
            // The interval is 1800 seconds, and half a second has passed, so about 1799.5 remain.
            Assert.InRange(remaining, 1799f, 1799.9f);
            Assert.False(data.CheckAdReward(AdRewardType.GachaCoin));
            Assert.True(data.CheckAdReward(AdRewardType.Avatar));
            // The stored value is the moment ShowedAdReward was called, not the later time on the
            // clock. GachaCoin uses index 1.
            Assert.Equal(TimeStamp.FromUtc(GameTestHost.FixedNow), data.lastAdRewardTimeList![1]);

            // Brings the total to 0.5 + 1799.5 = 1800 seconds, the exact end of the interval,
            // where the reward must already be open.
            t.Clock.Advance(TimeSpan.FromSeconds(1799.5));
            Assert.True(data.GetAdRewardRemainingTime(AdRewardType.GachaCoin) <= 0f);
            Assert.True(data.CheckAdReward(AdRewardType.GachaCoin));

            data.ShowedAdReward(AdRewardType.Avatar);
            // No time has passed since the call, so this is the full Avatar interval, shorter than
            // the one for GachaCoin.
            Assert.Equal(1200f, data.GetAdRewardRemainingTime(AdRewardType.Avatar));

            // A clock set back behind the stored moment makes the wait longer than the interval.
            t.Clock.Advance(TimeSpan.FromSeconds(-100));
            Assert.Equal(1300f, data.GetAdRewardRemainingTime(AdRewardType.Avatar));

            // Values outside the reward types answer -1 instead of throwing, and as -1 is not
            // above zero, CheckAdReward treats them as open.
            Assert.Equal(-1f, data.GetAdRewardRemainingTime(AdRewardType.Count));
            Assert.Equal(-1f, data.GetAdRewardRemainingTime((AdRewardType)0));
            Assert.True(data.CheckAdReward(AdRewardType.Count));
        });
    }

    // Now is 2026-03-10 16:00 UTC: in Tokyo (+9) that is already 01:00 on the 11th.
    [Theory]
    [InlineData("2026-03-10T14:00:00Z", "Asia/Tokyo", true)]   // 23:00 on the 10th in Tokyo
    [InlineData("2026-03-10T14:00:00Z", "UTC", false)]         // earlier today in UTC
    [InlineData("2026-03-10T15:30:00Z", "Asia/Tokyo", false)]  // 00:30 on the 11th in Tokyo: earlier today
    [InlineData("2026-03-09T23:59:00Z", "UTC", true)]
    [InlineData("2026-03-12T08:00:00Z", "UTC", false)]         // clock set back: a later date
    [InlineData("0001-01-01T00:00:00Z", "America/New_York", true)]
    public void FirstLoginOfTheDayComparesLocalCalendarDates(string lastPlay, string zone, bool expected)
    {
        using var t = new GameTestApp();
        t.Clock.UtcNow = new DateTime(2026, 3, 10, 16, 0, 0, DateTimeKind.Utc);
        // The zone comes from the test clock, so the result does not depend on the machine's own
        // zone.
        t.Clock.LocalZone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        t.Run(() =>
        {
            var last = DateTime.Parse(lastPlay, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
            // Year 1 is stored as a plain 0, without the kind bit FromUtc would add. In New York,
            // behind UTC, its local time would fall before the lowest DateTime, and the check must
            // still answer true.
            var data = new GameData { lastPlayTime = last.Ticks == 0 ? 0 : TimeStamp.FromUtc(last) };
            // True when the last play falls on an earlier local date than now; the same date or a
            // later one gives false.
            Assert.Equal(expected, data.IsTodayFirstLogin);
        });
    }

    [Fact]
    public void TimeStampsCarryTheUtcKindBitAndReadTicksAsUtc()
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The sum is the epoch's ticks plus 2 to the power 62, the bit that marks UTC in
        // DateTime's binary form.
        Assert.Equal(621355968000000000L + 4611686018427387904L, TimeStamp.FromUtc(epoch));
        Assert.Equal(epoch.ToBinary(), TimeStamp.FromUtc(epoch));
        // Kind bits 10 (local) or 00 are ignored on reading: the ticks count as UTC.
        var localKind = unchecked((long)0x8000000000000000UL) | epoch.Ticks;
        Assert.Equal(epoch, TimeStamp.ToUtc(localKind));
        Assert.Equal(DateTimeKind.Utc, TimeStamp.ToUtc(epoch.Ticks).Kind);
        // Zero maps to the lowest date, which is what lets 0 stand for "long ago" in the reward
        // and login tests.
        Assert.Equal(DateTime.MinValue, TimeStamp.ToUtc(0));
    }
}
