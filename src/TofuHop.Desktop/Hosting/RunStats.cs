using System.Text.Json;
using System.Text.Json.Nodes;
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Desktop.Hosting;

/// <summary>
/// The JSON object written by --stats. The host fills the common counters; other features add their
/// own keys (a "runs" list, ad counts…) through <see cref="Root"/> before it is written.
/// </summary>
public sealed class RunStats
{
    public JsonObject Root { get; } = new();

    /// <summary>The counters every run reports.</summary>
    public void Fill(App app, double wallSeconds, bool headless, int seed)
    {
        Root["frames"] = app.Time.FrameCount;
        Root["simulatedSeconds"] = Math.Round((double)app.Time.RealtimeSinceStartup, 6);
        Root["wallSeconds"] = Math.Round(wallSeconds, 3);
        Root["errors"] = app.Log.ErrorCount;
        Root["warnings"] = app.Log.WarningCount;
        Root["seed"] = seed;
        Root["headless"] = headless;
    }

    /// <summary>The "runs" list: one object per finished run, oldest first.</summary>
    public void AddRuns(IReadOnlyList<RunReport> runs)
    {
        var list = new JsonArray();
        foreach (var r in runs)
        {
            list.Add(new JsonObject
            {
                ["score"] = r.Score,
                ["justLandings"] = r.JustLandings,
                ["landings"] = r.Landings,
                ["longestCombo"] = r.LongestCombo,
                ["fevers"] = r.Fevers,
                ["coinsEarned"] = r.CoinsEarned,
                ["continues"] = r.Continues,
            });
        }
        Root["runs"] = list;
    }

    public string ToJson() => Root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, ToJson() + "\n");
        File.Move(tmp, path, overwrite: true);
    }
}
