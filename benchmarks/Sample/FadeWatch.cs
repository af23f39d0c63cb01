using Corvane.Novara.Engine;

namespace Corvane.Novara.Benchmarks.Sample;

/// <summary>Notes the first fade-in after it is armed, and keeps what went wrong for a failed run.</summary>
internal sealed class FadeWatch : ILogSink
{
    private const string FadingIn = "FadeManager::FadeIn() : Fading in.";

    public List<string> Errors { get; } = [];

    public bool Armed { get; set; }

    public bool Seen { get; set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning)
        {
            lock (Errors)
            {
                Errors.Add($"[{entry.Level}] {entry.Message}");
            }
        }

        if (Armed && entry.Message.Contains(FadingIn, StringComparison.Ordinal))
        {
            Seen = true;
            Armed = false;
        }
    }
}
