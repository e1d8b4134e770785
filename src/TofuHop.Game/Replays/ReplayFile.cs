/*
 * Turns a recorded run into one compact JSON object and back. Reading goes from path to bytes to
 * JSON element, and the object is built only after the last field has passed, so a caller gets a
 * whole replay or a ReplayFormatException. The frame list is read before events and continues,
 * because its length bounds their frame numbers. Writing and reading share field names and the
 * positions inside each small array, so a change to one side needs the same change to the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Play;

namespace TofuHop.Replays;

/// <summary>
/// One recorded run: the game version that played it, its conditions, the clocks where it began, every
/// frame's real seconds and every input event by frame, the continues, and what it came to (the final
/// score and a hash of the state at each miss). Stored as a small JSON file (docs/data-formats.md);
/// reading checks every field, so a damaged or foreign file is one clear message.
/// </summary>
public sealed class ReplayFile
{
    public const string FormatName = "tofuhop-replay";
    /// <summary>
    /// Reading accepts exactly this number, so raising it makes files written under the old one
    /// refused.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Files above this are not replays of ours; they are refused unread.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>An hour of frames at 60 per second.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>
    /// Compared with the list's length before the first event is read.
    /// </summary>
    public const int MaxEvents = 100_000;

    /// <summary>Virtual-screen pixels a pointer may stand outside the screen and still be a pointer.</summary>
    private const float PointerMargin = 10_000f;

    public required string GameVersion { get; init; }

    public required RunConditions Conditions { get; init; }

    /// <summary>
    /// ReplayPlayer restores these before it hands over the first recorded event, so time in the
    /// replay counts on from the same values.
    /// </summary>
    public required ClockState Clocks { get; init; }

    /// <summary>Where the pointer rested when the run began (a Space tap falls there).</summary>
    public Vector2 Pointer { get; init; }

    /// <summary>Real seconds of each frame of the run, from the start frame to the end frame.</summary>
    public required IReadOnlyList<float> Deltas { get; init; }

    /// <summary>
    /// In ascending frame order, several may share a frame. ReplayPlayer walks the list once with a
    /// single index and depends on that order.
    /// </summary>
    public required IReadOnlyList<ReplayEvent> Events { get; init; }

    /// <summary>Frames (from the start) on which a continue was granted.</summary>
    public required IReadOnlyList<int> Continues { get; init; }

    public int Score { get; init; }

    /// <summary>The state at each miss, chained (<see cref="RunStateHash"/>).</summary>
    public ulong StateHash { get; init; }

    public int Frames => Deltas.Count;

    /// <summary>
    /// The result is text, while Parse takes bytes, so it has to be encoded as UTF-8 on its way to
    /// a file. Size and range limits are applied on reading only.
    /// </summary>
    public string Write()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream. Taking
        // the bytes before that would lose the end of the JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            w.WriteString("game", GameVersion);
            w.WriteNumber("seed", Conditions.Seed);
            w.WriteNumber("avatar", Conditions.AvatarId);
            w.WriteNumber("background", Conditions.BackgroundId);
            w.WriteBoolean("rewardBlock", Conditions.RewardBlock);
            w.WriteBoolean("daily", Conditions.Daily);
            // Read back by position: game, fixed, real, then the fixed-step remainder.
            w.WriteStartArray("clocks");
            w.WriteNumberValue(Clocks.GameTime);
            w.WriteNumberValue(Clocks.FixedTime);
            w.WriteNumberValue(Clocks.RealTime);
            w.WriteNumberValue(Clocks.FixedRemainder);
            w.WriteEndArray();
            w.WriteStartArray("pointer");
            w.WriteNumberValue(Pointer.X);
            w.WriteNumberValue(Pointer.Y);
            w.WriteEndArray();
            // Runs of equal frame lengths: a fixed-step run is one pair.
            w.WriteStartArray("deltas");
            for (var i = 0; i < Deltas.Count;)
            {
                var j = i;
                // Comparing bits groups only identical values, so each frame length survives the
                // grouping unchanged. Deltas[i] equals itself here whatever its value, so j moves
                // at least one past i and the outer loop ends. Lengths 0.02, 0.02, 0.02, 0.01
                // become [0.02,3],[0.01,1].
                while (j < Deltas.Count && BitConverter.SingleToInt32Bits(Deltas[j]) == BitConverter.SingleToInt32Bits(Deltas[i]))
                    j++;
                w.WriteStartArray();
                w.WriteNumberValue(Deltas[i]);
                w.WriteNumberValue(j - i);
                w.WriteEndArray();
                i = j;
            }
            w.WriteEndArray();
            w.WriteStartArray("events");
            foreach (var e in Events)
            {
                w.WriteStartArray();
                w.WriteNumberValue(e.Frame);
                w.WriteNumberValue((int)e.Event.Kind);
                w.WriteNumberValue(e.Event.Position.X);
                w.WriteNumberValue(e.Event.Position.Y);
                // The fifth number has two meanings, chosen by the kind: the button for gamepad
                // events, the key for the rest. For pointer events the reader accepts only 0 here.
                w.WriteNumberValue(e.Event.Kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp ? (int)e.Event.Button : (int)e.Event.Key);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("continues");
            foreach (var c in Continues)
                w.WriteNumberValue(c);
            w.WriteEndArray();
            w.WriteNumber("score", Score);
            // Text rather than a number, because the reader takes list numbers as doubles, which
            // hold whole numbers exactly only up to 2^53. Zeros pad it to the 16 digits the reader
            // demands: 255 gives 00000000000000ff.
            w.WriteString("state", StateHash.ToString("x16", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a replay file; <see cref="ReplayFormatException"/> with one line when it is not a whole replay of this format.</summary>
    public static ReplayFile ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayFormatException("there is no such file");
            // Checked before the read, so an oversized file is never loaded into memory.
            if (info.Length > MaxBytes)
                throw new ReplayFormatException($"it is {info.Length} bytes, larger than any replay ({MaxBytes})");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The filter lets the two refusals thrown inside the try pass with their own messages.
            // A file that vanishes after the Exists check lands here as an IOException.
            throw new ReplayFormatException($"it cannot be read ({e.Message})");
        }
        return Parse(bytes);
    }

    public static ReplayFile Parse(ReadOnlySpan<byte> bytes)
    {
        // Repeated here because Parse can be called without ReadFile.
        if (bytes.Length > MaxBytes)
            throw new ReplayFormatException($"it is {bytes.Length} bytes, larger than any replay ({MaxBytes})");
        JsonDocument doc;
        try
        {
            // The document keeps using its memory after this call, which a span cannot provide,
            // hence the array. Nesting deeper than 8 also raises JsonException and gets the same
            // message as broken JSON.
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            throw new ReplayFormatException("it is not a replay (not JSON, or cut short)");
        }
        // The elements are usable only until the document is disposed, so FromJson copies what it
        // needs into lists, strings and numbers.
        using (doc)
            return FromJson(doc.RootElement);
    }

    private static ReplayFile FromJson(JsonElement root)
    {
        // Identity comes first, then the version, so a foreign file or another format version gets
        // its own message instead of being called damaged. The object check also has to precede
        // Field, whose property lookup throws InvalidOperationException on other kinds.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != FormatName)
            throw new ReplayFormatException("it is not a replay of this game");
        var version = Int(root, "version", 0, int.MaxValue);
        if (version != FormatVersion)
            throw new ReplayFormatException($"it is a replay of format {version}; this game reads format {FormatVersion}");
        // Str refuses control characters, so a version containing line breaks cannot split the
        // one-line message CheckVersion builds from it.
        var game = Str(root, "game", 64);
        var conditions = new RunConditions(
            Int(root, "seed", int.MinValue, int.MaxValue),
            Int(root, "avatar", 0, int.MaxValue),
            Int(root, "background", 0, int.MaxValue),
            Bool(root, "rewardBlock"),
            Bool(root, "daily"));
        var clocks = Numbers(root, "clocks", 4);
        foreach (var c in clocks)
        {
            if (!double.IsFinite(c) || c < 0 || c > 1e12)
                throw Bad("clocks", "a clock outside 0 .. 10^12 s");
        }
        if (clocks[3] > 1.0)
            throw Bad("clocks", "a fixed-step remainder above a second");
        var pointer = Numbers(root, "pointer", 2);
        if (!Point(pointer[0], pointer[1]))
            throw Bad("pointer", "a position far off the screen");

        var deltas = new List<float>();
        foreach (var pair in Array(root, "deltas", MaxFrames))
        {
            var d = Numbers(pair, "deltas", 2);
            var count = d[1];
            if (!double.IsFinite(d[0]) || d[0] <= 0 || d[0] > 1.0)
                throw Bad("deltas", "a frame that is not between 0 and 1 s");
            // The sum is done in double, so a huge count such as 1e300 exceeds the limit instead
            // of overflowing an int. This runs before the loop below adds anything.
            if (count < 1 || count != Math.Floor(count) || deltas.Count + count > MaxFrames)
                throw Bad("deltas", $"frame counts that are not whole or add up past {MaxFrames}");
            for (var i = 0; i < (int)count; i++)
                deltas.Add((float)d[0]);
        }
        // At least one frame is needed: the frame checks below use Count - 1 as their upper bound,
        // and ReplayPlayer repeats the last length once the recording runs out.
        if (deltas.Count == 0)
            throw Bad("deltas", "no frames");

        var events = new List<ReplayEvent>();
        var lastFrame = 0;
        foreach (var item in Array(root, "events", MaxEvents))
        {
            var n = Numbers(item, "events", 5);
            // With 600 frames, 0 to 599 pass.
            var frame = WholeIn(n[0], 0, deltas.Count - 1, "events", "a frame outside the run");
            // Equal frames pass: 0, 5, 5, 9 is in order, 5, 4 is not.
            if (frame < lastFrame)
                throw Bad("events", "frames out of order");
            lastFrame = frame;
            // The upper bound is ButtonUp's own number, so a kind numbered above it is refused
            // until this bound moves. The key and button checks below work the same way with Shift
            // and Start.
            var kind = WholeIn(n[1], 0, (int)InputEventKind.ButtonUp, "events", "an unknown kind of input");
            if (!Point(n[2], n[3]))
                throw Bad("events", "a position far off the screen");
            // Cast before it is checked. Each branch runs WholeIn on n[4] before using code, and
            // that order must stay.
            var code = (int)n[4];
            var k = (InputEventKind)kind;
            var position = new Vector2((float)n[2], (float)n[3]);
            InputEvent e;
            if (k is InputEventKind.ButtonDown or InputEventKind.ButtonUp)
            {
                WholeIn(n[4], 1, (int)GamepadButton.Start, "events", "an unknown gamepad button");
                e = new InputEvent(k, position, Key.None, (GamepadButton)code);
            }
            else if (k is InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                WholeIn(n[4], 1, (int)Key.Shift, "events", "an unknown key");
                e = new InputEvent(k, position, (Key)code);
            }
            else
            {
                WholeIn(n[4], 0, 0, "events", "a key on a pointer event");
                e = new InputEvent(k, position);
            }
            events.Add(new ReplayEvent(frame, e));
        }

        var continues = new List<int>();
        foreach (var item in Array(root, "continues", 1000))
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var c))
                throw Bad("continues", "not a list of frames");
            var frame = WholeIn(c, 0, deltas.Count - 1, "continues", "a frame outside the run");
            // Stricter than for events: two continues cannot share a frame. ReplayPlayer picks the
            // entry by the number of misses so far, so the order carries meaning.
            if (continues.Count > 0 && frame <= continues[^1])
                throw Bad("continues", "frames out of order");
            continues.Add(frame);
        }
        var score = Int(root, "score", 0, int.MaxValue);
        var stateText = Str(root, "state", 16);
        // Str only caps the length at 16, so shorter text is refused here. AllowHexSpecifier
        // permits no sign, spaces or 0x prefix.
        if (stateText.Length != 16 || !ulong.TryParse(stateText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var state))
            throw Bad("state", "not 16 hexadecimal digits");
        return new ReplayFile
        {
            GameVersion = game,
            Conditions = conditions,
            Clocks = new ClockState(clocks[0], clocks[1], clocks[2], clocks[3]),
            Pointer = new Vector2((float)pointer[0], (float)pointer[1]),
            Deltas = deltas,
            Events = events,
            Continues = continues,
            Score = score,
            StateHash = state,
        };
    }

    /// <summary>
    /// Both limits are exclusive: -9999 passes, 10000 does not.
    /// </summary>
    private static bool Point(double x, double y) =>
        double.IsFinite(x) && double.IsFinite(y) && Math.Abs(x) < PointerMargin && Math.Abs(y) < PointerMargin;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and can use
    /// it inside a switch arm.
    /// </summary>
    private static ReplayFormatException Bad(string field, string what) => new($"it is damaged: '{field}' has {what}");

    /// <summary>
    /// If a name occurs twice in the object, the last one counts.
    /// </summary>
    private static JsonElement Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v : throw new ReplayFormatException($"it is damaged: '{name}' is missing");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
    /// false for fractions and for values beyond 32 bits.
    /// </summary>
    private static int Int(JsonElement root, string name, int min, int max)
    {
        var v = Field(root, name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < min || n > max)
            throw Bad(name, "no whole number in range");
        return n;
    }

    private static bool Bool(JsonElement root, string name)
    {
        var v = Field(root, name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(name, "no true or false"),
        };
    }

    private static string Str(JsonElement root, string name, int maxLength)
    {
        var v = Field(root, name);
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (string.IsNullOrEmpty(s) || s.Length > maxLength || s.Any(char.IsControl))
            throw Bad(name, $"no text of 1 to {maxLength} plain characters");
        return s;
    }

    /// <summary>
    /// Not an iterator method: the checks run at the call, before the caller's loop starts.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement root, string name, int maxItems)
    {
        var v = Field(root, name);
        if (v.ValueKind != JsonValueKind.Array)
            throw Bad(name, "no list");
        if (v.GetArrayLength() > maxItems)
            throw Bad(name, $"more than {maxItems} items");
        return v.EnumerateArray();
    }

    /// <summary>
    /// An object is searched for the named field; any other element is taken as the array itself.
    /// That lets one call serve both top-level fields and entries of a list, where the name only
    /// labels the error.
    /// </summary>
    private static double[] Numbers(JsonElement root, string name, int count) =>
        Numbers(root.ValueKind == JsonValueKind.Object ? Field(root, name) : root, count, name);

    private static double[] Numbers(JsonElement v, int count, string name)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw Bad(name, $"an entry that is not {count} numbers");
        var result = new double[count];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // A number too large for a double comes out as infinity rather than failing, so
            // callers check finiteness or range themselves.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out result[i]))
                throw Bad(name, $"an entry that is not {count} numbers");
            i++;
        }
        return result;
    }

    /// <summary>
    /// Takes a double because Numbers yields doubles: 3.0 returns 3, 3.5 is refused. The range
    /// check comes before the cast, which is therefore exact.
    /// </summary>
    private static int WholeIn(double value, int min, int max, string field, string what)
    {
        if (!double.IsFinite(value) || value != Math.Floor(value) || value < min || value > max)
            throw Bad(field, what);
        return (int)value;
    }
}
