namespace TofuHop.Localization;

/// <summary>Ids of the UI words (the UI word tables hold their texts in every language). Code holds these ids, never texts.</summary>
public static class UIWordId
{
    /// <summary>Seconds suffix.</summary>
    public const int SecondsSuffix = 1;

    /// <summary>Minutes suffix.</summary>
    public const int MinutesSuffix = 2;

    /// <summary>Hours suffix.</summary>
    public const int HoursSuffix = 3;

    /// <summary>Days suffix.</summary>
    public const int DaysSuffix = 4;

    /// <summary>Name of Japanese.</summary>
    public const int LanguageNameJapan = 101;

    /// <summary>Name of English.</summary>
    public const int LanguageNameEnglish = 102;

    /// <summary>Name of Simplified Chinese.</summary>
    public const int LanguageNameChinaCn = 103;

    /// <summary>Name of Traditional Chinese.</summary>
    public const int LanguageNameChinaTw = 104;

    /// <summary>Notification title.</summary>
    public const int NotificationTitle = 1000;

    /// <summary>Daily reminder.</summary>
    public const int NotificationRecall = 1002;

    /// <summary>Reminder with the avatar to win ({0} = name).</summary>
    public const int NotificationComebackBonus = 1003;

    /// <summary>Coin panel format ({0} = coins).</summary>
    public const int PointTextFormat = 2001;

    /// <summary>Condition: default.</summary>
    public const int ConditionDefault = 3001;

    /// <summary>Condition: gacha.</summary>
    public const int ConditionGacha = 3002;

    /// <summary>Condition: play days.</summary>
    public const int ConditionPlayDays = 3003;

    /// <summary>Condition: high score.</summary>
    public const int ConditionHighScore = 3004;

    /// <summary>Condition: total score.</summary>
    public const int ConditionTotalScore = 3005;

    /// <summary>Condition: play count.</summary>
    public const int ConditionPlayCount = 3006;

    /// <summary>Condition: gacha count.</summary>
    public const int ConditionGachaCount = 3007;

    /// <summary>Condition: videos watched.</summary>
    public const int ConditionAdCount = 3008;

    /// <summary>Condition: reward tofu.</summary>
    public const int ConditionAdRewardTofu = 3009;

    /// <summary>Condition: unused value 10.</summary>
    public const int ConditionUnused10 = 3010;

    /// <summary>Condition: mission ({0} = mission).</summary>
    public const int ConditionMission = 3011;

    /// <summary>Condition: not available.</summary>
    public const int ConditionNotAvailable = 3012;

    /// <summary>Score line coins ({0} = coins).</summary>
    public const int ScoreLineEffectTextFormat = 5001;

    /// <summary>Support mail subject.</summary>
    public const int MailSubject = 100001;

    /// <summary>Title logo.</summary>
    public const int TitleLogo = 10001;

    /// <summary>Start prompt.</summary>
    public const int TapToStart = 10002;

    /// <summary>The resume overlay over a run that stood still.</summary>
    public const int TapToResume = 21001;

    /// <summary>Best score label.</summary>
    public const int BestLabel = 10003;

    /// <summary>Score label.</summary>
    public const int ScoreLabel = 10004;

    /// <summary>Coins label.</summary>
    public const int CoinsLabel = 10005;

    /// <summary>New item badge.</summary>
    public const int NewBadge = 10006;

    /// <summary>New best line.</summary>
    public const int NewBest = 10007;

    /// <summary>Just landing.</summary>
    public const int JustLanding = 10008;

    /// <summary>Fever.</summary>
    public const int Fever = 10009;

    /// <summary>Combo format ({0} = count).</summary>
    public const int ComboFormat = 10010;

    /// <summary>Best score line label on the stack.</summary>
    public const int BestLineLabel = 10011;

    /// <summary>Gacha button on the title.</summary>
    public const int GachaButton = 10012;

    /// <summary>Collection button on the title.</summary>
    public const int CollectionButton = 10013;

    /// <summary>Settings button on the title.</summary>
    public const int SettingsButton = 10014;

    /// <summary>Mission button.</summary>
    public const int MissionButton = 10015;

    /// <summary>Result: score of the run ({0} = score).</summary>
    public const int ResultScoreFormat = 10016;

    /// <summary>A mission's stage ({0} = stage number).</summary>
    public const int MissionStageFormat = 10101;

    /// <summary>The banner of a cleared mission.</summary>
    public const int MissionClear = 10102;

    /// <summary>OK button.</summary>
    public const int Ok = 11001;

