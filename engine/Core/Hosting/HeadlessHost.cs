namespace Corvane.Novara.Engine;

/// <summary>
/// Runs a world with no device, on a clock that the caller steps: what most tests use. Every wait is bounded
/// and says what it waited for.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    public HeadlessHost() => World = new World();

    public World World { get; }

    /// <summary>Runs one frame after <paramref name="seconds"/> of real time.</summary>
    public void Step(double seconds = DefaultFrameSeconds)
    {
        World.MakeCurrent();
        World.Step(seconds);
    }

    public void RunFrames(int count, double seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(string what, Func<bool> condition, int maxFrames = 600, double seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step(seconds);
        }

        if (!condition())
        {
            throw new TimeoutException($"Waited {maxFrames} frames for {what}.");
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, for work that proceeds off the loop (files, sockets,
    /// processes); fails naming <paramref name="what"/> after <paramref name="limit"/> of real time.
    /// </summary>
    public void RunUntil(string what, Func<bool> condition, TimeSpan limit, double seconds = DefaultFrameSeconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                throw new TimeoutException($"Waited {limit.TotalSeconds:0.#} s for {what}.");
            }

            Step(seconds);
            Thread.Yield();
        }
    }

    /// <summary>Runs frames until the task ends, then returns its result or throws its failure.</summary>
    public T RunUntilComplete<T>(Task<T> task, string what, int maxFrames = 600)
    {
        RunUntil(what, () => task.IsCompleted, maxFrames);
        return task.GetAwaiter().GetResult();
    }

    public void RunUntilComplete(Task task, string what, int maxFrames = 600)
    {
        RunUntil(what, () => task.IsCompleted, maxFrames);
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => World.Dispose();
}
