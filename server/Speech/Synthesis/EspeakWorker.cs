using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;

namespace Corvane.Novara.Server.Speech.Synthesis;

/// <summary>
/// Speaks synthesis jobs one after another on a thread of its own, since espeak is neither thread-safe nor
/// reentrant. The library's state belongs to the whole process, so there is one worker a process, shared by every
/// server started in it (tests start several), and it lives as long as the process. The queue is bounded: a request
/// that finds it full is turned away at once rather than kept waiting without end. espeak speaks at 22 050 Hz; the
/// worker resamples to 24 kHz as it goes.
/// </summary>
internal sealed unsafe class EspeakWorker : IDisposable
{
    public const int QueueLimit = 8;

    /// <summary>The process's one worker.</summary>
    public static EspeakWorker Shared { get; } = new();

    private EspeakWorker()
    {
    }

    // The one job being spoken, read by the library's callback on the worker's thread.
    [ThreadStatic]
    private static Speaking? _speaking;

    private readonly BlockingCollection<SynthesisJob> _jobs = new(QueueLimit);
    private readonly Lock _starting = new();
    private Thread? _thread;

    private sealed class Speaking(SynthesisJob job, Resampler resampler)
    {
        public SynthesisJob Job => job;

        public Resampler Resampler => resampler;
    }

    /// <summary>Queues a job; false when the queue is full or the worker is shutting down.</summary>
    public bool TryEnqueue(SynthesisJob job)
    {
        lock (_starting)
        {
            if (_jobs.IsAddingCompleted)
            {
                return false;
            }

            _thread ??= StartThread();
            return _jobs.TryAdd(job);
        }
    }

    public void Dispose()
    {
        lock (_starting)
        {
            _jobs.CompleteAdding();
        }

        // The thread ends after the job it speaks; it is a background thread, so nothing waits for it here.
    }

    private Thread StartThread()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "espeak synthesis" };
        thread.Start();
        return thread;
    }

    private void Run()
    {
        int rate;
        try
        {
            rate = EspeakNative.Initialize(EspeakNative.OutputSynchronous, 100, null, EspeakNative.DontExit);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            rate = -1;
        }

        if (rate <= 0)
        {
            foreach (var job in _jobs.GetConsumingEnumerable())
            {
                job.Complete(new InvalidOperationException("Speech synthesis is unavailable: the espeak-ng library could not be started."));
            }

            return;
        }

        EspeakNative.SetSynthCallback(&OnSamples);
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            if (job.Cancellation.IsCancellationRequested)
            {
                job.Complete(new OperationCanceledException(job.Cancellation));
                continue;
            }

            try
            {
                Speak(job, rate);
                job.Complete(job.Cancellation.IsCancellationRequested ? new OperationCanceledException(job.Cancellation) : null);
            }
            catch (Exception error)
            {
                job.Complete(error);
            }
            finally
            {
                _speaking = null;
            }
        }

        EspeakNative.Terminate();
    }

    private static void Speak(SynthesisJob job, int rate)
    {
        _speaking = new Speaking(job, new Resampler(rate, SpeechFormats.SynthesisSampleRate));
        foreach (var segment in job.Segments)
        {
            if (job.Cancellation.IsCancellationRequested || job.IsFull)
            {
                break;
            }

            if (EspeakNative.SetVoiceByName(segment.EspeakVoice) != EspeakNative.Ok)
            {
                throw new InvalidOperationException($"espeak has no voice \"{segment.EspeakVoice}\".");
            }

            EspeakNative.SetParameter(EspeakNative.ParameterRate, segment.Style.Rate, 0);
            EspeakNative.SetParameter(EspeakNative.ParameterPitch, segment.Style.Pitch, 0);
            EspeakNative.SetParameter(EspeakNative.ParameterRange, segment.Style.Range, 0);
            EspeakNative.SetParameter(EspeakNative.ParameterVolume, segment.Style.Volume, 0);
            var text = Encoding.UTF8.GetBytes(segment.Markup + "\0");
            fixed (byte* start = text)
            {
                var status = EspeakNative.Synth(start, (nuint)text.Length, 0, EspeakNative.PositionCharacter, 0, EspeakNative.CharsUtf8 | EspeakNative.Ssml | EspeakNative.EndPause, null, 0);
                if (status != EspeakNative.Ok)
                {
                    throw new InvalidOperationException($"espeak refused the text (error {status}).");
                }
            }
        }

        job.Write(_speaking.Resampler.Finish());
    }

    [UnmanagedCallersOnly]
    private static int OnSamples(short* samples, int count, nint events)
    {
        var speaking = _speaking;
        if (speaking is null)
        {
            return 1;
        }

        if (count > 0)
        {
            speaking.Job.Write(speaking.Resampler.Process(new ReadOnlySpan<short>(samples, count)));
        }

        return speaking.Job.Cancellation.IsCancellationRequested || speaking.Job.IsFull ? 1 : 0;
    }
}
