using System.Globalization;
using System.Text;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last run ("last.replay") and the ten
/// best by score ("best-01.replay", the best, to "best-10.replay"). A kept file that no longer reads
/// loses its place to the new run; the log says so.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const string LastFileName = "last.replay";
    public const int BestCount = 10;

    private readonly string folder;

    public ReplayStore(DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(data);
        folder = data.File(FolderName);
    }

    public string Folder => folder;

    public string LastPath => Path.Combine(folder, LastFileName);

    public static string BestFileName(int rank) => "best-" + rank.ToString("00", CultureInfo.InvariantCulture) + ".replay";

    public string BestPath(int rank) => Path.Combine(folder, BestFileName(rank));

    /// <summary>What keeping a run met: the rank it took (0: none), the kept files that no longer read, or the failure that stopped it.</summary>
    public sealed record KeepOutcome(int Rank, IReadOnlyList<string> Warnings, Exception? Failure);

    /// <summary>Writes the run as the last one and, when it ranks, among the best; the rank it took, or 0.</summary>
    public int Keep(ReplayFile replay, Log log)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(log);
        var outcome = KeepFiles(replay);
        foreach (var w in outcome.Warnings)
            log.Warning(w);
        if (outcome.Failure != null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(outcome.Failure).Throw();
        return outcome.Rank;
    }

    /// <summary>
    /// As <see cref="Keep"/>, with the reading and writing on <paramref name="writer"/>, off the frame;
    /// <paramref name="kept"/> hears the outcome on the frame thread. The run must not change after this.
    /// </summary>
    public void KeepInBackground(ReplayFile replay, SaveWriter writer, Action<KeepOutcome> kept)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(writer);
        // Each run may rank: a later one never takes an earlier one's place in the queue.
        writer.Enqueue(folder, () => KeepFiles(replay), kept, supersedes: false);
    }

    // Touches only the files and the run: it may run on the writer's thread.
    private KeepOutcome KeepFiles(ReplayFile replay)
    {
        var warnings = new List<string>();
        try
        {
            return new KeepOutcome(WriteFiles(replay, warnings), warnings, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new KeepOutcome(0, warnings, e);
        }
    }

    private int WriteFiles(ReplayFile replay, List<string> warnings)
    {
        Directory.CreateDirectory(folder);
        var text = replay.Write();
        AtomicFile.WriteAllText(LastPath, text);

        var kept = new List<(int Score, string Text)>();
        for (var rank = 1; rank <= BestCount; rank++)
        {
            var path = BestPath(rank);
            if (!File.Exists(path))
                continue;
            try
            {
                var old = ReplayFile.ReadFile(path);
                kept.Add((old.Score, File.ReadAllText(path, Encoding.UTF8)));
            }
            catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
            {
                warnings.Add($"Replays: {BestFileName(rank)} no longer reads ({e.Message}); it gives up its place.");
            }
        }
        // Among equal scores the older replay keeps its place.
        var at = kept.FindIndex(k => k.Score < replay.Score);
        if (at < 0)
            at = kept.Count;
        if (at >= BestCount)
            return 0;
        kept.Insert(at, (replay.Score, text));
        for (var i = 0; i < Math.Min(kept.Count, BestCount); i++)
            AtomicFile.WriteAllText(BestPath(i + 1), kept[i].Text);
        return at + 1;
    }
}
