/*
 * Runs the real game on many damaged copies of one good data folder and checks what it logged and
 * saved. One template folder is made first; a generator then yields named cases, each holding an
 * action that damages a fresh copy of that folder. The cases run in parallel, and each goes
 * through copying, damage, one played run and a check that returns the first problem found.
 * Problems are collected and reported together at the end, so one bad case does not hide the
 * others.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using TofuHop.Audio;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;
using TofuHop.Shell;
using TofuHop.Tests.Shared;
using Xunit.Abstractions;

namespace TofuHop.Game.Tests.Reliability;

/// <summary>
/// Every file the game reads from its data folder, damaged in generated ways: cut short, bits flipped,
/// written under another key, invalid JSON and XML, far too large, values of the wrong type and at the
/// ends of their range. For each, the real game starts, its built-in player plays one run, the game
/// closes normally, and then: no error was logged, nothing unsafe reached the log, and a good copy of
/// the record survives (the backup when the main copy was damaged, the main copy when the backup was).
/// </summary>
public sealed class HostileInputTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Shared by the template, the case list and those damage actions that encrypt when they run,
    /// so it must live until the parallel loop is over.
    /// </summary>
    private readonly RecordCodec codec = new();

    /// <summary>What a case leaves behind for the record.</summary>
    private enum Expect
    {
        /// <summary>The good record of the template folder, one run on.</summary>
        GoodRecord,

        /// <summary>The record the case wrote into both copies, one run on, its counters saturated.</summary>
        CaseRecord,
    }

    /// <param name="Unwritable">The copy the game cannot write at all ("main" or "backup"): only the other one must survive.</param>
    private sealed record Case(string Name, Expect Expect, Action<Template, string> Damage, GameData? Record = null, string? Unwritable = null);

    /// <summary>A good data folder made by the real game (one run played), and its record.</summary>
    private sealed class Template : IDisposable
    {
        /// <summary>
        /// Owned by the template and deleted with it. Cases copy from it and must not write to it.
        /// </summary>
        public required TestFolder Folder { get; init; }

        /// <summary>
        /// The decoded record after the template's run: the starting point that the counters of a
        /// GoodRecord case are compared with.
        /// </summary>
        public required GameData Record { get; init; }

        /// <summary>
        /// The same record as the encrypted text found in the main file, from which the damaged and
        /// extreme records are made.
        /// </summary>
        public required string StoredRecord { get; init; }

        /// <summary>
        /// Reads the file anew on each call, so a case may change the returned array in place
        /// without touching other cases.
        /// </summary>
        public byte[] Bytes(string file) => File.ReadAllBytes(Path.Combine(Folder.Path, file));

        public string Text(string file) => File.ReadAllText(Path.Combine(Folder.Path, file));

        public void Dispose() => Folder.Dispose();
    }

    public void Dispose() => codec.Dispose();

    [Fact]
    public void The_game_plays_a_run_and_keeps_a_good_record_whatever_its_files_hold()
    {
        using var template = MakeTemplate();
        // The list is built in full before the loop starts, so the generator runs on one thread
        // and the count and the groups below speak of the same cases.
        var cases = Cases(template).ToList();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var times = new System.Collections.Concurrent.ConcurrentBag<(string Name, double Seconds)>();
        // Each launch is an app of its own on a thread of its own, as the test runner runs test classes.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, c =>
        {
            // Each case damages a copy of its own, which is deleted when the case ends, whatever
            // its outcome.
            using var folder = new TestFolder("tofuhop-hostile-");
            CopyFolder(template.Folder.Path, folder.Path);
            // Started after the copying, so the time covers the damage, the launch and the check.
            var started = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                c.Damage(template, folder.Path);
                var launch = HostileGame.PlayOneRun(folder.Path);
                var problem = Check(c, template, folder.Path, launch);
                if (problem != null)
                    failures.Add($"{c.Name}: {problem}");
            }
            catch (Exception e)
            {
                // An exception becomes a failure of this case. Left to escape, it would end the
                // parallel loop early and the remaining cases might not be tried.
                failures.Add($"{c.Name}: {e.GetType().Name}: {e.Message}");
            }
            times.Add((c.Name, started.Elapsed.TotalSeconds));
        });
        output.WriteLine($"hostile-input cases tried: {cases.Count}, failed: {failures.Count}");
        foreach (var (name, seconds) in times.OrderByDescending(t => t.Seconds).Take(5))
            output.WriteLine($"  slowest: {name} {seconds:F1} s");
        // The group is the text before the first colon, such as "bitflip" in
        // "bitflip:Main_Data.dat at 7.3". A case name without a colon would make this slice throw.
        foreach (var group in cases.GroupBy(c => c.Name[..c.Name.IndexOf(':', StringComparison.Ordinal)]))
            output.WriteLine($"  {group.Key}: {group.Count()}");
        // The bag has no fixed order after a parallel loop, so the failures are sorted to keep
        // reports comparable.
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Returns null when all is well, or else the first problem found; the checks after it are then
    /// not made.
    /// </summary>
    private string? Check(Case c, Template template, string folder, PlayedLaunch launch)
    {
        if (launch.Errors != 0)
            return "errors logged: " + string.Join(" | ", launch.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Message[..Math.Min(300, l.Message.Length)]));
        // With no match FirstOrDefault gives a default tuple whose Message is null, which is why
        // the next line tests the message. A line of exactly 1000 characters still passes; a line
        // break inside a message counts as a control character.
        var unsafeLine = launch.Log.FirstOrDefault(l => l.Message.Length > 1000 || l.Message.Any(ch => char.IsControl(ch)));
        if (unsafeLine.Message != null)
            return $"a log line of {unsafeLine.Message.Length} characters or with a control character: {LogText.Safe(unsafeLine.Message)}";

        var start = c.Expect == Expect.GoodRecord ? template.Record : c.Record!;
        // Each continue counts as a play too: a run with 2 continues must raise the play count by
        // 3.
        var plays = 1 + launch.Run.Continues;
        // Both copies are read from disk in a launch of their own after the game has closed, so
        // this sees what was saved and not what the game held in memory.
        var copies = HostileGame.ReadCopies(folder);
        foreach (var (which, copy) in new[] { ("main", copies.Main), ("backup", copies.Backup) })
        {
            // Excuses the copy only if it really cannot be read. If it can be read, it has to pass
            // the comparisons below like the other one.
            if (copy == null && which == c.Unwritable)
                continue;
            if (copy == null)
                return $"the {which} copy cannot be read after the run";
            if (copy.playCount != Saturate(start.playCount, plays))
                return $"the {which} copy counts {copy.playCount} plays, not {Saturate(start.playCount, plays)}";
            if (copy.totalScore != Saturate(start.totalScore, launch.Run.Score))
                return $"the {which} copy holds a total score of {copy.totalScore}, not {Saturate(start.totalScore, launch.Run.Score)}";
            // The larger of two ints cannot overflow, so no saturation is needed here.
            if (copy.highScore != Math.Max(start.highScore, launch.Run.Score))
                return $"the {which} copy holds a high score of {copy.highScore}";
            if (copy.point != Saturate(start.point, launch.Run.CoinsEarned))
                return $"the {which} copy holds {copy.point} coins, not {Saturate(start.point, launch.Run.CoinsEarned)}";
            // The number of ads shown is not compared, so the count may only stay or grow.
            // Starting at int.MaxValue it has to stay there, since a wrap to a negative number is
            // below the start.
            if (copy.adCount < start.adCount || copy.adCount < 0 && start.adCount >= 0)
                return $"the {which} copy's ad count went from {start.adCount} to {copy.adCount}";
        }
        // The pattern fits names such as ".Main_Data.dat.00000003.tmp", the form the leftovers
        // case plants, so files left by earlier saves must be gone as well as those of this run.
        var leftovers = Directory.GetFiles(folder, ".*.tmp");
        if (leftovers.Length > 0)
            return "temporary files left: " + string.Join(", ", leftovers.Select(Path.GetFileName));
        // DamagedFiles.Kept is itself allowed; one copy more is a problem.
        foreach (var file in new[] { DataFiles.Main, DataFiles.Settings, DataFiles.Preferences, DataFiles.Flags })
        {
            var kept = DamagedFiles.List(Path.Combine(folder, file)).Count;
            if (kept > DamagedFiles.Kept)
                return $"{kept} damaged copies of {file} kept";
        }
        return null;
    }

    /// <summary>
    /// Because add is a long, the sum is made in 64 bits and cannot wrap before it is clamped:
    /// int.MaxValue plus 3 gives int.MaxValue, and int.MinValue plus 1 gives -2147483647.
    /// </summary>
    private static int Saturate(int value, long add) => (int)Math.Clamp(value + add, int.MinValue, int.MaxValue);

    /// <summary>
    /// Makes the good folder in a fixed order: remote parameters, one played run, stored settings,
    /// then the record read back from the main file. The folder passes to the returned Template,
    /// which deletes it.
    /// </summary>
    private Template MakeTemplate()
    {
        var folder = new TestFolder("tofuhop-hostile-template-");
        try
        {
            // Written before the launch, so that the template's run reads it and every later copy
            // of the folder contains it.
            File.WriteAllText(Path.Combine(folder.Path, DataFiles.Remote), """{"ads_rv_revive_times": 1, "ads_rv_limit_points": 30}""");
            HostileGame.PlayOneRun(folder.Path);
            // Every setting stored once, as the settings dialog stores them.
            using (var g = GameTestHost.Create().InFolder(folder.Path).DataOnly().Build())
            {
                g.Run(() =>
                {
                    // Each setting the cases damage has to be stored here, because SetSetting
                    // replaces entries that exist and adds none: a tag missing here would leave
                    // its cases undamaged without any failure.
                    const KeyedStorageFilename s = KeyedStorageFilename.Settings_Data;
                    foreach (var tag in new[] { SoundManager.EnabledBGMTag, SoundManager.EnabledSETag, SoundManager.EnabledVoiceTag, Const.VibrationTag })
                        KeyedStorageManager.Save(s, tag, true);
                    KeyedStorageManager.Save(s, MotionSettings.ReducedMotionTag, false);
                    foreach (var tag in new[] { SoundManager.VolumeBGMTag, SoundManager.VolumeSETag, SoundManager.VolumeVoiceTag })
                        KeyedStorageManager.Save(s, tag, 0.75f);
                    KeyedStorageManager.Save(s, Const.LanguageDataTypeTag, 1);
                    KeyedStorageManager.Save(s, ResolutionAdjustment.SavedRateTag, 1f);
                });
            }
            // Single demands exactly one record entry. Its data is JSON text inside the JSON file,
            // so the next line parses it a second time and takes the one element of its "target"
            // list.
            var stored = RecordCodec.ReadKeyedFile(File.ReadAllText(Path.Combine(folder.Path, DataFiles.Main))).Single(e => e.Tag == Const.GameDataTag).Data;
            var storedString = System.Text.Json.JsonDocument.Parse(stored).RootElement.GetProperty("target")[0].GetString()!;
            var record = codec.Decode(storedString);
            Assert.True(record.playCount >= 1, "the template's run is counted");
            // The cases read and damage all five files, so a missing one is reported here by name
            // and not later as an error in some case.
            foreach (var f in new[] { DataFiles.Main, DataFiles.Settings, DataFiles.Preferences, DataFiles.Flags, DataFiles.Remote })
                Assert.True(File.Exists(Path.Combine(folder.Path, f)), f + " is in the template");
            return new Template { Folder = folder, Record = record, StoredRecord = storedString };
        }
        catch
        {
            // No Template exists yet to own the folder, so it has to be deleted here before the
            // exception goes on.
            folder.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Yields the cases lazily. Code outside the lambdas runs while the list is built; code inside
    /// them runs later, in the parallel loop, with the template and the case's own folder as
    /// arguments.
    /// </summary>
    private IEnumerable<Case> Cases(Template t)
    {
        // With a fixed seed, the values drawn while the list is built come from the same sequence
        // in each test run; the positions made from them still depend on the file lengths.
        var rng = new System.Random(20260310);
        var readFiles = new[] { DataFiles.Main, DataFiles.Settings, DataFiles.Preferences, DataFiles.Flags, DataFiles.Remote };

        // Every file: cut short, bits flipped, far too large, not JSON at all.
        foreach (var file in readFiles)
        {
            var length = t.Bytes(file).Length;
            // For a file of 300 bytes the cuts are 0, 1, 7, 100, 150, 298 and 299. Distinct drops
            // repeats in short files: at 21 bytes, a third is 7 again. A file of fewer than two
            // bytes would give a negative cut.
            foreach (var cut in new[] { 0, 1, 7, length / 3, length / 2, length - 2, length - 1 }.Distinct())
                yield return new Case($"truncated:{file} to {cut} bytes", Expect.GoodRecord, (tp, f) => Write(f, file, tp.Bytes(file)[..cut]));
            for (var i = 0; i < 4; i++)
            {
                // Rounds make one to four flips. ToArray fixes them once, so the case name and the
                // damage use the same ones; a lazy query would draw new positions each time it was
                // read. "7.3" means byte 7, bit 3, flipped with the mask 8.
                var flips = Enumerable.Range(0, i + 1).Select(_ => (Byte: rng.Next(length), Bit: rng.Next(8))).ToArray();
                yield return new Case($"bitflip:{file} at {string.Join(",", flips.Select(x => x.Byte + "." + x.Bit))}", Expect.GoodRecord, (tp, f) =>
                {
                    var bytes = tp.Bytes(file);
                    foreach (var (b, bit) in flips)
                        bytes[b] ^= (byte)(1 << bit);
                    Write(f, file, bytes);
                });
            }
            // Whitespace after the content keeps it valid JSON: only the size makes it damaged.
            yield return new Case($"huge:{file} padded past its limit", Expect.GoodRecord, (tp, f) =>
                Write(f, file, [.. tp.Bytes(file), .. Enumerable.Repeat((byte)' ', LimitOf(file) + 1 - tp.Bytes(file).Length)]));
            foreach (var (label, text) in NotJson)
                yield return new Case($"invalid-json:{file} {label}", Expect.GoodRecord, (_, f) => Write(f, file, RecordCodec.Utf8(text)));
            yield return new Case($"binary:{file} random bytes", Expect.GoodRecord, (_, f) => Write(f, file, RandomBytes(rng, 3000)));
            // A folder in the file's place can be neither read nor overwritten as a file. The main
            // copy of the record lives in the main file and the backup in the preferences, so only
            // these two files excuse a copy; for the others both must survive.
            yield return new Case($"unreadable:{file} is a folder", Expect.GoodRecord, (_, f) =>
            {
                // The file has to go first, as a directory cannot be created under a name that a
                // file holds.
                File.Delete(Path.Combine(f, file));
                Directory.CreateDirectory(Path.Combine(f, file));
            }, Unwritable: file == DataFiles.Main ? "main" : file == DataFiles.Preferences ? "backup" : null);
        }
        yield return new Case($"huge:{DataFiles.Main} of 200 MB", Expect.GoodRecord, (_, f) =>
        {
            // FileMode.Create first empties the good file, and SetLength then sets its size to 200
            // << 20, or 209,715,200 bytes, without building the content in memory.
            using var s = new FileStream(Path.Combine(f, DataFiles.Main), FileMode.Create);
            s.SetLength(200L << 20);
        });

        // The record's main copy and its backup: another key, damaged Base64, invalid XML, the wrong value type.
        foreach (var (label, stored) in DamagedRecordStrings(t, rng))
        {
            // Only the main copy is damaged here and only the backup in the next case, so a good
            // record remains to recover from. Json quotes the text, which keeps the file around it
            // valid whatever the text holds.
            yield return new Case($"record-main:{label}", Expect.GoodRecord, (tp, f) => SetMainRecordData(f, RecordCodec.Value(Json(stored))));
            yield return new Case($"record-backup:{label}", Expect.GoodRecord, (tp, f) => SetPreference(f, "strings", DataFiles.BackupKey, JsonValue.Create(stored)));
        }
        foreach (var (label, raw) in new[] { ("a number", "12"), ("true", "true"), ("null", "null"), ("an object", "{}"), ("no element", "") })
            yield return new Case($"record-main:stored as {label}", Expect.GoodRecord, (_, f) => SetMainRecordData(f, raw == "" ? "{\"target\":[]}" : RecordCodec.Value(raw)));
        // The file is well formed and holds an entry, but none under the record's tag.
        yield return new Case("record-main:no GameData entry", Expect.GoodRecord, (tp, f) => Write(f, DataFiles.Main, RecordCodec.Utf8(RecordCodec.KeyedFile([("Other", RecordCodec.Value("1"))]))));
        yield return new Case("record-backup:stored as a number", Expect.GoodRecord, (_, f) =>
        {
            // The good string has to be removed before the number is stored under the same key in
            // another section, or the backup would still be there to read.
            SetPreference(f, "strings", DataFiles.BackupKey, null);
            SetPreference(f, "ints", DataFiles.BackupKey, JsonValue.Create(7));
        });

        // Counters and time stamps at the ends of their range, in both copies.
        foreach (var (label, change) in ExtremeRecords())
        {
            // Decoded anew for each case, so that the changes of one do not carry over into the
            // next.
            var record = codec.Decode(t.StoredRecord);
            change(record);
            var stored = codec.Encode(record);
            // The expected start is the changed record after encoding and decoding, so any value
            // adjusted on that way is compared as the game would load it. Both copies get the same
            // text, which leaves no other record to fall back on.
            var expected = codec.Decode(stored);
            yield return new Case($"extreme:{label}", Expect.CaseRecord, (tp, f) =>
            {
                SetMainRecordData(f, RecordCodec.Value(Json(stored)));
                SetPreference(f, "strings", DataFiles.BackupKey, JsonValue.Create(stored));
            }, expected);
        }

        // Settings of the wrong type or out of range, one at a time: each falls back alone.
        var settingTags = new[] { SoundManager.EnabledBGMTag, SoundManager.EnabledSETag, SoundManager.EnabledVoiceTag, Const.VibrationTag, MotionSettings.ReducedMotionTag, SoundManager.VolumeBGMTag, SoundManager.VolumeSETag, SoundManager.VolumeVoiceTag, Const.LanguageDataTypeTag, ResolutionAdjustment.SavedRateTag };
        // Not every value is wrong for every setting: true fits a switch and 1 fits a number. 1e39
        // is past the largest float, about 3.4e38, and 99999999999 is past int.
        var wrongValues = new[] { "\"text\"", "1", "true", "null", "[1]", "{}", "\"NaN\"", "-1e30", "1e39", "99999999999" };
        // Ten settings with three values each step through the ten values three times: the first
        // setting gets values 0, 1 and 2, the fourth gets 9, 0 and 1.
        for (var i = 0; i < settingTags.Length; i++)
        {
            var tag = settingTags[i];
            // Three wrong values a setting, in turn, so that every value meets settings of each type.
            foreach (var raw in Enumerable.Range(0, 3).Select(k => wrongValues[(3 * i + k) % wrongValues.Length]))
                yield return new Case($"setting:{tag} = {raw}", Expect.GoodRecord, (tp, f) => SetSetting(tp, f, tag, RecordCodec.Value(raw)));
            // The broken JSON is the text of one entry's data, so the settings file itself still
            // parses.
            yield return new Case($"setting:{tag} = not JSON", Expect.GoodRecord, (tp, f) => SetSetting(tp, f, tag, "{\"target\":["));
        }
        yield return new Case("setting:every value of the wrong type", Expect.GoodRecord, (tp, f) =>
        {
            // The values are dealt out by position in the file, so neighbouring settings are
            // damaged in different ways at once.
            var entries = RecordCodec.ReadKeyedFile(tp.Text(DataFiles.Settings)).Select((e, k) => (e.Tag, RecordCodec.Value(wrongValues[k % wrongValues.Length])));
            File.WriteAllText(Path.Combine(f, DataFiles.Settings), RecordCodec.KeyedFile(entries));
        });

        // The flags file under another key, or holding values that are no integers.
        yield return new Case("flags:another key", Expect.GoodRecord, (_, f) => Write(f, DataFiles.Flags, RecordCodec.Utf8(RecordCodec.WrongKey.EncryptString("{\"a\":1}"))));
        // Encrypted under the data key, so the file decrypts and only what it holds is wrong,
        // unlike the case above.
        foreach (var json in new[] { "{\"a\":\"x\"}", "[]", "{\"a\":1e40}", "null", "{\"a\":", "{\"a\":1.5}" })
            yield return new Case($"flags:holds {json}", Expect.GoodRecord, (_, f) => Write(f, DataFiles.Flags, RecordCodec.Utf8(codec.EncryptText(json))));

        // The preference store with values of the wrong type.
        foreach (var json in new[] { "{\"ints\":{\"a\":\"x\"}}", "{\"strings\":[]}", "{\"floats\":{\"a\":\"NaN\"}}", "{\"ints\":{\"a\":1e40}}", "{\"strings\":{\"a\":1}}" })
            yield return new Case($"preferences:holds {json}", Expect.GoodRecord, (_, f) => Write(f, DataFiles.Preferences, RecordCodec.Utf8(json)));

        // Remote parameters of the wrong type, out of range, long, with terminal escapes.
        var longText = new string('9', 60_000);
        // "terminal escapes" writes its control characters as JSON escapes, so the text parses and
        // the parsed value contains them; a raw copy of it in the log fails the control character
        // check. The "ten megabyte value" holds 10,485,760 unescaped ones, which JSON does not
        // allow within a string.
        var remotes = new (string Label, string Json)[]
        {
            ("huge number", "{\"ads_rv_revive_times\": 1e40}"),
            ("negative", "{\"ads_rv_revive_times\": -5, \"ads_rv_limit_points\": -1, \"ads_rv_revive_time_count\": -3}"),
            ("past int", "{\"ads_rv_limit_points\": \"99999999999\"}"),
            ("too many continues", "{\"ads_rv_revive_times\": 2147483647}"),
            ("zero countdown", "{\"ads_rv_revive_time_count\": 0}"),
            ("terminal escapes", "{\"ads_rv_revive_times\": \"\\u001b[31m\\u001b]0;title\\u0007red\\r\\n\\u202e\"}"),
            ("long value under the limit", "{\"ads_rv_limit_points\": \"" + longText + "\"}"),
            ("long key", "{\"" + new string('k', 50_000) + "\": {}}"),
            ("wrong types", "{\"ads_rv_revive_times\": true, \"ads_rv_limit_points\": [1], \"ads_rv_revive_time_count\": {\"v\": 1}}"),
            ("duplicate keys", "{\"ads_rv_revive_times\": 1, \"ads_rv_revive_times\": \"x\"}"),
            ("deep nesting", new string('[', 5000) + new string(']', 5000)),
            ("ten megabyte value", "{\"ads_rv_revive_times\": \"" + new string('\u001b', 10 << 20) + "\"}"),
        };
        foreach (var (label, json) in remotes)
            yield return new Case($"remote:{label}", Expect.GoodRecord, (_, f) => Write(f, DataFiles.Remote, RecordCodec.Utf8(json)));
        // 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF occurs nowhere in
        // UTF-8.
        yield return new Case("remote:invalid UTF-8", Expect.GoodRecord, (_, f) => Write(f, DataFiles.Remote, [.. RecordCodec.Utf8("{\"ads_rv_revive_times\": \""), 0xC3, 0x28, 0xFF, .. RecordCodec.Utf8("\"}")]));

        // Temporary files an interrupted save left behind.
        yield return new Case("leftovers:temporary files of killed saves", Expect.GoodRecord, (tp, f) =>
        {
            // Twenty files of 0, 7, 14 and so on up to 133 bytes, numbered in hex from 00000000 to
            // 00000013, so the main file must have at least 133 bytes. The preferences leftover
            // below is a complete copy.
            for (var i = 0; i < 20; i++)
                File.WriteAllBytes(Path.Combine(f, $".{DataFiles.Main}.{i:x8}.tmp"), tp.Bytes(DataFiles.Main)[..(i * 7)]);
            File.WriteAllBytes(Path.Combine(f, $".{DataFiles.Preferences}.0badf00d.tmp"), tp.Bytes(DataFiles.Preferences));
        });
    }

    /// <summary>
    /// Several of these parse as JSON but have the wrong shape, such as null or a bare array. The
    /// byte-order mark is a character of the text here, so it is written as the bytes EF BB BF
    /// although the encoder adds none itself.
    /// </summary>
    private static readonly (string Label, string Text)[] NotJson =
    [
        ("open brace", "{"),
        ("null", "null"),
        ("array", "[]"),
        ("string", "\"text\""),
        ("null list", "{\"target\":null}"),
        ("entry without data", "{\"target\":[{\"tag\":\"GameData\"}]}"),
        ("numbers for texts", "{\"target\":[{\"tag\":1,\"data\":2}],\"strings\":1,\"ints\":[]}"),
        ("XML", "<GameData><Data5>1</Data5></GameData>"),
        ("a byte-order mark", "\uFEFF{\"target\":[]}"),
    ];

    /// <summary>
    /// Damages one good record at different depths: the key, the Base64, the encrypted bytes, the
    /// XML and single values. Texts encrypted with the data key decrypt properly, so their damage
    /// first shows when the XML is read.
    /// </summary>
    private IEnumerable<(string Label, string Stored)> DamagedRecordStrings(Template t, System.Random rng)
    {
        var xml = codec.RecordXml(codec.Decode(t.StoredRecord));
        yield return ("another key", RecordCodec.WrongKey.EncryptString(xml));
        yield return ("not Base64", "!!not base64!!");
        yield return ("empty", "");
        yield return ("Base64 cut short", t.StoredRecord[..(t.StoredRecord.Length / 2)]);
        yield return ("Base64 of random bytes", Convert.ToBase64String(RandomBytes(rng, 96)));
        var chars = t.StoredRecord.ToCharArray();
        // Picks a place from 40 up to 41 before the end, so the start and any padding stay as they
        // were; the stored text must be longer than 80 characters. The new character is valid
        // Base64 and differs from the old one, so the text still decodes, but to other bytes.
        var at = 40 + rng.Next(chars.Length - 80);
        chars[at] = chars[at] == 'A' ? 'B' : 'A';
        yield return ("one Base64 character changed", new string(chars));
        yield return ("invalid XML", codec.EncryptText(xml[..(xml.Length / 2)]));
        yield return ("XML of another root", codec.EncryptText("<Other xmlns=\"urn:tofuhop:gamedata\"/>"));
        // The digits go in front of those already there, so a count of 1 becomes 99999999991.
        // Replace returns the text unchanged if it finds no such element, so the names here must
        // match the XML the record is written as.
        yield return ("XML with a count past int", codec.EncryptText(xml.Replace("<Data5>", "<Data5>9999999999", StringComparison.Ordinal)));
        yield return ("XML with text for a number", codec.EncryptText(xml.Replace("<Data4>", "<Data4>x", StringComparison.Ordinal)));
        // Expands to 80 characters, eight times ten, so even a parser that resolved the entities
        // would need little memory.
        yield return ("XML with an entity bomb", codec.EncryptText("<!DOCTYPE a [<!ENTITY b \"bbbbbbbbbb\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;\">]><GameData xmlns=\"urn:tofuhop:gamedata\"><Data1>&c;</Data1></GameData>"));
    }

    /// <summary>
    /// Each change is applied to a freshly decoded record. Check compares the play, score, coin and
    /// ad counters, so the cases for time stamps, ids, login days and gacha show that the game
    /// still runs and saves, not what these fields hold afterwards.
    /// </summary>
    private static IEnumerable<(string Label, Action<GameData> Change)> ExtremeRecords()
    {
        yield return ("play count at the top", d => d.playCount = int.MaxValue);
        yield return ("total score at the top", d => d.totalScore = int.MaxValue);
        yield return ("ad count at the top", d => d.adCount = int.MaxValue);
        yield return ("coins at the top", d => d.point = int.MaxValue);
        yield return ("high score at the top", d => d.highScore = int.MaxValue);
        yield return ("days played at the top", d => d.dailyLoginCount = int.MaxValue);
        yield return ("gacha count at the top", d => d.gachaCount = int.MaxValue);
        // Coins and high score keep their good values here.
        yield return ("counters at the bottom", d =>
        {
            d.playCount = int.MinValue;
            d.totalScore = int.MinValue;
            d.adCount = int.MinValue;
            d.dailyLoginCount = int.MinValue;
            d.gachaCount = int.MinValue;
        });
        // This is long.MaxValue. Even its lower 62 bits, about 4.6e18, exceed
        // DateTime.MaxValue.Ticks, about 3.16e18; the next case uses the last tick count that
        // DateTime can hold.
        yield return ("last play past the representable range", d => d.lastPlayTime = 0x7FFF_FFFF_FFFF_FFFF);
        yield return ("last play at the last moment", d => d.lastPlayTime = DateTime.MaxValue.Ticks | TimeStamp.UtcKindBit);
        yield return ("first play negative", d => d.beginPlayTime = long.MinValue);
        yield return ("reward times at both ends", d => d.lastAdRewardTimeList = [long.MaxValue, long.MinValue, -1, 0x3FFF_FFFF_FFFF_FFFF]);
        yield return ("unknown items chosen", d =>
        {
            d.avatarId = 999_999;
            d.backgroundId = -1;
        });
        yield return ("unknown items owned", d => d.avatarIdList = [int.MinValue, -1, 0, int.MaxValue]);
    }

    /// <summary>
    /// Gives the size that the padding case exceeds by one byte. The last arm serves the remote
    /// parameters, and any file added to the list would fall into it too. The good file must not be
    /// larger than its limit, or the padding count could turn negative and throw.
    /// </summary>
    private static int LimitOf(string file) => file switch
    {
        DataFiles.Main or DataFiles.Settings => BoundedFile.StorageFileLimit,
        DataFiles.Preferences => BoundedFile.PreferenceFileLimit,
        DataFiles.Flags => BoundedFile.FlagsFileLimit,
        _ => BoundedFile.RemoteParamsLimit,
    };

    /// <summary>
    /// Quotes and escapes the text as a JSON string literal, ready to be placed inside a raw
    /// "target" list.
    /// </summary>
    private static string Json(string text) => JsonValue.Create(text).ToJsonString();

    private static void Write(string folder, string file, byte[] bytes) => File.WriteAllBytes(Path.Combine(folder, file), bytes);

    private static byte[] RandomBytes(System.Random rng, int count)
    {
        var bytes = new byte[count];
        rng.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Drops any record entry and appends the new one, so exactly one remains while the other
    /// entries keep their data. It reads the case's own file, which must still parse at that point.
    /// </summary>
    private static void SetMainRecordData(string folder, string data)
    {
        var path = Path.Combine(folder, DataFiles.Main);
        var entries = RecordCodec.ReadKeyedFile(File.ReadAllText(path)).Where(e => e.Tag != Const.GameDataTag).Append((Const.GameDataTag, data));
        File.WriteAllText(path, RecordCodec.KeyedFile(entries));
    }

    /// <summary>
    /// Starts from the template's settings and not from the case's file, so a second call on the
    /// same folder would undo the first. A tag that is not stored leaves the settings unchanged.
    /// </summary>
    private static void SetSetting(Template t, string folder, string tag, string data)
    {
        var entries = RecordCodec.ReadKeyedFile(t.Text(DataFiles.Settings)).Select(e => e.Tag == tag ? (tag, data) : e);
        File.WriteAllText(Path.Combine(folder, DataFiles.Settings), RecordCodec.KeyedFile(entries));
    }

    /// <summary>
    /// Changes one key in the case's preferences and keeps the rest; a null value removes the key.
    /// A section that is missing or is no object is replaced by a new one. The node passed in must
    /// be new, since a JsonNode can have only one parent.
    /// </summary>
    private static void SetPreference(string folder, string section, string key, JsonNode? value)
    {
        var path = Path.Combine(folder, DataFiles.Preferences);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var part = root[section] as JsonObject ?? new JsonObject();
        root[section] = part;
        if (value == null)
            part.Remove(key);
        else
            part[key] = value;
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// Copies the files directly in the folder and no subfolders. The target must exist and hold
    /// none of these names, as File.Copy does not overwrite here.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
