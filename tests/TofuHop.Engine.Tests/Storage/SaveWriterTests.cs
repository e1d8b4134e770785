/*
 * Checks the background writer that takes saves off the frame thread. Enqueue hands it a key, a
 * write and an optional callback; the write runs on the writer's own thread, and its outcome waits
 * until Deliver or Flush passes it to the callback on the calling thread. WaitIdle waits for the
 * writes without delivering. Gate holds a write open so that tests can act while one is certainly
 * in flight, and the last two tests drive the writer through a HeadlessHost's frames and disposal.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Storage;

namespace TofuHop.Engine.Tests.Storage;

public class SaveWriterTests
{
    private static readonly AesTextCipher Cipher = AesTextCipher.FromKeyString("0123456789abcdef");

    /// <summary>
    /// An upper limit on waits, so that a stuck writer fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>A write that holds the writer until the test lets it go.</summary>
    private sealed class Gate : IDisposable
    {
        private readonly ManualResetEventSlim open = new();
        private readonly ManualResetEventSlim entered = new();

        /// <summary>
        /// Runs on the writer's thread: it reports that it has started, then blocks until Open. The
        /// returned text is the outcome of the write.
        /// </summary>
        public string Hold()
        {
            entered.Set();
            Assert.True(open.Wait(Patience), "the test never opened the gate");
            return "gate";
        }

        public void WaitUntilHeld() => Assert.True(entered.Wait(Patience), "the writer never started the held write");

        public void Open() => open.Set();

        public void Dispose()
        {
            // Opening first releases a writer still blocked in Hold when a test ends early;
            // disposing the events under it would break its wait.
            open.Set();
            open.Dispose();
            entered.Dispose();
        }
    }

    [Fact]
    public void Writes_run_in_order_a_queued_save_of_the_same_key_is_replaced_and_one_in_flight_is_not()
    {
        var writer = new SaveWriter(new Log(new MemoryLogSink()));
        var written = new List<string>();
        var heard = new List<string>();
        var frameThread = Environment.CurrentManagedThreadId;
        var heardOff = new List<int>();
        using var gate = new Gate();
        // The write runs on the writer's thread, hence the lock around written. The callback
        // should run on the test's thread, so heard has no lock, and heardOff records any thread
        // that breaks this.
        void Queue(string key, string what, bool supersedes = true) => writer.Enqueue(key, () =>
        {
            lock (written)
                written.Add(what);
            return what;
        }, w =>
        {
            heard.Add(w);
            if (Environment.CurrentManagedThreadId != frameThread)
                heardOff.Add(Environment.CurrentManagedThreadId);
        }, supersedes);

        writer.Enqueue("a", gate.Hold);
        // Without this wait the held write might still be queued, and the next save of "a" would
        // replace it.
        gate.WaitUntilHeld();
        // "a" is being written: its next save waits behind it rather than replacing it.
        Queue("a", "a1");
        Queue("b", "b1");
        Queue("a", "a2");
        Queue("log", "log1", supersedes: false);
        Queue("log", "log2", supersedes: false);
        // A replacing save drops the queued one and joins at the back. The queue goes from a1, b1
        // to b1, a2, then gains log1 and log2, and b2 removes b1, leaving a2, log1, log2, b2.
        Queue("b", "b2");
        Assert.False(writer.IsIdle);
        // No write has finished yet, so there is nothing to hand over.
        writer.Deliver();
        Assert.Empty(heard);

        gate.Open();
        writer.Flush();
        Assert.True(writer.IsIdle);
        Assert.Equal(new[] { "a2", "log1", "log2", "b2" }, written);
        Assert.Equal(written, heard);
        Assert.Empty(heardOff);
        // The held write plus the four that survived; replaced saves are not counted.
        Assert.Equal(5, writer.Written);
    }

    [Fact]
    public void A_write_that_throws_is_logged_on_the_frame_thread_and_the_writes_after_it_still_run()
    {
        var sink = new MemoryLogSink();
        var writer = new SaveWriter(new Log(sink));
        var after = false;
        writer.Enqueue<int>("broken", () => throw new IOException("the disk went away"), _ => Assert.Fail("a failed write has no outcome to hear"));
        writer.Enqueue("next", () => after = true);
        // Waiting does not deliver, so the failure is still unlogged below until Deliver runs on
        // this thread.
        writer.WaitIdle();
        Assert.True(after);
        Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
        writer.Deliver();
        var error = Assert.Single(sink.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("broken", error.Message, StringComparison.Ordinal);
        Assert.Contains("the disk went away", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_writer_whose_thread_went_for_lack_of_work_starts_another_for_the_next_save()
    {
        var writer = new SaveWriter(new Log(new MemoryLogSink()), TimeSpan.FromMilliseconds(20));
        var written = new List<int>();
        for (var round = 1; round <= 3; round++)
        {
            // The loop has a single round variable, so the write captures a copy of its own.
            var n = round;
            writer.Enqueue("file", () =>
            {
                lock (written)
                    written.Add(n);
                return n;
            });
            writer.Flush();
            // Waiting for the thread to go forces the next round to start a new one.
            Assert.True(SpinWait.SpinUntil(() => !writer.HasThread, Patience), "the idle thread never went");
        }
        Assert.Equal(new[] { 1, 2, 3 }, written);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_app_waits_for_the_writer_whether_or_not_the_host_waits_each_frame(bool hostWaits)
    {
        using var tmp = new TempFolder();
        var app = new App();
        StorageServices.Install(app, new DataFolder(tmp.Path), Cipher);
        var host = new HeadlessHost(app) { WaitForWritesEachFrame = hostWaits };
        var file = Path.Combine(tmp.Path, "slow.txt");
        var outcomes = 0;
        host.Run(() => app.GetService<SaveWriter>().Enqueue(file, () =>
        {
            // The delay keeps the write unfinished when a host that does not wait returns from its
            // frame, so the file is absent at the check below.
            Thread.Sleep(150);
            AtomicFile.WriteAllText(file, "earned");
            return 1;
        }, n => outcomes += n));
        Assert.Equal(hostWaits, File.Exists(file));
        host.Dispose();
        Assert.Equal("earned", File.ReadAllText(file));
        // Disposal must also deliver the outcome, and once only, in both cases.
        Assert.Equal(1, outcomes);
    }

    [Fact]
    public void A_host_that_does_not_wait_hands_outcomes_back_in_the_frame_after_the_write()
    {
        using var tmp = new TempFolder();
        var app = new App();
        StorageServices.Install(app, new DataFolder(tmp.Path), Cipher);
        var host = new HeadlessHost(app) { WaitForWritesEachFrame = false };
        var writer = app.GetService<SaveWriter>();
        using var gate = new Gate();
        // Minus one means not heard yet, as no frame has that count.
        var heardAtFrame = -1;
        host.Run(() => writer.Enqueue("held", gate.Hold, _ => heardAtFrame = App.Current.Time.FrameCount));
        gate.WaitUntilHeld();
        // The frames go on while the write is held.
        host.Step(3);
        Assert.Equal(-1, heardAtFrame);
        gate.Open();
        writer.WaitIdle();
        // The write is finished here but its outcome has not been delivered; that takes the next
        // frame.
        Assert.Equal(-1, heardAtFrame);
        host.Step(1);
        Assert.Equal(3, heardAtFrame);
        host.Dispose();
    }
}
