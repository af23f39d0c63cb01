using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

/// <summary>
/// The one application-wide host of timed routines (fading texts, retries, tooltip delays): always active, kept across
/// scene loads. A routine runs as a task on the main thread and is cancelled when the runner goes.
/// </summary>
public sealed class CoroutineRunner : NodeComponent
{
    private const string NodeName = "CoroutineRunner";

    private static CoroutineRunner? _instance;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>The runner of this process: the registered one, else one found in the loaded scenes, else a new one.</summary>
    public static CoroutineRunner Instance
    {
        get
        {
            if (_instance.Exists() && !_instance.World.IsDisposed)
            {
                return _instance;
            }

            var world = World.Current;
            _instance = world.Scenes.Loaded.SelectMany(s => s.AllNodes()).Select(n => n.GetComponent<CoroutineRunner>()).FirstOrDefault(r => r.Exists());
            if (_instance is null)
            {
                var scene = world.Scenes.Find(NodeName) ?? world.Scenes.Create(NodeName);
                _instance = new Node(NodeName, scene).AddComponent<CoroutineRunner>();
            }

            return _instance;
        }
    }

    /// <summary>Starts a routine; it gets a token that ends with the runner, and a failure is logged.</summary>
    public Task StartRoutine(Func<CancellationToken, Task> routine)
    {
        var task = routine(_stop.Token);
        task.Forget();
        return task;
    }

    protected override void OnWake()
    {
        if (_instance.Exists() && !ReferenceEquals(_instance, this) && !_instance.World.IsDisposed)
        {
            Destroy();
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        _stop.Cancel();
        _stop.Dispose();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
