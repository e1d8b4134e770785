using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TofuHop.Data;

/// <summary>JSON settings of the storage files: fields by name, compact, quotes escaped as \" and text kept readable.</summary>
internal static class StorageJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>A storage file's entry written and read back in memory, so the first real one is cheap.</summary>
    public static void WarmUp()
    {
        var entry = DataSet.CreateInstance("warm", 1);
        var text = KeyedStorageManager.FormatFile(new List<DataSet> { entry });
        JsonSerializer.Deserialize<Serialization<DataSet>>(text, Options);
        entry.Load<int>();
    }
}
