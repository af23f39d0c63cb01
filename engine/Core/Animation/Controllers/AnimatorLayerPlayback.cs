namespace Corvane.Novara.Engine;

/// <summary>
/// One layer of an animator at run time: the state it is in, the one it fades to, and the fade. Each frame it
/// moves the states' times on, takes at most one transition, and hands the clip player the clips' weights.
/// </summary>
internal sealed class AnimatorLayerPlayback
{
    private readonly Animator _animator;
    private readonly AnimatorStatePlayback? _default;
    private float _fadeElapsed;
    private float _fadeDuration;

    public AnimatorLayerPlayback(Animator animator, int index, AnimatorLayer definition, AnimatorStatePlayback[] states, AnimatorStatePlayback? defaultState)
    {
        _animator = animator;
        Index = index;
        Definition = definition;
        States = states;
        _default = defaultState;
        Weight = index == 0 ? 1f : MathX.Clamp01(definition.Weight);
    }

    public int Index { get; }

    public AnimatorLayer Definition { get; }

    public AnimatorStatePlayback[] States { get; }

    public List<AnimatorTransitionPlayback> AnyStateTransitions { get; } = [];

    public AnimatorStatePlayback? Current { get; private set; }

    public AnimatorStatePlayback? Next { get; private set; }

    public float FadeProgress => Next is null || _fadeDuration <= 0f ? 0f : MathX.Clamp01(_fadeElapsed / _fadeDuration);

    public float Weight { get; set; }

    public AnimatorStatePlayback? Find(string state)
    {
        foreach (var candidate in States)
        {
            if (candidate.Definition.Name == state)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Back to the start: the default state from its beginning, no fade.</summary>
    public void Reset()
    {
        Next?.Leave();
        Current?.Leave();
        Next = null;
        Current = _default;
        Current?.Enter(0f);
        Current?.Apply(1f);
    }

    /// <summary>Enters a state, at once or by a fade. <paramref name="unplayedDelta"/>: see <see cref="AnimatorStatePlayback.Leave"/>.</summary>
    public void Start(AnimatorStatePlayback state, float normalizedTime, float fadeSeconds, float unplayedDelta = 0f)
    {
        if (Current is null || fadeSeconds <= 0f || Current == state)
        {
            Next?.Leave(unplayedDelta);
            Next = null;
            if (Current != state)
            {
                Current?.Leave(unplayedDelta);
            }

            Current = state;
            state.Enter(normalizedTime);
            state.Apply(1f);
            return;
        }

        if (Next is not null && Next != state)
        {
            // A new fade starts from where the old one was headed.
            Current.Leave(unplayedDelta);
            Current = Next;
        }

        Next = state;
        _fadeElapsed = 0f;
        _fadeDuration = fadeSeconds;
        state.Enter(normalizedTime);
    }

    public void Update(float delta, float speed)
    {
        if (Current is null)
        {
            return;
        }

        Current.Advance(delta, speed);
        Next?.Advance(delta, speed);
        if (Next is not null)
        {
            _fadeElapsed += delta * Math.Abs(speed);
            if (_fadeElapsed >= _fadeDuration)
            {
                Current.Leave(delta);
                Current = Next;
                Next = null;
            }
        }

        if (Next is null && FindTransition() is { } transition)
        {
            Take(transition, delta, speed);
        }

        var fade = FadeProgress;
        Current.Apply(Next is null ? 1f : 1f - fade);
        Next?.Apply(fade);
    }

    private AnimatorTransitionPlayback? FindTransition()
    {
        foreach (var transition in AnyStateTransitions)
        {
            if ((transition.Destination != Current || transition.Definition.CanTransitionToSelf) && Holds(transition, Current!))
            {
                return transition;
            }
        }

        foreach (var transition in Current!.Transitions)
        {
            if (Holds(transition, Current))
            {
                return transition;
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransitionPlayback transition, AnimatorStatePlayback from)
    {
        if (transition.Definition.ExitTime is { } exit)
        {
            var now = from.NormalizedTime;
            if (now < exit)
            {
                return false;
            }

            // A looping state offers its exit time once a play, in the frame that passes it.
            if (from.Definition.Loop && MathF.Floor(now - exit) == MathF.Floor(from.PreviousNormalizedTime - exit) && from.PreviousNormalizedTime >= exit)
            {
                return false;
            }
        }

        foreach (var condition in transition.Conditions)
        {
            if (!_animator.Test(condition))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransitionPlayback transition, float delta, float speed)
    {
        foreach (var condition in transition.Conditions)
        {
            if (condition.Kind == AnimatorParameterKind.Trigger)
            {
                _animator.ResetTrigger(condition.Hash);
            }
        }

        Start(transition.Destination, transition.Definition.Offset, transition.Definition.Duration, delta);

        // The clip player moves the new state's clips on by this frame's time too: keep the state with them.
        transition.Destination.Advance(delta, speed);
    }
}
