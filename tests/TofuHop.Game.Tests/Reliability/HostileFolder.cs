using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using TofuHop.Bot;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Reliability;

/// <summary>The files of a data folder the game reads, as the hostile cases name them.</summary>
internal static class DataFiles
{
    public const string Main = "Main_Data.dat";
    public const string Settings = "Settings_Data.dat";
    public const string Preferences = PreferenceStore.DefaultFileName;
    public const string Flags = EncryptedPrefs.DefaultFileName;
    public const string Remote = AdSettings.RemoteParamsFileName;

    public static string BackupKey => KeyedStorageManager.BackupKey(KeyedStorageFilename.Main_Data, Const.GameDataTag);
}

/// <summary>One launch of the real game on a folder: the built-in player plays one run and the game closes normally.</summary>
internal sealed class PlayedLaunch
{
    public required RunReport Run { get; init; }

    public required IReadOnlyList<(LogLevel Level, string Message)> Log { get; init; }

    public required int Errors { get; init; }
}

/// <summary>
/// The game launched as players get it, on a folder of the test's own, with the built-in player: it plays
/// until one run is over, then the app closes through its normal path (the record saved).
/// </summary>
internal static class HostileGame
{
    public const int RunFrames = 60 * 60 * 10;

    public static PlayedLaunch PlayOneRun(string folder)
    {
        using var game = GameTestHost.Create().InFolder(folder).WithSeed(5)
            .WithServices(a =>
            {
                a.SetService(new AdSettings { Mode = AdMode.Ready, VideoSeconds = 0.5f });
                a.SetService(new AnalyticsOptions { WriteEventFile = true });
            })
            .OnLaunch(g =>
            {
                // Coins then move only in the run, so the record can be checked against it.
                Autoplay.Install(g.App).VisitsShop = false;
                RunHistory.Of(g.App).RunLimit = 1;
            })
            .Start();
        game.Until(() => game.App.QuitRequested, RunFrames);
        var run = game.Run(() => RunHistory.Of(game.App).Runs.Single());
        game.Host.Dispose();
        return new PlayedLaunch { Run = run, Log = game.Log.Lines.ToList(), Errors = game.App.Log.ErrorCount };
    }

    /// <summary>Reads both copies of the record in a data-only launch (nothing of the game runs).</summary>
    public static StoredCopies ReadCopies(string folder)
    {
        using var data = GameTestHost.Create().InFolder(folder).DataOnly().Build();
        return data.Run(() =>
        {
            GameData? main = null;
            GameData? backup = null;
            try
            {
                main = GameDataManager.StringToGameData(KeyedStorageManager.Load<string>(KeyedStorageFilename.Main_Data, Const.GameDataTag));
            }
            catch (Exception)
            {
            }
            try
            {
                backup = GameDataManager.StringToGameData(KeyedStorageManager.LoadBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag));
            }
            catch (Exception)
            {
            }
            return new StoredCopies(main, backup);
        });
    }
}

internal sealed record StoredCopies(GameData? Main, GameData? Backup);

/// <summary>Encodes and decodes records and files under the shipped data key (and a wrong one).</summary>
internal sealed class RecordCodec : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create().Named("tofuhop-codec-").DataOnly().Build();

    public static readonly AesTextCipher WrongKey = AesTextCipher.FromKeyString("not-the-data-key");

    public string Encode(GameData data) => host.Run(() => GameDataManager.GameDataToString(data));

    public GameData Decode(string stored) => host.Run(() =>
    {
        var data = GameDataManager.StringToGameData(stored);
        data.OnDeserialized();
        return data;
    });

    /// <summary>Record XML as the game writes it, encrypted under <paramref name="cipher"/> (the data key by default).</summary>
    public string EncryptText(string plain, AesTextCipher? cipher = null) =>
        host.Run(() => (cipher ?? DataKey.Cipher).EncryptString(plain));

    public string RecordXml(GameData data) => host.Run(() =>
    {
        data.PreSerialize();
        return GameDataManager.Shorten(data.DataToXML());
    });

    public void Dispose() => host.Dispose();

    /// <summary>A keyed storage file holding these (tag, data) entries.</summary>
    public static string KeyedFile(IEnumerable<(string Tag, string Data)> entries)
    {
        var list = new JsonArray();
        foreach (var (tag, data) in entries)
            list.Add(new JsonObject { ["tag"] = tag, ["data"] = data });
        return new JsonObject { ["target"] = list }.ToJsonString();
    }

    /// <summary>The one-value data form of a keyed entry: {"target":[value]} with the value as raw JSON.</summary>
    public static string Value(string rawJson) => "{\"target\":[" + rawJson + "]}";

    /// <summary>The entries of a keyed storage file's text.</summary>
    public static List<(string Tag, string Data)> ReadKeyedFile(string text)
    {
        var list = new List<(string, string)>();
        using var doc = JsonDocument.Parse(text);
        foreach (var e in doc.RootElement.GetProperty("target").EnumerateArray())
            list.Add((e.GetProperty("tag").GetString()!, e.GetProperty("data").GetString()!));
        return list;
    }

    public static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text);
}
