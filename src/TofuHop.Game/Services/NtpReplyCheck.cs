namespace TofuHop.Services;

/// <summary>What a time server's reply was found to be; only <see cref="Valid"/> replies are believed.</summary>
public enum NtpReplyCheck
{
    Valid = 0,
    TooShort = 1,
    NotServerMode = 2,
    OriginMismatch = 3,
    ZeroTransmitTime = 4,
    BadStratum = 5,
    Unsynchronised = 6,
}
