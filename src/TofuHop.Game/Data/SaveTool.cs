/*
 * Runs one save command and returns its exit code. Run checks the arguments before it creates an
 * App, then enters that app, sets its services and calls DataSetup.Install; only then does it hand
 * over to Show, Export or Import, which reach the record through static managers and so belong
 * inside that scope. Code 0 means done, 1 that setup, a missing record or the storage stopped the
 * command, and 2 that the arguments or FILE could not be used. Results go to one writer and errors
 * to the other.
 */
using System.Xml.Linq;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// The save inspector of the command line: "save show" prints what its load met and the record in
/// words (through the <see cref="ISaveSummary"/> the caller brings), "save show --xml" the record as XML,
/// "save export FILE" writes the stored string to a file, "save import FILE" replaces both copies of
/// the record with a stored string that decodes to a record. Bad input: one line, exit code 2, save untouched.
/// </summary>
public static class SaveTool
{
    private const string Usage = "usage: save show [--xml] [--data-dir DIR] | save export FILE [--data-dir DIR] | save import FILE [--data-dir DIR]";

    public static int Run(string[] args, TextWriter @out, TextWriter err, IUtcClock clock, ISaveSummary? summary = null)
    {
        if (args.Length < 2 || args[0] != "save")
            return Bad(err, Usage);
        var command = args[1];
        string? file = null;
        string? dataDir = null;
        var xml = false;
        // Options may stand before or after FILE: "save export --data-dir d out.txt" gives the
        // folder d and the file out.txt. The command word itself is judged only after this loop,
        // so a bad option is reported ahead of an unknown command.
        for (var i = 2; i < args.Length; i++)
        {
            // With export or import, --xml fails this test and falls through to the unknown-option
            // branch.
            if (args[i] == "--xml" && command == "show")
            {
                xml = true;
            }
            else if (args[i] == "--data-dir")
            {
                if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]))
                    return Bad(err, "save: --data-dir needs a folder");
                // The pre-increment also steps over the folder, which would otherwise be read as
                // FILE on the next turn. If the option is repeated, the last folder wins.
                dataDir = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                return Bad(err, $"save: unknown option '{args[i]}'; {Usage}");
            }
            else if (file == null)
            {
                file = args[i];
            }
            else
            {
                return Bad(err, $"save: unexpected argument '{args[i]}'; {Usage}");
            }
        }
        // The guarded cases must come first, since the plain case below accepts all three
        // commands. Past this switch, file is non-null for export and import, which the file!
        // arguments further down rely on.
        switch (command)
        {
            case "show" when file != null:
                return Bad(err, $"save show takes no file; {Usage}");
            case "export" or "import" when file == null:
                return Bad(err, $"save {command} needs a FILE; {Usage}");
            case "show" or "export" or "import":
                break;
            default:
                return Bad(err, $"save: unknown command '{command}'; {Usage}");
        }

        var app = new App();
        using (app.Enter())
        {
            try
            {
                app.SetService(clock);
                app.SetService(new DataFolder(dataDir ?? DataFolder.DefaultPath()));
                app.SetService(new AnalyticsOptions { WriteEventFile = false });
                DataSetup.Install(app);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or System.Text.Json.JsonException)
            {
                err.WriteLine("save: " + e.Message);
                return 1;
            }
            var folder = app.GetService<DataFolder>().Path;
            // A null summary is how --xml reaches Show. The last arm can only mean import, because
            // other words were turned away above.
            return command switch
            {
                "show" => Show(@out, xml ? null : summary ?? new IdSummary()),
                "export" => Export(file!, folder, @out, err),
                _ => Import(file!, @out, err),
            };
        }
    }

    private static int Show(TextWriter @out, ISaveSummary? summary)
    {
        // The record is asked for before the two state lines are printed, as they report what
        // loading it met.
        var data = GameDataManager.GameData;
        @out.WriteLine($"main copy: {GameDataManager.MainLoadState}");
        @out.WriteLine($"backup copy: {GameDataManager.BackupLoadState}");
        if (summary != null)
        {
            summary.Write(data, @out);
            return 0;
        }
        data.PreSerialize();
        // DataToXML puts no whitespace between elements; parsing the text and printing it again
        // indents it for reading.
        @out.WriteLine(XDocument.Parse(data.DataToXML()).ToString());
        return 0;
    }

    private static int Export(string file, string folder, TextWriter @out, TextWriter err)
    {
        // Ends with 1 before FILE is touched, so a file already at that path keeps its content.
        if (!GameDataManager.ExistsGameData())
        {
            err.WriteLine($"save export: there is no saved record in {folder}");
            return 1;
        }
        var data = GameDataManager.GameData;
        try
        {
            // The added line end does no harm to a later import, which trims the text it reads.
            AtomicFile.WriteAllText(file, GameDataManager.GameDataToString(data) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Bad(err, $"save export: cannot write {file}: {e.Message}");
        }
        @out.WriteLine($"save export: wrote the record ({data.playCount} runs, main copy {GameDataManager.MainLoadState}, backup copy {GameDataManager.BackupLoadState}) to {file}");
        return 0;
    }

    private static int Import(string file, TextWriter @out, TextWriter err)
    {
        string text;
        try
        {
            text = File.ReadAllText(file).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Bad(err, $"save import: cannot read {file}: {e.Message}");
        }
        GameData data;
        try
        {
            // Decoding comes before any write, so a bad file leaves both copies alone. The decoded
            // record serves as proof and for the closing message; what gets stored is the trimmed
            // text itself.
            data = GameDataManager.StringToGameData(text);
        }
        catch (Exception e)
        {
            return Bad(err, $"save import: {file} does not hold a Tofu Hop record ({e.GetType().Name}: {OneLine(e.Message)})");
        }
        try
        {
            // The answer of Exists is dropped; the call is made so that a failure to read the
            // present main file is met and ignored here. A failure of the saves below still
            // reaches the outer catch.
            try
            {
                // A damaged main file is replaced, not an obstacle.
                KeyedStorageManager.Exists(KeyedStorageFilename.Main_Data, Const.GameDataTag);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
            {
            }
            KeyedStorageManager.Save(KeyedStorageFilename.Main_Data, Const.GameDataTag, text);
            // Both copies receive the same string, main first. Code 1 therefore does not promise
            // an unchanged save, as code 2 does: the main copy may be replaced when this call
            // fails.
            KeyedStorageManager.SaveBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            err.WriteLine($"save import: the record could not be written: {OneLine(e.Message)}");
            return 1;
        }
        @out.WriteLine($"save import: stored the record from {file} ({data.playCount} runs, high score {data.highScore})");
        return 0;
    }

    /// <summary>
    /// Returns the code for bad input, so callers can report and leave in one statement.
    /// </summary>
    private static int Bad(TextWriter err, string line)
    {
        err.WriteLine(OneLine(line));
        return 2;
    }

    /// <summary>
    /// Exception messages may span lines; "a\r\nb" becomes "a b", with CR LF counted as one line
    /// end.
    /// </summary>
    private static string OneLine(string s) => s.ReplaceLineEndings(" ");

    /// <summary>The summary without the catalogue's names: counters and ids.</summary>
    private sealed class IdSummary : ISaveSummary
    {
        public void Write(GameData data, TextWriter @out)
        {
            // The invariant culture keeps the numbers' text the same whatever the machine's
            // locale.
            var c = System.Globalization.CultureInfo.InvariantCulture;
            @out.WriteLine(string.Create(c, $"coins: {data.point}"));
            @out.WriteLine(string.Create(c, $"best score: {data.highScore}"));
            @out.WriteLine(string.Create(c, $"total score: {data.totalScore}"));
            @out.WriteLine(string.Create(c, $"runs: {data.playCount}"));
            @out.WriteLine(string.Create(c, $"days played: {data.dailyLoginCount}"));
            // A null list prints like an empty one: the label with nothing after it.
            @out.WriteLine("items owned: " + string.Join(", ", data.avatarIdList ?? new List<int>()));
            @out.WriteLine(string.Create(c, $"avatar worn: {data.avatarId}, background shown: {data.backgroundId}"));
        }
    }
}
