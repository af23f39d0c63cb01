using Wasmtime;
using WasmEngine = Wasmtime.Engine;

namespace Corvane.Novara.Engine.Models.Draco;

/// <summary>
/// The compiled decoder module and the engine it runs on, shared by every decode on every thread.
/// Compiling takes a moment, so it happens once, at the first decode. A store is never shared: each
/// decode opens its own and disposes it, which frees all that the module allocated.
/// </summary>
internal sealed class DracoRuntime
{
    private const string ResourceName = "Corvane.Novara.Engine.Models.Draco.decoder.wasm";

    /// <summary>How often the engine's epoch advances while a decode runs; the time budget is counted in these ticks.</summary>
    public static readonly TimeSpan EpochTick = TimeSpan.FromMilliseconds(50);

    private static readonly Lazy<DracoRuntime> LazyShared = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Lock _clockLock = new();
    private readonly Timer _clock;
    private int _running;

    private DracoRuntime(WasmEngine engine, Module module)
    {
        Engine = engine;
        Module = module;
        _clock = new Timer(_ => engine.IncrementEpoch());
    }

    public static DracoRuntime Shared => LazyShared.Value;

    public WasmEngine Engine { get; }

    public Module Module { get; }

    /// <summary>
    /// Keeps the epoch clock ticking while at least one decode runs, so that an idle application is not
    /// woken for nothing. Dispose the result when the decode ends.
    /// </summary>
    public IDisposable RunClock()
    {
        lock (_clockLock)
        {
            if (_running++ == 0)
            {
                _clock.Change(EpochTick, EpochTick);
            }
        }

        return new ClockLease(this);
    }

    private void StopClock()
    {
        lock (_clockLock)
        {
            if (--_running == 0)
            {
                _clock.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            }
        }
    }

    private static DracoRuntime Load()
    {
        using var stream = typeof(DracoRuntime).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new DracoException("The mesh decoder's module is missing from the assembly; the build did not embed it.");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);

        var config = new Config().WithEpochInterruption(true);
        var engine = new WasmEngine(config);
        try
        {
            return new DracoRuntime(engine, Module.FromBytes(engine, "mesh-decoder", bytes.GetBuffer().AsSpan(0, (int)bytes.Length)));
        }
        catch (WasmtimeException e)
        {
            engine.Dispose();
            throw new DracoException($"The mesh decoder's module could not be compiled: {e.Message}", e);
        }
    }

    private sealed class ClockLease(DracoRuntime runtime) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
            {
                runtime.StopClock();
            }
        }
    }
}
