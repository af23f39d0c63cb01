namespace Corvane.Novara.Engine;

/// <summary>
/// Behaviour attached to a node. The frame loop calls the overridden callbacks, in creation order, on the
/// main thread; a callback that throws is logged and the frame goes on.
/// Order for one component: wake (once, when its node is first active), enable, start (once, before its first
/// fixed step or update), then per frame fixed step, update, late update, end of frame; disable; destroy.
/// </summary>
public abstract class NodeComponent : EngineObject
{
    private Node? _node;
    private bool _enabled = true;

    protected NodeComponent()
        : base(string.Empty)
    {
    }

    /// <summary>The node this component is on; throws before it is attached.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node yet.");

    public bool IsAttached => _node is not null;

    public World World => Node.World;

    /// <summary>Whether the component wants its callbacks; it gets them only while its node is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_node is null || !_node.ActiveInHierarchy || IsDestroyed)
            {
                return;
            }

            if (value)
            {
                CallEnable();
            }
            else
            {
                CallDisable();
            }
        }
    }

    /// <summary>Enabled and on an active node: its per-frame callbacks run.</summary>
    public bool IsActiveAndEnabled => IsEnabledNow && !IsDestroyed;

    internal long CreationOrder { get; set; }

    /// <summary>Where the component stands in each of the registry's per-frame lists; -1 where it is not listed.</summary>
    internal int[] RegistrySlots { get; } = [-1, -1, -1, -1];

    internal bool IsWoken { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledNow { get; private set; }

    internal void Attach(Node node)
    {
        if (_node is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_node.Name}'.");
        }

        _node = node;
        Name = node.Name;
    }

    internal void NodeActivated()
    {
        if (IsDestroyed || _node is null)
        {
            return;
        }

        if (!IsWoken)
        {
            IsWoken = true;
            Invoke(OnWake, nameof(OnWake));
            if (!_node.ActiveInHierarchy || IsDestroyed)
            {
                return;
            }
        }

        if (_enabled)
        {
            CallEnable();
        }
    }

    internal void NodeDeactivated() => CallDisable();

    private void CallEnable()
    {
        if (IsEnabledNow)
        {
            return;
        }

        IsEnabledNow = true;
        Invoke(OnEnable, nameof(OnEnable));
        if (!IsStarted && IsEnabledNow)
        {
            World.Components.QueueStart(this);
        }
    }

    private void CallDisable()
    {
        if (!IsEnabledNow)
        {
            return;
        }

        IsEnabledNow = false;
        Invoke(OnDisable, nameof(OnDisable));
    }

    internal void Invoke(Action callback, string name)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{GetType().Name}.{name} on '{_node?.Name}'");
        }
    }

    /// <summary>Called by physics when another collider starts overlapping one of this node's triggers, or the reverse.</summary>
    public void NotifyTriggerEnter(Collider other)
    {
        if (IsActiveAndEnabled)
        {
            Invoke(() => OnTriggerEnter(other), nameof(OnTriggerEnter));
        }
    }

    /// <summary>Called by physics when such an overlap ends.</summary>
    public void NotifyTriggerLeave(Collider other)
    {
        if (IsActiveAndEnabled)
        {
            Invoke(() => OnTriggerLeave(other), nameof(OnTriggerLeave));
        }
    }

    protected virtual void OnWake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnEndOfFrame()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerLeave(Collider other)
    {
    }

    protected override void OnDestroying()
    {
        CallDisable();
        if (IsWoken)
        {
            Invoke(OnDestroy, nameof(OnDestroy));
        }

        if (_node is not null)
        {
            _node.World.Components.Unregister(this);
            _node.RemoveComponentEntry(this);
        }
    }
}
