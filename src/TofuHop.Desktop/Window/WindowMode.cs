using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using TofuHop.Engine.Storage;

namespace TofuHop.Desktop.Window;

/// <summary>
/// Fullscreen on F11 or Alt+Enter (a borderless window over the whole monitor, and back), and the
/// window's size and fullscreen state kept between launches in "window.json" in the data folder.
/// A file that does not read is ignored with one log line; sizes outside what --window takes are refused.
/// </summary>
public sealed class WindowMode
{
    public const string FileName = "window.json";
    private const int MinSize = 100;
    private const int MaxSize = 16384;

    private int windowedWidth;
    private int windowedHeight;

    public WindowMode(int width, int height, bool fullscreen)
    {
        windowedWidth = width;
        windowedHeight = height;
        Fullscreen = fullscreen;
    }

    public int WindowedWidth => windowedWidth;

    public int WindowedHeight => windowedHeight;

    public bool Fullscreen { get; private set; }

    public static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>The remembered size and state, or null (no file, or one that does not read: <paramref name="problem"/> says why).</summary>
    public static WindowMode? Load(string dataDir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path))
                return null;
            if (new FileInfo(path).Length > 1024)
                throw new FormatException("it is larger than such a file ever is");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("width", out var w) || !w.TryGetInt32(out var width)
                || !root.TryGetProperty("height", out var h) || !h.TryGetInt32(out var height)
                || !root.TryGetProperty("fullscreen", out var f) || f.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new FormatException("it does not hold a width, a height and a fullscreen flag");
            if (width < MinSize || height < MinSize || width > MaxSize || height > MaxSize)
                throw new FormatException($"{width}x{height} is outside {MinSize}x{MinSize} .. {MaxSize}x{MaxSize}");
            return new WindowMode(width, height, f.ValueKind == JsonValueKind.True);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            problem = $"the window's size in {path} is not used: {e.Message}";
            return null;
        }
    }

    /// <summary>Once a frame: the fullscreen keys, and the windowed size as the player resizes.</summary>
    public void Update()
    {
        if (!Fullscreen && !Raylib.IsWindowMaximized())
        {
            windowedWidth = Math.Clamp(Raylib.GetScreenWidth(), MinSize, MaxSize);
            windowedHeight = Math.Clamp(Raylib.GetScreenHeight(), MinSize, MaxSize);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (AltHeld() && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Toggle();
    }

    public void Toggle()
    {
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = !Fullscreen;
    }

    public void Save(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        AtomicFile.WriteAllText(Path.Combine(dataDir, FileName), string.Create(CultureInfo.InvariantCulture,
            $"{{\"width\":{windowedWidth},\"height\":{windowedHeight},\"fullscreen\":{(Fullscreen ? "true" : "false")}}}\n"));
    }
}
