using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Novara.Engine;

/// <summary>
/// Keeps the world's components in creation order, one list for each per-frame callback, holding only the
/// components whose class overrides that callback. Removal leaves a hole that is closed at the end of the frame,
/// so that the lists may change while the loop walks them.
/// </summary>
internal sealed class ComponentRegistry
{
    private static readonly ConcurrentDictionary<Type, Callbacks> OverridesByType = new();

    private readonly List<NodeComponent?> _fixed = [];
    private readonly List<NodeComponent?> _update = [];
    private readonly List<NodeComponent?> _late = [];
    private readonly List<NodeComponent?> _endOfFrame = [];
    private readonly List<NodeComponent> _startQueue = [];
    private readonly List<NodeComponent> _starting = [];
    private long _nextOrder;
    private bool _holes;

    public int Count { get; private set; }

    [Flags]
    private enum Callbacks
    {
        None = 0,
        Fixed = 1,
        Update = 2,
        Late = 4,
        EndOfFrame = 8,
    }

    public void Register(NodeComponent component)
    {
        component.CreationOrder = _nextOrder++;
        Count++;
        var callbacks = OverridesByType.GetOrAdd(component.GetType(), FindOverrides);
        if (callbacks.HasFlag(Callbacks.Fixed))
        {
            _fixed.Add(component);
        }

        if (callbacks.HasFlag(Callbacks.Update))
        {
            _update.Add(component);
        }

        if (callbacks.HasFlag(Callbacks.Late))
        {
            _late.Add(component);
        }

        if (callbacks.HasFlag(Callbacks.EndOfFrame))
        {
            _endOfFrame.Add(component);
        }
    }

    public void Unregister(NodeComponent component)
    {
        Count--;
        var callbacks = OverridesByType.GetOrAdd(component.GetType(), FindOverrides);
        if (callbacks == Callbacks.None)
        {
            return;
        }

        Punch(_fixed, component);
        Punch(_update, component);
        Punch(_late, component);
        Punch(_endOfFrame, component);
    }

    public void QueueStart(NodeComponent component) => _startQueue.Add(component);

    /// <summary>Starts, in creation order, every component that became active since the last call.</summary>
    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            _starting.Clear();
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            _starting.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
            foreach (var component in _starting)
            {
                if (component.IsStarted || !component.IsActiveAndEnabled)
                {
                    continue;
                }

                component.IsStarted = true;
                component.Invoke(component.OnStart, nameof(component.OnStart));
            }
        }

        _starting.Clear();
    }

    public void RunFixedStep() => Run(_fixed, static c => c.OnFixedStep(), nameof(NodeComponent.OnFixedStep));

    public void RunUpdate() => Run(_update, static c => c.OnUpdate(), nameof(NodeComponent.OnUpdate));

    public void RunLateUpdate() => Run(_late, static c => c.OnLateUpdate(), nameof(NodeComponent.OnLateUpdate));

    public void RunEndOfFrame() => Run(_endOfFrame, static c => c.OnEndOfFrame(), nameof(NodeComponent.OnEndOfFrame));

    /// <summary>Closes the holes that removals left; runs after destruction, when no list is being walked.</summary>
    public void Compact()
    {
        if (!_holes)
        {
            return;
        }

        _fixed.RemoveAll(static c => c is null);
        _update.RemoveAll(static c => c is null);
        _late.RemoveAll(static c => c is null);
        _endOfFrame.RemoveAll(static c => c is null);
        _holes = false;
    }

    private static void Run(List<NodeComponent?> list, Action<NodeComponent> callback, string name)
    {
        // Components added during the walk are appended and run this frame only once they have started.
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component is null || !component.IsStarted || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                callback(component);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{component.GetType().Name}.{name} on '{component.Name}'");
            }
        }
    }

    private void Punch(List<NodeComponent?> list, NodeComponent component)
    {
        var index = list.IndexOf(component);
        if (index < 0)
        {
            return;
        }

        list[index] = null;
        _holes = true;
    }

    private static Callbacks FindOverrides(Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, nameof(NodeComponent.OnFixedStep)))
        {
            result |= Callbacks.Fixed;
        }

        if (Overrides(type, nameof(NodeComponent.OnUpdate)))
        {
            result |= Callbacks.Update;
        }

        if (Overrides(type, nameof(NodeComponent.OnLateUpdate)))
        {
            result |= Callbacks.Late;
        }

        if (Overrides(type, nameof(NodeComponent.OnEndOfFrame)))
        {
            result |= Callbacks.EndOfFrame;
        }

        return result;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(NodeComponent);
}
