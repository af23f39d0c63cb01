using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>Moves a node to a point in jumps: the path runs straight, eased, and arcs up by the jump height.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Node _node;
    private readonly bool _local;
    private readonly Vector3 _end;
    private readonly float _height;
    private readonly int _jumps;
    private Vector3 _start;

    public JumpTween(Node node, bool local, Vector3 end, float height, int jumps, float duration)
        : base(duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        _node = node;
        _local = local;
        _end = end;
        _height = height;
        _jumps = jumps;
        Target = node;
    }

    private protected override void Begin() => _start = _local ? _node.LocalPosition : _node.Position;

    private protected override void Render(long loop, float fraction)
    {
        Vector3 position;
        var eased = Eases.Evaluate(Ease, fraction);
        if (fraction >= 1f)
        {
            position = _end;
        }
        else
        {
            var hop = (fraction * _jumps) % 1f;
            position = Lerp.Vector3(_start, _end, eased) + new Vector3(0, _height * 4f * hop * (1f - hop), 0);
        }

        if (_local)
        {
            _node.LocalPosition = position;
        }
        else
        {
            _node.Position = position;
        }
    }
}

/// <summary>
/// Moves a node by an offset, adding each frame's share to wherever the node is, so that it blends with other
/// moves of the same node instead of overriding them.
/// </summary>
internal sealed class BlendedMoveTween : Tween
{
    private readonly Node _node;
    private readonly bool _local;
    private readonly Vector3 _offset;
    private Vector3 _applied;

    public BlendedMoveTween(Node node, bool local, Vector3 offset, float duration)
        : base(duration)
    {
        _node = node;
        _local = local;
        _offset = offset;
        Target = node;
    }

    private protected override void Begin() => _applied = Vector3.Zero;

    private protected override void Render(long loop, float fraction)
    {
        var eased = Eases.Evaluate(Ease, fraction);
        var wanted = eased == 1f ? _offset : _offset * eased;
        var step = wanted - _applied;
        _applied = wanted;
        if (_local)
        {
            _node.LocalPosition += step;
        }
        else
        {
            _node.Position += step;
        }
    }
}
