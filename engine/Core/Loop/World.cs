namespace Corvane.Novara.Engine;

/// <summary>
/// One running engine: its scenes, clocks, frame loop and subsystems. A world belongs to the thread that made
/// it (its main thread); nodes made on that thread join it, and task continuations come back to it.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<EngineObject> _toDestroy = [];
    private readonly List<EngineObject> _destroying = [];
    private readonly Dictionary<Type, object> _subsystems = [];
    private readonly List<object> _subsystemOrder = [];
    private bool _destroyingScheduled;

    public World()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        Context = new FrameSynchronizationContext(MainThreadId);
        Scenes = new SceneManager();
        Loop = new FrameLoop(this);
        TaskFailures.LogUnobservedFailures();
        MakeCurrent();
    }

    /// <summary>The world of this thread; throws when none runs here.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world runs on this thread.");

    public static World? CurrentOrNull => _current;

    public int MainThreadId { get; }

    public FrameTime Time { get; } = new();

    public SceneManager Scenes { get; }

    public FrameLoop Loop { get; }

    public FrameSynchronizationContext Context { get; }

    public bool IsDisposed { get; private set; }

    internal ComponentRegistry Components { get; } = new();

    /// <summary>How many components are alive in this world.</summary>
    public int ComponentCount => Components.Count;

    /// <summary>Makes this the world of the calling thread, and its context the thread's synchronisation context.</summary>
    public void MakeCurrent()
    {
        _current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Runs one frame after <paramref name="seconds"/> of real time.</summary>
    public void Step(double seconds = 1.0 / 60.0) => Loop.RunFrame(seconds);

    /// <summary>Registers an engine subsystem (the renderer, physics, the mixer) so that its parts can find it.</summary>
    public void AddSubsystem<T>(T subsystem)
        where T : class
    {
        _subsystems[typeof(T)] = subsystem;
        if (!_subsystemOrder.Contains(subsystem))
        {
            _subsystemOrder.Add(subsystem);
        }
    }

    public T? GetSubsystem<T>()
        where T : class => _subsystems.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public T RequireSubsystem<T>()
        where T : class => GetSubsystem<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name}.");

    internal void ScheduleDestruction(EngineObject value)
    {
        if (Environment.CurrentManagedThreadId != MainThreadId)
        {
            Context.Post(_ => _toDestroy.Add(value), null);
            return;
        }

        _toDestroy.Add(value);
        if (!Loop.InFrame)
        {
            // Outside a frame there is no end of frame to wait for.
            DestroyScheduled();
        }
    }

    internal void DestroyScheduled()
    {
        // A destruction may ask for more (a component that destroys another): the pass under way takes it up.
        if (_destroyingScheduled)
        {
            return;
        }

        _destroyingScheduled = true;
        try
        {
            DestroyAllScheduled();
        }
        finally
        {
            _destroyingScheduled = false;
        }
    }

    private void DestroyAllScheduled()
    {
        while (_toDestroy.Count > 0)
        {
            _destroying.AddRange(_toDestroy);
            _toDestroy.Clear();
            foreach (var value in _destroying)
            {
                try
                {
                    value.DestroyNow();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"Destroying {value} failed");
                }
            }

            _destroying.Clear();
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        var previous = _current;
        _current = this;
        try
        {
            DestroyScheduled();
            Scenes.UnloadAll();
            for (var i = _subsystemOrder.Count - 1; i >= 0; i--)
            {
                if (_subsystemOrder[i] is IDisposable disposable)
                {
                    try
                    {
                        disposable.Dispose();
                    }
                    catch (Exception exception)
                    {
                        Log.Exception(exception, $"Disposing {disposable.GetType().Name} failed");
                    }
                }
            }

            _subsystems.Clear();
            _subsystemOrder.Clear();
        }
        finally
        {
            IsDisposed = true;
            _current = ReferenceEquals(previous, this) ? null : previous;
            if (_current is null && ReferenceEquals(SynchronizationContext.Current, Context))
            {
                SynchronizationContext.SetSynchronizationContext(null);
            }
        }
    }
}