    /// <summary>Cancel button.</summary>
    public const int Cancel = 11002;

    /// <summary>Yes button.</summary>
    public const int Yes = 11003;

    /// <summary>No button.</summary>
    public const int No = 11004;

    /// <summary>Close button.</summary>
    public const int Close = 11005;

    /// <summary>Back button.</summary>
    public const int Back = 11006;

    /// <summary>Settings title.</summary>
    public const int SettingsTitle = 12001;

    /// <summary>Music.</summary>
    public const int SettingsMusic = 12002;

    /// <summary>Sound effects.</summary>
    public const int SettingsSoundEffects = 12003;

    /// <summary>Voice.</summary>
    public const int SettingsVoice = 12004;

    /// <summary>Vibration.</summary>
    public const int SettingsVibration = 12005;

    /// <summary>Language.</summary>
    public const int SettingsLanguage = 12006;

    /// <summary>Notifications.</summary>
    public const int SettingsNotifications = 12007;

    /// <summary>Graphics quality.</summary>
    public const int SettingsGraphics = 12008;

    /// <summary>Contact support button.</summary>
    public const int SettingsContact = 12009;

    /// <summary>Switch on.</summary>
    public const int SwitchOn = 12010;

    /// <summary>Switch off.</summary>
    public const int SwitchOff = 12011;

    /// <summary>Quality high.</summary>
    public const int QualityHigh = 12012;

    /// <summary>Quality low.</summary>
    public const int QualityLow = 12013;

    /// <summary>Volume.</summary>
    public const int SettingsVolume = 12014;

    /// <summary>Language change note.</summary>
    public const int LanguageChangeNote = 12015;

    /// <summary>Reduced motion switch.</summary>
    public const int SettingsReducedMotion = 12016;

    /// <summary>The maker's micro-blog page button.</summary>
    public const int SettingsMicroblog = 12017;

    /// <summary>The maker's messenger account button.</summary>
    public const int SettingsMessenger = 12018;

    /// <summary>Exit confirmation.</summary>
    public const int ExitConfirmation = 13001;

    /// <summary>Exit button.</summary>
    public const int ExitQuit = 13002;

    /// <summary>Stay button.</summary>
    public const int ExitStay = 13003;

    /// <summary>Save failure title.</summary>
    public const int SaveFailedTitle = 14001;

    /// <summary>Save failure message.</summary>
    public const int SaveFailedMessage = 14002;

    /// <summary>Save failure mail button.</summary>
    public const int SaveFailedMailButton = 14003;

    /// <summary>Disk full message.</summary>
    public const int DiskFullMessage = 14004;

    /// <summary>Gacha title.</summary>
    public const int GachaTitle = 15001;

    /// <summary>Draw button.</summary>
    public const int GachaDraw = 15002;

    /// <summary>Cost format ({0} = coins).</summary>
    public const int GachaCostFormat = 15003;

    /// <summary>Coin video button.</summary>
    public const int GachaCoinVideo = 15004;

    /// <summary>Coin video reward format ({0} = coins).</summary>
    public const int GachaCoinRewardFormat = 15005;

    /// <summary>Next video countdown label.</summary>
    public const int GachaNextVideoIn = 15006;

    /// <summary>Gacha complete.</summary>
    public const int GachaComplete = 15007;

    /// <summary>Not enough coins.</summary>
    public const int GachaNotEnoughCoins = 15008;

    /// <summary>New background staged.</summary>
    public const int GachaNewBackground = 15009;

    /// <summary>Avatar won.</summary>
    public const int GachaNewAvatar = 15010;

    /// <summary>Collection title.</summary>
    public const int CollectionTitle = 16001;

    /// <summary>Avatar tab.</summary>
    public const int CollectionAvatarTab = 16002;

    /// <summary>Background tab.</summary>
    public const int CollectionBackgroundTab = 16003;

    /// <summary>Random cell.</summary>
    public const int CollectionRandom = 16004;

    /// <summary>Silhouette name.</summary>
    public const int CollectionSilhouetteName = 16005;

    /// <summary>Condition heading.</summary>
    public const int CollectionConditionHeading = 16006;

    /// <summary>To gacha button.</summary>
    public const int CollectionToGacha = 16007;

    /// <summary>Video unlock button.</summary>
    public const int CollectionVideoUnlock = 16008;

    /// <summary>Get later button.</summary>
    public const int CollectionGetLater = 16009;

    /// <summary>Selected mark.</summary>
    public const int CollectionSelected = 16010;

