using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// A state of one animator at run time: its clips, each as its own <see cref="ClipState"/> in the figure's clip
/// player (so that two states, or two layers, can play one clip at different times), and the time of the state.
/// The clips of a blend tree keep one normalised time: each plays at the speed that fits its length to the blend's.
/// </summary>
internal sealed class AnimatorStatePlayback
{
    private const float MinimumLength = 1f / 60f;

    private readonly Animator _animator;
    private readonly MotionNode? _motion;
    private readonly Leaf[] _leaves;
    private readonly float[] _leafWeights;
    private readonly int _speedHash;

    public AnimatorStatePlayback(Animator animator, AnimatorState definition, MotionNode? motion, Leaf[] leaves, int speedHash)
    {
        _animator = animator;
        Definition = definition;
        _motion = motion;
        _leaves = leaves;
        _leafWeights = new float[leaves.Length];
        _speedHash = speedHash;
    }

    public AnimatorState Definition { get; }

    public List<AnimatorTransitionPlayback> Transitions { get; } = [];

    /// <summary>Seconds since the state was entered, at its own speed.</summary>
    public float Time { get; private set; }

    /// <summary>The length of one play of the blended motion, in seconds.</summary>
    public float Length { get; private set; } = MinimumLength;

    public float NormalizedTime => Time / Length;

    public float PreviousNormalizedTime { get; private set; }

    public bool IsEntered { get; private set; }

    public IReadOnlyList<Leaf> Leaves => _leaves;

    public ReadOnlySpan<float> LeafWeights => _leafWeights;

    public void Enter(float normalizedOffset)
    {
        Weigh();
        var offset = float.IsFinite(normalizedOffset) ? Math.Max(0f, normalizedOffset) : 0f;
        Time = offset * Length;
        PreviousNormalizedTime = offset;
        IsEntered = true;
        foreach (var leaf in _leaves)
        {
            leaf.Clip.Time = offset * leaf.Clip.Length;
            leaf.Clip.Weight = 0f;
            leaf.Clip.Enabled = true;
        }
    }

    /// <summary>Stops the state's clips. <paramref name="unplayedDelta"/>: the time the state moved on in this frame that its clips will not play, whose events still fire.</summary>
    public void Leave(float unplayedDelta = 0f)
    {
        IsEntered = false;
        foreach (var leaf in _leaves)
        {
            if (unplayedDelta > 0f)
            {
                leaf.Clip.FireEventsOver(unplayedDelta);
            }

            leaf.Clip.Enabled = false;
        }
    }

    /// <summary>Moves the state's time on by <paramref name="delta"/> seconds and sets its clips' speeds for this frame.</summary>
    public void Advance(float delta, float animatorSpeed)
    {
        Weigh();
        var speed = Definition.Speed * animatorSpeed;
        if (_speedHash != 0)
        {
            speed *= _animator.ReadFloat(_speedHash);
        }

        if (!float.IsFinite(speed))
        {
            speed = 0f;
        }

        PreviousNormalizedTime = NormalizedTime;
        Time += delta * speed;
        for (var i = 0; i < _leaves.Length; i++)
        {
            var clip = _leaves[i].Clip;
            clip.Speed = speed * (clip.Length > 0f ? clip.Length / Length : 1f);
        }
    }

    /// <summary>Gives the state's clips their share of <paramref name="weight"/>, the state's part of its layer's pose.</summary>
    public void Apply(float weight)
    {
        for (var i = 0; i < _leaves.Length; i++)
        {
            _leaves[i].Clip.Weight = weight * _leafWeights[i];
        }
    }

    private void Weigh()
    {
        if (_leaves.Length == 0)
        {
            return;
        }

        Array.Clear(_leafWeights);
        _motion?.Weigh(_animator, 1f, _leafWeights);
        var length = 0f;
        for (var i = 0; i < _leaves.Length; i++)
        {
            length += _leafWeights[i] * _leaves[i].Clip.Length;
        }

        Length = Math.Max(length, MinimumLength);
    }

    internal sealed record Leaf(ClipState Clip);

    /// <summary>A compiled piece of a motion tree; parameters are read by hash, validated when it was compiled.</summary>
    internal abstract class MotionNode
    {
        public abstract void Weigh(Animator animator, float weight, Span<float> leafWeights);
    }

    internal sealed class LeafNode(int index) : MotionNode
    {
        public override void Weigh(Animator animator, float weight, Span<float> leafWeights) => leafWeights[index] += weight;
    }

    internal sealed class OneDNode(int parameter, float[] thresholds, MotionNode[] children) : MotionNode
    {
        private readonly float[] _weights = new float[children.Length];

        public override void Weigh(Animator animator, float weight, Span<float> leafWeights)
        {
            BlendTreeWeights.OneD(thresholds, animator.ReadFloat(parameter), _weights);
            for (var i = 0; i < children.Length; i++)
            {
                if (_weights[i] > 0f)
                {
                    children[i].Weigh(animator, weight * _weights[i], leafWeights);
                }
            }
        }
    }

    internal sealed class TwoDNode(int parameterX, int parameterY, Vector2[] points, MotionNode[] children) : MotionNode
    {
        private readonly float[] _weights = new float[children.Length];

        public override void Weigh(Animator animator, float weight, Span<float> leafWeights)
        {
            var value = new Vector2(animator.ReadFloat(parameterX), animator.ReadFloat(parameterY));
            BlendTreeWeights.TwoD(points, value, _weights);
            for (var i = 0; i < children.Length; i++)
            {
                if (_weights[i] > 0f)
                {
                    children[i].Weigh(animator, weight * _weights[i], leafWeights);
                }
            }
        }
    }
}

/// <summary>A transition at run time, with its destination and conditions resolved.</summary>
internal sealed class AnimatorTransitionPlayback(AnimatorTransition definition, AnimatorStatePlayback destination, AnimatorConditionPlayback[] conditions)
{
    public AnimatorTransition Definition { get; } = definition;

    public AnimatorStatePlayback Destination { get; } = destination;

    public AnimatorConditionPlayback[] Conditions { get; } = conditions;
}

/// <summary>A condition with its parameter resolved to a hash and kind.</summary>
internal readonly record struct AnimatorConditionPlayback(int Hash, AnimatorParameterKind Kind, AnimatorConditionMode Mode, float Threshold);
