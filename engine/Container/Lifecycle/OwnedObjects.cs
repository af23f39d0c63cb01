namespace Corvane.Novara.Engine.Container;

/// <summary>
/// The life that a container gives to the plain objects it makes: initialise once everything is bound, tick
/// in the world's update phase, dispose in reverse order of creation when the container goes. Also the root
/// nodes it made, which go with it. Main thread only.
/// </summary>
internal sealed class OwnedObjects : IFrameStep
{
    private const int FirstNodePrune = 64;

    private readonly World? _world;
    private readonly List<IInitializable> _waitingForBuild = [];
    private readonly List<ITickable> _tickables = [];
    private readonly List<IDisposable> _disposables = [];
    private readonly List<Node> _nodes = [];
    private int _nextNodePrune = FirstNodePrune;
    private bool _ticking;

    public OwnedObjects(World? world) => _world = world;

    public int TickableCount => _tickables.Count;

    public void Adopt(object value, bool built)
    {
        if (value is ITickable tickable)
        {
            _tickables.Add(tickable);
            if (!_ticking && _world is not null)
            {
                _world.Loop.Add(FramePhase.Update, this);
                _ticking = true;
            }
        }

        if (value is IDisposable disposable)
        {
            _disposables.Add(disposable);
        }

        if (value is IInitializable initializable)
        {
            if (built)
            {
                initializable.Initialize();
            }
            else
            {
                _waitingForBuild.Add(initializable);
            }
        }
    }

    /// <summary>Keeps a node to destroy with the container; destroyed ones are dropped now and then, so the list stays short.</summary>
    public void AdoptNode(Node node)
    {
        _nodes.Add(node);
        if (_nodes.Count >= _nextNodePrune)
        {
            _nodes.RemoveAll(n => !n.Exists());
            _nextNodePrune = Math.Max(FirstNodePrune, _nodes.Count * 2);
        }
    }

    /// <summary>Initialises, in creation order, what was made before the build; what they make meanwhile joins the queue.</summary>
    public void InitializeWaiting()
    {
        for (var i = 0; i < _waitingForBuild.Count; i++)
        {
            _waitingForBuild[i].Initialize();
        }

        _waitingForBuild.Clear();
    }

    public void Run(FrameTime time)
    {
        // By index: a tick may make new tickables, which start next frame.
        var count = _tickables.Count;
        for (var i = 0; i < count && i < _tickables.Count; i++)
        {
            try
            {
                _tickables[i].Tick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{_tickables[i].GetType().Name}.Tick failed");
            }
        }
    }

    public void DisposeAll()
    {
        if (_ticking)
        {
            _world!.Loop.Remove(this);
            _ticking = false;
        }

        _tickables.Clear();
        _waitingForBuild.Clear();
        for (var i = _disposables.Count - 1; i >= 0; i--)
        {
            try
            {
                _disposables[i].Dispose();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Disposing {_disposables[i].GetType().Name} failed");
            }
        }

        _disposables.Clear();
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            if (_nodes[i].Exists())
            {
                _nodes[i].Destroy();
            }
        }

        _nodes.Clear();
    }
}