    /// <summary>Owned count format ({0}/{1}).</summary>
    public const int CollectionOwnedCountFormat = 16011;

    /// <summary>Continue title.</summary>
    public const int ContinueTitle = 17001;

    /// <summary>Continue offer.</summary>
    public const int ContinueOffer = 17002;

    /// <summary>Continue yes.</summary>
    public const int ContinueYes = 17003;

    /// <summary>Continue no.</summary>
    public const int ContinueNo = 17004;

    /// <summary>New avatar title.</summary>
    public const int NewAvatarTitle = 18001;

    /// <summary>New avatar wear button.</summary>
    public const int NewAvatarWear = 18002;

    /// <summary>New avatar later button.</summary>
    public const int NewAvatarLater = 18003;

    /// <summary>Reward avatar title.</summary>
    public const int RewardAvatarTitle = 18004;

    /// <summary>Reward avatar offer.</summary>
    public const int RewardAvatarOffer = 18005;

    /// <summary>Reward avatar get button.</summary>
    public const int RewardAvatarGet = 18006;

    /// <summary>Reward avatar skip button.</summary>
    public const int RewardAvatarSkip = 18007;

    /// <summary>New avatar taken.</summary>
    public const int NewAvatarGot = 18008;

    /// <summary>Simulated video heading.</summary>
    public const int VideoHeading = 19001;

    /// <summary>Simulated video countdown ({0} = seconds).</summary>
    public const int VideoCountdownFormat = 19002;

    /// <summary>Simulated video skip.</summary>
    public const int VideoSkip = 19003;

    /// <summary>Simulated video finished.</summary>
    public const int VideoFinished = 19004;

    /// <summary>Simulated video loading.</summary>
    public const int VideoLoading = 19005;

    /// <summary>Simulated video close.</summary>
    public const int VideoClose = 19006;

    /// <summary>Landing grade: just.</summary>
    public const int LandingJust = 23101;

    /// <summary>Landing grade: centre, not just.</summary>
    public const int LandingGood = 23102;

    /// <summary>Landing grade: near a side.</summary>
    public const int LandingEdge = 23103;

    /// <summary>Fever call-out.</summary>
    public const int FeverCallout = 23105;

    /// <summary>Result card: the run's score heading.</summary>
    public const int ResultScore = 23106;

    /// <summary>Result card: coins earned in the run ({0} = coins).</summary>
    public const int ResultCoinsFormat = 23107;

    /// <summary>Result card: tap to go on.</summary>
    public const int ResultTapToGoOn = 23108;

    /// <summary>Result card: the best score ({0} = best).</summary>
    public const int ResultBestFormat = 23109;

    /// <summary>Records screen title and its title button.</summary>
    public const int Records = 26001;

    /// <summary>Records heading of the totals ({0} = runs kept).</summary>
    public const int RecordsLastRunsFormat = 26002;

    /// <summary>Records: runs.</summary>
    public const int RecordsRuns = 26003;

    /// <summary>Records: total score.</summary>
    public const int RecordsTotalScore = 26004;

    /// <summary>Records: best score.</summary>
    public const int RecordsBest = 26005;

    /// <summary>Records: average of the newest ten runs.</summary>
    public const int RecordsAverageLast = 26006;

    /// <summary>Records: average of the ten runs before those.</summary>
    public const int RecordsAverageBefore = 26007;

    /// <summary>Records: score chart heading.</summary>
    public const int RecordsScoreChart = 26008;

    /// <summary>Records: the moving average's legend.</summary>
    public const int RecordsMovingAverage = 26009;

    /// <summary>Records: just-landing rate chart heading.</summary>
    public const int RecordsJustRate = 26010;

    /// <summary>Records: longest combo chart heading.</summary>
    public const int RecordsLongestCombo = 26011;

    /// <summary>Records: nothing kept yet.</summary>
    public const int RecordsEmpty = 26012;

    /// <summary>Records: close button.</summary>
    public const int RecordsClose = 26013;

    /// <summary>The title's daily challenge button.</summary>
    public const int DailyButton = 20101;

    /// <summary>The daily challenge: the day's best ({0} = score).</summary>
    public const int DailyBestFormat = 20102;

    /// <summary>The daily challenge: days played in a row ({0} = days).</summary>
    public const int DailyStreakFormat = 20103;

    /// <summary>The button that shares a picture of a new best.</summary>
    public const int ShareButton = 27001;

    /// <summary>The message that goes with the picture of a new best; {0} is the score.</summary>
    public const int ShareBestMessage = 27002;
}
