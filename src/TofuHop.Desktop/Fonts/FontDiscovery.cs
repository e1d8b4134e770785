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

    private readonly object forwardGate = new();
    private MemoryLogSink? pendingLines;
    private Log? forwardTo;

    private FontDiscovery(Thread? thread) => this.thread = thread;

    /// <summary>The fonts; waits for the discovery when it runs in the background.</summary>
    public FontLibrary Library
    {
        get
        {
            thread?.Join();
            ForwardLog();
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

    /// <summary>
    /// Discovery on a thread of its own. What it logs is held and written to <paramref name="log"/> by
    /// the thread that first takes <see cref="Library"/>, so the log is only ever used by one thread at a time.
    /// </summary>
    public static FontDiscovery InBackground(string dataDir, Log log)
    {
        FontDiscovery? discovery = null;
        var lines = new MemoryLogSink();
        var threadLog = new Log(lines);
        var thread = new Thread(() =>
        {
            try
            {
                discovery!.library = Discover(dataDir, threadLog);
            }
#pragma warning disable CA1031 // Rethrown where the library is first used.
            catch (Exception e)
            {
                discovery!.error = ExceptionDispatchInfo.Capture(e);
            }
#pragma warning restore CA1031
        })
        { Name = "fonts", IsBackground = true };
        discovery = new FontDiscovery(thread) { pendingLines = lines, forwardTo = log };
        thread.Start();
        return discovery;
    }

    private void ForwardLog()
    {
        lock (forwardGate)
        {
            if (pendingLines == null || forwardTo == null)
                return;
            foreach (var (level, message) in pendingLines.Lines)
                forwardTo.Write(level, message);
            pendingLines = null;
        }
    }

    private static FontLibrary Discover(string dataDir, Log log)
    {
        // Fontconfig's answers come from the data folder while the installed fonts look unchanged.
        var source = new CachedFontSource(new FontConfig(), Path.Combine(dataDir, CachedFontSource.FileName), CachedFontSource.SystemSignature());
        var game = FontDefinition.Game;
        source.AskAhead(game.SelectMany(d => d.Families.Concat(d.DigitFamilies)), game.SelectMany(d => d.FallbackLanguages));
        var fonts = new FontLibrary(source, log, game);
        fonts.ReadAhead();
        if (!source.Save())
            log.Warning($"Fonts: could not write {CachedFontSource.FileName} in {dataDir}; the next launch asks fontconfig again.");
        return fonts;
    }
}
