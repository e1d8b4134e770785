using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Play;

/// <summary>
/// Today's challenge: a normal run whose blocks follow a seed made from the local calendar date, so
/// every player meets the same blocks that day. Its best and the days played in a row live in
/// <see cref="DailyRecord"/>; the record's best score is left to normal runs.
/// </summary>
public sealed class DailyChallenge
{
    private bool followed;
    private bool requested;

    public static DailyChallenge Of(App app) => app.Static<DailyChallenge>();

    /// <summary>
    /// The seed of a day: the date as the number yyyymmdd, times 2654435761 modulo 2^32, halved to a
    /// positive 31-bit value (plus one, so it is never 0). The same date gives the same seed everywhere.
    /// </summary>
    public static int SeedFor(DateOnly day)
    {
        var number = (uint)(day.Year * 10000 + day.Month * 100 + day.Day);
        return (int)((number * 2654435761u) >> 1) | 1;
    }

    /// <summary>The local calendar date of the device's clock.</summary>
    public static DateOnly Today(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var clock = app.TryGetService<IUtcClock>();
        if (clock == null)
            return DateOnly.FromDateTime(DateTime.UnixEpoch);
        return DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalZone));
    }

    /// <summary>The daily record as the data folder holds it (a fresh one without a folder).</summary>
    public static DailyRecord Record(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var folder = app.TryGetService<DataFolder>();
        return folder == null ? new DailyRecord() : DailyRecord.Load(folder, app.Log);
    }

    /// <summary>Asks the title to start today's challenge once it waits (--daily).</summary>
    public static void RequestAtStart(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        Of(app).requested = true;
    }

    /// <summary>True once when a start was asked for: the title starts the challenge.</summary>
    public bool TakeRequest()
    {
        var r = requested;
        requested = false;
        return r;
    }

    /// <summary>Starts today's challenge from the title (the title's daily button).</summary>
    public void Begin(GameManager game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var app = game.App;
        if (game.State != GameState.Waiting)
            return;
        Follow(app);
        RunWatch.Of(app).PlannedDailySeed = SeedFor(Today(app));
        game.OnBeginJump();
        // A start refused (the controller off) must not leave the seed for the next normal run.
        if (game.State != GameState.Jumping)
            RunWatch.Of(app).PlannedDailySeed = null;
    }

    private void Follow(App app)
    {
        if (followed)
            return;
        followed = true;
        var watch = RunWatch.Of(app);
        watch.Finished += score =>
        {
            // Read before the run's conditions are let go: only a daily run counts here.
            if (!GameManager.ExistsInstance || !GameManager.Instance!.IsDailyRun)
                return;
            var folder = app.TryGetService<DataFolder>();
            if (folder == null)
                return;
            // The file read here must be the last one saved, not one still on its way to the disk.
            var writer = app.TryGetService<SaveWriter>();
            writer?.WaitIdle();
            var record = DailyRecord.Load(folder, app.Log);
            record.Played(Today(app), score);
            string? Save()
            {
                try
                {
                    record.Save(folder);
                    return null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return e.Message;
                }
            }
            void Report(string? failure)
            {
                if (failure != null)
                    app.Log.Warning($"The daily record could not be saved in {folder.Path}: {failure}");
            }
            // Written off the frame, with the run's other files.
            if (writer == null)
                Report(Save());
            else
                writer.Enqueue(folder.File(DailyRecord.FileName), Save, Report);
        };
    }
}
