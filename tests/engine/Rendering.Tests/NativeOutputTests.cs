/*
 * Checks that text written by native code to file descriptor 2 during NativeOutput.Capture ends up
 * in the engine log, or on the terminal when ShowInTerminal is set. The test points descriptor 2
 * at a temporary file, writes through libc inside and after the captured call, then puts the
 * descriptor back and reads the file. DebugLines listens to the log meanwhile. Descriptor 2 and
 * ShowInTerminal belong to the whole process, so both must be restored even when the test fails.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Corvane.Novara.Engine.Desktop;

namespace Corvane.Novara.Engine.Rendering.Tests;

/// <summary>Standard error stands for the terminal here: each test points it at a file of its own, and back.</summary>
public sealed partial class NativeOutputTests
{
    private const int StandardError = 2;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_library_writes_to_standard_error_as_it_starts_goes_to_the_log_unless_the_terminal_is_asked_for(bool showInTerminal)
    {
        using var log = new DebugLines("probe: ");
        var terminal = Path.GetTempFileName();
        // Keeps a second descriptor on the real standard error, the only way back once dup2 has
        // replaced descriptor 2.
        var saved = dup(StandardError);
        int result;
        using (var file = new FileStream(terminal, FileMode.Open, FileAccess.Write))
        {
            // Descriptor 2 becomes its own reference to the open file, so it still writes there
            // after the using block closes the stream.
            Assert.True(dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) >= 0);
        }

        try
        {
            NativeOutput.ShowInTerminal = showInTerminal;
            result = NativeOutput.Capture("probe", () =>
            {
                WriteNatively("cannot find card '0'\n");
                WriteNatively("Unknown PCM default\n");
                return 7;
            });
            // Lands in the file in both cases only if Capture has put back the descriptor it
            // found.
            WriteNatively("written after the call\n");
        }
        finally
        {
            NativeOutput.ShowInTerminal = false;
            dup2(saved, StandardError);
            close(saved);
        }

        var seen = File.ReadAllText(terminal);
        File.Delete(terminal);
        Assert.Equal(7, result);
        Assert.Contains("written after the call", seen, StringComparison.Ordinal);
        if (showInTerminal)
        {
            Assert.Contains("cannot find card '0'\nUnknown PCM default\n", seen, StringComparison.Ordinal);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.DoesNotContain("card", seen, StringComparison.Ordinal);
            // Read straight after the call, so each native line must already be logged by then,
            // without its line break and with the name in front.
            Assert.Equal(["probe: cannot find card '0'", "probe: Unknown PCM default"], log.Lines);
        }
    }

    /// <summary>As a native library writes: straight to the descriptor, past whatever the test runner made of the console.</summary>
    private static void WriteNatively(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // The count is in bytes, not characters; a partial write or the -1 of a failure fails the
        // test here.
        Assert.Equal(bytes.Length, write(StandardError, bytes, bytes.Length));
    }

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint write(int descriptor, byte[] buffer, nint count);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int descriptor);

    /// <summary>The engine log's debug lines that begin with a prefix, from any test of the run.</summary>
    private sealed class DebugLines : ILogSink, IDisposable
    {
        private readonly string _prefix;
        private readonly ConcurrentQueue<string> _lines = new();

        public DebugLines(string prefix)
        {
            _prefix = prefix;
            // Registered last, since entries may arrive as soon as the sink is known and Write
            // needs the prefix.
            Log.AddSink(this);
        }

        public IReadOnlyList<string> Lines => [.. _lines];

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Debug && entry.Message.StartsWith(_prefix, StringComparison.Ordinal))
            {
                _lines.Enqueue(entry.Message);
            }
        }

        public void Dispose() => Log.RemoveSink(this);
    }
}
