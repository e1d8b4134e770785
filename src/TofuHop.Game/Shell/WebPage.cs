using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;

namespace TofuHop.Shell;

/// <summary>Opens a web page from the shipped settings in the system's browser: only http(s) addresses, since the system's handler would run anything else too.</summary>
public static class WebPage
{
    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, out Uri page)
    {
        page = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp)
            return false;
        page = parsed;
        return true;
    }

    /// <summary>Opens <paramref name="url"/>; an empty, foreign or malformed address opens nothing and says why (<paramref name="what"/> names the page).</summary>
    public static bool Open(string? url, string what)
    {
        var app = App.Current;
        if (string.IsNullOrEmpty(url))
        {
            app.Log.Info($"{what}: no address in the shipped settings; nothing opens.");
            return false;
        }
        if (!IsWebAddress(url, out var page))
        {
            app.Log.Warning($"{what}: \"{url}\" in the shipped settings is not a web address; nothing opens.");
            return false;
        }
        var opener = app.TryGetService<IUrlOpener>();
        if (opener == null)
        {
            app.Log.Warning($"{what}: this host cannot open addresses.");
            return false;
        }
        opener.Open(page.AbsoluteUri);
        return true;
    }
}
