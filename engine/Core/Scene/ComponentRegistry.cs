using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Novara.Engine;

/// <summary>
/// Keeps the world's components in creation order, one list for each per-frame callback, holding only the
/// components whose class overrides that callback. Removal leaves a hole that is closed at the end of the frame,
/// so that the lists may change while the loop walks them. Each component knows its place in every list, so that
/// taking one out costs the same however many there are.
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
    private const int FixedList = 0;
    private const int UpdateList = 1;
    private const int LateList = 2;
    private const int EndOfFrameList = 3;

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
            Append(_fixed, FixedList, component);
        }

        if (callbacks.HasFlag(Callbacks.Update))
        {
            Append(_update, UpdateList, component);
        }

        if (callbacks.HasFlag(Callbacks.Late))
        {
            Append(_late, LateList, component);
        }

        if (callbacks.HasFlag(Callbacks.EndOfFrame))
        {
            Append(_endOfFrame, EndOfFrameList, component);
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

        Punch(_fixed, FixedList, component);
        Punch(_update, UpdateList, component);
        Punch(_late, LateList, component);
        Punch(_endOfFrame, EndOfFrameList, component);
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

        Close(_fixed, FixedList);
        Close(_update, UpdateList);
        Close(_late, LateList);
        Close(_endOfFrame, EndOfFrameList);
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

    private static void Append(List<NodeComponent?> list, int which, NodeComponent component)
    {
        component.RegistrySlots[which] = list.Count;
        list.Add(component);
    }

    private void Punch(List<NodeComponent?> list, int which, NodeComponent component)
    {
        var index = component.RegistrySlots[which];
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], component))
        {
            return;
        }

        list[index] = null;
        component.RegistrySlots[which] = -1;
        _holes = true;
    }

    /// <summary>Moves the listed components together, in order, and tells each its new place.</summary>
    private static void Close(List<NodeComponent?> list, int which)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } component)
            {
                component.RegistrySlots[which] = kept;
                list[kept++] = component;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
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
