/*
 * Checks the static logger and its sinks: capture, file and console. Log is shared by the whole
 * process, so the constructor resets it and registers a fresh capture sink, and Dispose resets it
 * again so that no sink outlives its test. Messages sent through Log are read back from the
 * capture sink, while the file and console tests mostly write to their sink directly and inspect
 * its output. Tests that touch the disk use a uniquely named temporary folder and delete it in a
 * finally block.
 */
using System.Globalization;

namespace Ringrise.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly CaptureLogSink _capture = new();

    public LogTests()
    {
        Log.Reset();
        Log.AddSink(_capture);
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void Each_level_reaches_the_sink_with_its_text()
    {
        Log.Info("a");
        Log.Warning("b");
        Log.Error("c");

        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "c")], _capture.Lines);
        Assert.True(_capture.Contains(LogLevel.Warning, "b"));
        Assert.False(_capture.Contains(LogLevel.Error, "b"));
    }

    [Fact]
    public void An_exception_is_an_error_line_with_its_context_and_message()
    {
        // The context goes in front of the exception's type and message. Only the start is
        // compared, so text after the message is left open.
        Log.Exception(new InvalidOperationException("boom"), "Loading level");

        var (level, message) = Assert.Single(_capture.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("Loading level: System.InvalidOperationException: boom", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Logging_without_sinks_or_after_removal_is_harmless()
    {
        // RemoveSink reports whether the sink was registered, so the second call returns false.
        Assert.True(Log.RemoveSink(_capture));
        Assert.False(Log.RemoveSink(_capture));
        Log.Info("nobody listens");
        Log.Exception(new InvalidOperationException());

        Assert.Empty(_capture.Lines);
        Assert.Empty(Log.Sinks);
    }

    [Fact]
    public void A_throwing_sink_neither_reaches_the_caller_nor_silences_later_sinks()
    {
        // The sinks are cleared so that the throwing one comes before the capture sink; in the
        // other order the capture sink would have its line before the failure, and the test would
        // prove nothing about later sinks.
        Log.ClearSinks();
        Log.AddSink(new ThrowingSink());
        Log.AddSink(_capture);
        Log.AddSink(_capture); // a second add is ignored

        Log.Warning("still heard");

        Assert.Single(_capture.Lines);
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive_while_sinks_change()
    {
        const int Threads = 8, PerThread = 500;
        var churn = new CaptureLogSink();

        // Indexes 0 to 7 write lines and index 8 keeps adding and removing its own sink. The
        // capture sink stays registered throughout, so it must receive 8 × 500 = 4000 lines; fewer
        // would mean that a change to the sink list, or a concurrent write, lost one.
        Parallel.For(0, Threads + 1, t =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                if (t == Threads)
                {
                    Log.AddSink(churn);
                    Log.RemoveSink(churn);
                }
                else
                {
                    Log.Info("line");
                }
            }
        });

        Assert.Equal(Threads * PerThread, _capture.Lines.Count);
    }

    [Fact]
    public void The_file_sink_appends_invariant_utc_stamped_lines()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ringrise-log-" + Guid.NewGuid().ToString("N"));
        // The logs subfolder does not exist yet, so the sink has to create the folders on its
        // path.
        string path = Path.Combine(folder, "logs", "game.log");
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture with other digits and separators must not leak into the stamp.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            // The clock is passed in as a delegate, which makes the stamps exact. Milliseconds are
            // padded to three digits, so 89 is written as 089.
            var stamp = new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
            using (var sink = new FileLogSink(path, () => stamp))
            {
                sink.Write(LogLevel.Info, "started");
                sink.Write(LogLevel.Error, "failed");
            }
            // Opening the same path again must add to the file, not truncate it. The first sink is
            // disposed beforehand, which releases the file.
            using (var again = new FileLogSink(path, () => stamp))
                again.Write(LogLevel.Warning, "reopened");

            Assert.Equal(
                "2026-03-04T05:06:07.089Z INFO started\n2026-03-04T05:06:07.089Z ERROR failed\n2026-03-04T05:06:07.089Z WARN reopened\n",
                File.ReadAllText(path));
        }
        finally
        {
            // The culture is put back even when an assertion fails, so later code on this thread
            // does not run under the changed one.
            CultureInfo.CurrentCulture = culture;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_file_sink_never_throws_when_its_file_cannot_be_written()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ringrise-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The constructor and the disposal run outside Log, so an exception from either would
            // fail the test directly.
            using var sink = new FileLogSink(folder); // a folder, not a file
            Log.AddSink(sink);

            Log.Error("first");
            Log.Error("second");

            Assert.Equal(2, _capture.Lines.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_file_sink_rotates_at_its_limit_and_keeps_one_older_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ringrise-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "game.log");
        var stamp = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        try
        {
            // 24-byte stamp and level, 4-byte text, "\n": 34 bytes a line, three lines to a file.
            using (var sink = new FileLogSink(path, () => stamp, maxBytes: 110))
            {
                for (int i = 0; i < 8; i++)
                    sink.Write(LogLevel.Info, $"n={i:D2}");
            }
            // The file already holds two lines, so this third one still fits and causes no
            // rotation.
            using (var again = new FileLogSink(path, () => stamp, maxBytes: 110))
                again.Write(LogLevel.Info, "n=08"); // a reopened file counts what it already holds

            Assert.Equal(["n=06", "n=07", "n=08"], File.ReadAllLines(path).Select(l => l[^4..]));
            Assert.Equal(["n=03", "n=04", "n=05"], File.ReadAllLines(path + ".1").Select(l => l[^4..]));
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_console_sink_leaves_out_lines_below_its_level()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The console writers belong to the whole process, so they are saved here and restored in
        // the finally block.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            var quiet = new ConsoleLogSink(LogLevel.Warning);
            quiet.Write(LogLevel.Info, "ad loaded");
            quiet.Write(LogLevel.Warning, "file damaged");
            quiet.Write(LogLevel.Error, "save failed");
            new ConsoleLogSink().Write(LogLevel.Info, "verbose");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        // Info lines are printed bare, warnings with a label on standard output, and errors with a
        // label on standard error. Line endings are normalised because they differ between
        // platforms.
        Assert.Equal("[WARN] file damaged\nverbose\n", output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("[ERROR] save failed\n", errors.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Fails on each write, standing for a sink whose disk has gone.
    /// </summary>
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }
}
