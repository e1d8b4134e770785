using TofuHop.Engine.Core;

namespace TofuHop.Engine.Storage;

/// <summary>
/// The app's one background writer: saves hand it their bytes and go on, so no frame waits for the disk.
/// Writes run one at a time in the order they were queued. A save queued for a key whose last save has
/// not started yet takes its place (the newer bytes hold everything the older held); one already
/// being written finishes first. What each write met is handed back on the frame thread, at the next
/// frame or at <see cref="Flush"/>. Each write is still a whole-file replace (<see cref="AtomicFile"/>),
/// so a crash at any moment leaves the old file or the new one.
/// </summary>
public sealed class SaveWriter : IFrameSystem
{
    private readonly TimeSpan idleThreadLifetime;

    private readonly object gate = new();
    private readonly List<Job> queued = new();
    private readonly Queue<Job> finished = new();
    private readonly Log log;
    private Job? running;
    private Thread? thread;

    /// <param name="log">Where failed writes are told.</param>
    /// <param name="idleThreadLifetime">How long the thread waits for more work before it goes (default five seconds).</param>
    public SaveWriter(Log log, TimeSpan? idleThreadLifetime = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.idleThreadLifetime = idleThreadLifetime ?? TimeSpan.FromSeconds(5);
    }

    /// <summary>Whether the writer's thread is up (it goes after a while without work).</summary>
    public bool HasThread
    {
        get
        {
            lock (gate)
                return thread != null;
        }
    }

    /// <summary>Whether nothing is queued or being written (outcomes may still wait for the frame thread).</summary>
    public bool IsIdle
    {
        get
        {
            lock (gate)
                return running == null && queued.Count == 0;
        }
    }

    /// <summary>Writes done so far (a superseded save counts as none), for tests and benchmarks.</summary>
    public int Written
    {
        get
        {
            lock (gate)
                return written;
        }
    }

    private int written;

    /// <summary>
    /// Queues <paramref name="write"/> under <paramref name="key"/> (the file it replaces, or a name for a
    /// group of files written together). It runs on the writer's thread and must touch no game state:
    /// it gets everything it needs when queued. <paramref name="completed"/> gets what it returned, on
    /// the frame thread; an exception it let out is logged there as an error. With
    /// <paramref name="supersedes"/> false it never takes another's place (a write that adds to what
    /// the files hold rather than replacing them).
    /// </summary>
    public void Enqueue<T>(string key, Func<T> write, Action<T>? completed = null, bool supersedes = true)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(write);
        var job = new Job(key, () => write(), completed == null ? null : result => completed((T)result!)) { Supersedable = supersedes };
        lock (gate)
        {
            // Not begun yet: the newer bytes replace it, and only the newer save hears its outcome.
            var index = supersedes ? queued.FindIndex(j => j.Supersedable && string.Equals(j.Key, key, StringComparison.Ordinal)) : -1;
            if (index >= 0)
                queued.RemoveAt(index);
            queued.Add(job);
            if (thread == null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "Save writer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every queued write has reached the disk (or failed); outcomes are not handed back.</summary>
    public void WaitIdle()
    {
        lock (gate)
        {
            while (running != null || queued.Count > 0)
                Monitor.Wait(gate);
        }
    }

    /// <summary>Waits for every queued write, then hands back every outcome on this (the frame) thread, and again for the writes those outcomes queued.</summary>
    public void Flush()
    {
        // An outcome may queue more work (a save whose text was made here writes its files next): until none is left.
        while (true)
        {
            WaitIdle();
            Deliver();
            lock (gate)
            {
                if (running == null && queued.Count == 0 && finished.Count == 0)
                    return;
            }
        }
    }

    /// <summary>Hands back the outcomes of the writes finished so far; the frame thread calls it each frame.</summary>
    public void Deliver()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (finished.Count == 0)
                    return;
                job = finished.Dequeue();
            }
            if (job.Failure != null)
            {
                log.Exception(job.Failure, $"Writing {job.Key} in the background");
                continue;
            }
            try
            {
                job.Completed?.Invoke(job.Result);
            }
            catch (Exception e)
            {
                log.Exception(e, $"Reporting the save of {job.Key}");
            }
        }
    }

    void IFrameSystem.Advance(float scaledDelta, float realDelta) => Deliver();

    private void Loop()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                // A writer with nothing to do for a while lets its thread go; the next save starts another.
                if (queued.Count == 0 && !Monitor.Wait(gate, idleThreadLifetime) && queued.Count == 0)
                {
                    thread = null;
                    return;
                }
                if (queued.Count == 0)
                    continue;
                job = queued[0];
                queued.RemoveAt(0);
                running = job;
            }
            try
            {
                job.Result = job.Write();
            }
            catch (Exception e)
            {
                job.Failure = e;
            }
            lock (gate)
            {
                running = null;
                written++;
                finished.Enqueue(job);
                Monitor.PulseAll(gate);
            }
        }
    }

    private sealed class Job(string key, Func<object?> write, Action<object?>? completed)
    {
        public string Key { get; } = key;
        public Func<object?> Write { get; } = write;
        public Action<object?>? Completed { get; } = completed;
        public object? Result { get; set; }
        public Exception? Failure { get; set; }
        public bool Supersedable { get; init; }
    }
}
