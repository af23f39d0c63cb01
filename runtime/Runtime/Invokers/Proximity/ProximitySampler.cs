using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Calls <see cref="Tick"/> of every registered proximity invoker once a frame, in the update phase, in the order
/// of registration. One per world, made by the first invoker that registers. Registering and leaving cost the
/// same for a thousand invokers as for one, so that opening and closing large units stays linear. Main thread only.
/// </summary>
internal sealed class ProximitySampler : IFrameStep
{
    private readonly List<IProximitySampled?> _invokers = [];
    private readonly Dictionary<IProximitySampled, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public static ProximitySampler Of(World world)
    {
        if (world.GetSubsystem<ProximitySampler>() is { } existing)
        {
            return existing;
        }

        var sampler = new ProximitySampler();
        world.AddSubsystem(sampler);
        world.Loop.Add(FramePhase.Update, sampler);
        return sampler;
    }

    public int Count => _slots.Count;

    public void Register(IProximitySampled invoker)
    {
        if (_slots.ContainsKey(invoker))
        {
            return;
        }

        _slots.Add(invoker, _invokers.Count);
        _invokers.Add(invoker);
    }

    public void Unregister(IProximitySampled invoker)
    {
        if (!_slots.Remove(invoker, out var slot))
        {
            return;
        }

        // A hole keeps the others' slots; the holes close at the start of the next frame.
        _invokers[slot] = null;
        _holes++;
    }

    public void Run(FrameTime time)
    {
        Compact();

        // By index: an invoker registered during the walk starts next frame, one that leaves is a hole.
        var count = _invokers.Count;
        for (var i = 0; i < count; i++)
        {
            if (_invokers[i] is not { } invoker)
            {
                continue;
            }

            try
            {
                invoker.Tick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "A proximity trigger failed to sample");
            }
        }
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        _invokers.RemoveAll(static invoker => invoker is null);
        for (var i = 0; i < _invokers.Count; i++)
        {
            _slots[_invokers[i]!] = i;
        }

        _holes = 0;
    }
}

/// <summary>What the sampler calls once a frame.</summary>
internal interface IProximitySampled
{
    void Tick();
}
