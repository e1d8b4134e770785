using System.Runtime.ExceptionServices;
using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Fonts;

/// <summary>
/// Finding the game's fonts (fontconfig's answers, cached in the data folder) and building the
/// library, either now or on a thread of its own while the rest of start-up goes on; the first use of
/// <see cref="Library"/> waits for it.
/// </summary>
public sealed class FontDiscovery
{
    private readonly Thread? thread;
    private FontLibrary? library;
    private ExceptionDispatchInfo? error;

    private FontDiscovery(Thread? thread) => this.thread = thread;

    /// <summary>The fonts; waits for the discovery when it runs in the background.</summary>
    public FontLibrary Library
    {
        get
        {
            thread?.Join();
            error?.Throw();
            return library!;
        }
    }

    public static FontDiscovery Now(string dataDir, Log log)
    {
        var discovery = new FontDiscovery(null);
        discovery.library = Discover(dataDir, log);
        return discovery;
    }

    public static FontDiscovery InBackground(string dataDir, Log log)
    {
        FontDiscovery? discovery = null;
        var thread = new Thread(() =>
        {
            try
            {
                discovery!.library = Discover(dataDir, log);
            }
#pragma warning disable CA1031 // Rethrown where the library is first used.
            catch (Exception e)
            {
                discovery!.error = ExceptionDispatchInfo.Capture(e);
            }
#pragma warning restore CA1031
        })
        { Name = "fonts", IsBackground = true };
        discovery = new FontDiscovery(thread);
        thread.Start();
        return discovery;
    }

    private static FontLibrary Discover(string dataDir, Log log)
    {
        // Fontconfig's answers come from the data folder while the installed fonts look unchanged.
        var source = new CachedFontSource(new FontConfig(), Path.Combine(dataDir, CachedFontSource.FileName), CachedFontSource.SystemSignature());
        var fonts = new FontLibrary(source, log);
        if (!source.Save())
            log.Warning($"Fonts: could not write {CachedFontSource.FileName} in {dataDir}; the next launch asks fontconfig again.");
        return fonts;
    }
}
