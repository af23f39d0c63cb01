/*
 * Each Update builds the current set of overlapping pairs from scratch: the world's tree offers
 * shapes near each trigger and the narrow phase confirms them. Comparing that set with the one
 * from the step before gives the pairs that ended and those that began. The two sets then swap
 * roles, so their storage is reused. Between updates, Forget cuts a removed collider's pairs out
 * of the current set. Both paths finish changing the pairs before they notify components.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JitterWorld = Jitter2.World;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// Finds, after every step, which colliders overlap each trigger, and tells the nodes of both colliders of every
/// pair that began or ended overlapping since the step before: once each, to every component on the node.
/// The library has no triggers of its own; trigger shapes are in its world but its collision filter skips them.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly JitterWorld _world;
    private readonly BodyMirror _mirror;
    private readonly LayerTable _layers;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    /// <summary>
    /// Used as a stack by Tell: a nested call works above the entries of the outer one.
    /// </summary>
    private readonly List<NodeComponent> _receivers = [];
    private List<TriggerPair> _pairs = [];
    private List<TriggerPair> _nextPairs = [];
    /// <summary>
    /// Holds the keys of _pairs for quick lookup; whatever adds or removes a pair must change both,
    /// or enter and leave reports go wrong.
    /// </summary>
    private HashSet<long> _keys = [];
    private HashSet<long> _nextKeys = [];

    public TriggerTracker(JitterWorld world, BodyMirror mirror, LayerTable layers)
    {
        _world = world;
        _mirror = mirror;
        _layers = layers;
        mirror.ColliderRemoved += Forget;
    }

    /// <summary>
    /// First is the collider with the lower id, whichever of the two is the trigger.
    /// </summary>
    private readonly record struct TriggerPair(long Key, Collider First, Collider Second);

    public void Update()
    {
        _nextPairs.Clear();
        _nextKeys.Clear();
        foreach (var proxy in _mirror.Colliders)
        {
            if (proxy.IsTrigger)
            {
                FindOverlaps(proxy);
            }
        }

        // Stays null on a step without changes, so a steady scene allocates no list here. Endings
        // are queued before beginnings.
        List<(TriggerPair Pair, bool Enter)>? events = null;
        foreach (var pair in _pairs)
        {
            if (!_nextKeys.Contains(pair.Key))
            {
                (events ??= []).Add((pair, false));
            }
        }

        foreach (var pair in _nextPairs)
        {
            if (!_keys.Contains(pair.Key))
            {
                (events ??= []).Add((pair, true));
            }
        }

        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        (_keys, _nextKeys) = (_nextKeys, _keys);
        if (events is null)
        {
            return;
        }

        // Report only once the state is whole: a receiver may disable a collider, which calls back into Forget.
        foreach (var (pair, enter) in events)
        {
            Report(pair, enter);
        }
    }

    private void FindOverlaps(ColliderProxy trigger)
    {
        var body = trigger.Body!;
        foreach (var shape in trigger.Shapes)
        {
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            // The tree compares bounding boxes only, so its candidates may still be apart.
            _world.DynamicTree.Query(_candidates, box);
            foreach (var candidate in _candidates)
            {
                if (candidate is not RigidBodyShape other || _mirror.ColliderOf(other) is not { } otherProxy)
                {
                    continue;
                }

                // Colliders of one body never trigger each other, and the layer table can rule a
                // pair out.
                if (ReferenceEquals(otherProxy.Body, body) || !_layers.Touch(trigger.Collider, otherProxy.Collider))
                {
                    continue;
                }

                var key = Key(trigger, otherProxy);
                // A pair can turn up again through another shape of either collider, or from the
                // other side when both are triggers. Looking up the key first keeps it single and
                // saves the costlier exact test.
                if (_nextKeys.Contains(key) || !Overlap(shape, other))
                {
                    continue;
                }

                _nextKeys.Add(key);
                var (first, second) = trigger.Id < otherProxy.Id ? (trigger.Collider, otherProxy.Collider) : (otherProxy.Collider, trigger.Collider);
                _nextPairs.Add(new TriggerPair(key, first, second));
            }
        }
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        // Both shapes must belong to a body, whose pose places them for the test.
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>A collider that stopped taking part ends its overlaps at once.</summary>
    private void Forget(ColliderProxy proxy)
    {
        if (!proxy.IsTrigger && _pairs.Count == 0)
        {
            return;
        }

        List<TriggerPair>? ended = null;
        // Walking backwards keeps the remaining indices valid during removal; inserting at the
        // front of the ended list restores the original order.
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (ReferenceEquals(pair.First, proxy.Collider) || ReferenceEquals(pair.Second, proxy.Collider))
            {
                _pairs.RemoveAt(i);
                _keys.Remove(pair.Key);
                (ended ??= []).Insert(0, pair);
            }
        }

        if (ended is null)
        {
            return;
        }

        foreach (var pair in ended)
        {
            Report(pair, enter: false);
        }
    }

    private void Report(TriggerPair pair, bool enter)
    {
        Tell(pair.First, pair.Second, enter);
        Tell(pair.Second, pair.First, enter);
    }

    private void Tell(Collider receiver, Collider other, bool enter)
    {
        // Checked for each side separately, since the first receiver's code may have detached or
        // destroyed the second.
        if (!receiver.IsAttached || receiver.Node.IsDestroyed)
        {
            return;
        }

        // A snapshot, since a receiver may add or remove components; nested reports take their own.
        var start = _receivers.Count;
        _receivers.AddRange(receiver.Node.Components);
        for (var i = start; i < _receivers.Count; i++)
        {
            if (enter)
            {
                _receivers[i].NotifyTriggerEnter(other);
            }
            else
            {
                _receivers[i].NotifyTriggerLeave(other);
            }
        }

        // Removes just this call's entries, so an outer Tell finds its own snapshot and count
        // unchanged.
        _receivers.RemoveRange(start, _receivers.Count - start);
    }

    private static long Key(ColliderProxy a, ColliderProxy b)
    {
        // Sorting the ids makes the key independent of argument order: ids 3 and 7 give 3 * 2^32 +
        // 7 = 12884901895 either way.
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)low << 32) | (uint)high;
    }
}
