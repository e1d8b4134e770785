/*
 * Gathers an app's parameters into one table of texts, which callers look up by exact,
 * case-sensitive key. Load fills it in two steps, the file first and the AdSettings parameters
 * second; after that the values are only read. Numbers and booleans are held as text too, so
 * turning a value into its type is left to the caller, who can ask FirstRefusal whether a rejected
 * key is new.
 */
using System.Text.Json;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Services;

/// <summary>
/// The remote values of one app: read once from the data folder's remote_params.json (a flat JSON
/// object of texts, numbers or booleans, at most 64 KiB), with the host's overrides on top.
/// </summary>
internal sealed class OnlineParameters
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);

    private OnlineParameters()
    {
    }

    public static OnlineParameters Of(App app) => app.Static(() => Load(app));

    /// <summary>
    /// On false the value is null despite its non-nullable type, so use it only after true.
    /// </summary>
    public bool TryGet(string key, out string value) => values.TryGetValue(key, out value!);

    public int Count => values.Count;

    /// <summary>True the first time a key's value is turned down, so each bad value is reported once per launch.</summary>
    public bool FirstRefusal(string key) => refused.Add(key);

    private static OnlineParameters Load(App app)
    {
        var result = new OnlineParameters();
        var folder = app.TryGetService<DataFolder>();
        if (folder != null)
            result.ReadFile(app.Log, folder.File(AdSettings.RemoteParamsFileName));
        // Must follow ReadFile: a later write wins, and a failed read clears the whole table,
        // overrides included.
        var settings = app.TryGetService<AdSettings>();
        if (settings != null)
        {
            foreach (var (key, value) in settings.Parameters)
                result.values[key] = value;
        }
        return result;
    }

    private void ReadFile(Log log, string path)
    {
        if (!File.Exists(path))
            return;
        var name = Path.GetFileName(path);
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, BoundedFile.RemoteParamsLimit));
            // EnumerateObject throws InvalidOperationException on any other root, which the catch
            // below does not take.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{name} is not a JSON object of parameters; the default parameters are used.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Raw text keeps a number as written, whatever the culture: 1.50 stays "1.50". A
                // repeated name keeps its last usable value.
                var text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (text == null)
                    log.Warning($"{name}: \"{LogText.Safe(p.Name)}\" is not a text, number or boolean; its default is used.");
                else
                    values[p.Name] = text;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            log.Warning($"{name} could not be read ({LogText.Safe(e.Message)}); the default parameters are used.");
        }
    }
}
