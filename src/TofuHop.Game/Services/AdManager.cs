using TofuHop.Localization;

namespace TofuHop.Services;

/// <summary>The game's video placements, and the message a video that did not pay shows.</summary>
public static class AdManager
{
    /// <summary>Gacha coins.</summary>
    public const string AdTypeCoin = "getcoins";

    /// <summary>The avatar offered after a run.</summary>
    public const string AdTypeAvatar = "getgift1";

    /// <summary>A continue.</summary>
    public const string AdTypeContine = "revive";

    /// <summary>The new-avatar dialog.</summary>
    public const string AdTypeGetGift = "getgift2";

    /// <summary>The avatar list's later button.</summary>
    public const string AdTypeGetGiftLater = "getgift3";

    /// <summary>Avatar 1002.</summary>
    public const string AdTofuVideo = "tofu_video";

    /// <summary>The other locked avatars.</summary>
    public const string AdTypeGetGiftByLock = "getgiftByLock";

    public static readonly IReadOnlyList<string> Placements = new[]
    {
        AdTypeCoin, AdTypeAvatar, AdTypeContine, AdTypeGetGift, AdTypeGetGiftLater, AdTofuVideo, AdTypeGetGiftByLock,
    };

    /// <summary>The term of the message for a video that did not pay: "AD/NONET", "AD/NOREADY", "AD/BREAK"; null for the rest.</summary>
    public static string? FailureTerm(ZorpelVideoStatus status) => status switch
    {
        ZorpelVideoStatus.NONET => TermLocalization.NoNetworkTerm,
        ZorpelVideoStatus.NOREADY => TermLocalization.NotReadyTerm,
        ZorpelVideoStatus.FAIL or ZorpelVideoStatus.CANCEL => TermLocalization.BreakTerm,
        _ => null,
    };

    /// <summary>
    /// For NONET, NOREADY, FAIL and CANCEL: the service's one-button popup with the term's text, whose
    /// OK runs <paramref name="callback"/>; true. Any other status shows nothing and returns false.
    /// </summary>
    public static bool ShowFailurePopView(ZorpelVideoStatus status, Action? callback = null)
    {
        var term = FailureTerm(status);
        if (term == null)
            return false;
        ZorpelUtils.ShowPopView(callback, false, TermLocalization.GetTranslation(term), true, false);
        return true;
    }
}
