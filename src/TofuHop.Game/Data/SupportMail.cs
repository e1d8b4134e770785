using System.Globalization;
using System.Text;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;

namespace TofuHop.Data;

/// <summary>The support mail: a mailto URL with the subject word and a device-information body.</summary>
public static class SupportMail
{
    public const string UrlFormat = "mailto:{0}?subject={1}&body={2}";

    /// <summary>Opens a new mail to support and moves the record's last play time to now.</summary>
    public static void Open()
    {
        var app = App.Current;
        var url = BuildUrl(Guid.NewGuid().ToString("D"));
        var opener = app.TryGetService<IUrlOpener>();
        if (opener != null)
            opener.Open(url);
        else
            app.Log.Warning("No URL opener: the support mail cannot be opened.");
        GameDataManager.GameData.lastPlayTime = GameClock.NowStamp;
    }

    public static string BuildUrl(string uuid)
    {
        var subject = App.Current.TryGetService<ISupportMailWords>()?.Subject ?? " ";
        // The address is encoded too ("@" kept), so a "?", "&" or space in it cannot end it early.
        var address = PercentEncode(DataKey.Config.SupportMail).Replace("%40", "@", StringComparison.Ordinal);
        return string.Format(CultureInfo.InvariantCulture, UrlFormat, address, PercentEncode(subject), PercentEncode(Body(uuid)));
    }

    /// <summary>The eleven body lines, each ended by CR LF.</summary>
    public static string Body(string uuid)
    {
        var app = App.Current;
        var device = app.TryGetService<IDeviceInfo>();
        var data = GameDataManager.GameData;
        var lines = new[]
        {
            "",
            "",
            "",
            "---------Device Info---------",
            "Device       : " + (device?.DeviceModel ?? "unknown"),
            "OS           : " + (device?.OperatingSystem ?? "unknown"),
            "Ver          : " + DataKey.Config.AppVersion,
            "Language     : " + (app.TryGetService<ISupportMailWords>()?.Language ?? "unknown"),
            "Data         : " + data.beginPlayTime.ToString(CultureInfo.InvariantCulture) + "/" + data.lastPlayedVersion + "/" + data.playCount.ToString(CultureInfo.InvariantCulture),
            "Inquiry ID   : " + uuid,
            "--------------------------",
        };
        var sb = new StringBuilder();
        foreach (var line in lines)
            sb.Append(line).Append("\r\n");
        return sb.ToString();
    }

    /// <summary>RFC 3986: letters, digits and "-_.~" stay; everything else becomes %XX of its UTF-8 bytes.</summary>
    public static string PercentEncode(string text)
    {
        var sb = new StringBuilder(text.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_' or '.' or '~')
                sb.Append(c);
            else
                sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
