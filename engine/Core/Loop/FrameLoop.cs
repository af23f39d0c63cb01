namespace Corvane.Novara.Engine;

/// <summary>
/// Runs one frame of a world: input, network, fixed steps, update, tweens, animation, late update, drawing,
/// end of frame, destruction. Hosts call <see cref="RunFrame"/>; engine subsystems add their steps to a phase.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>However small the fixed step is set, one frame runs no more fixed steps than this.</summary>
    private const int MostFixedStepsPerFrame = 100;

    private readonly World _world;
    private readonly List<(int Order, IFrameStep Step)>[] _steps;
    private double _fixedAccumulator;

    internal FrameLoop(World world)
    {
        _world = world;
        _steps = new List<(int, IFrameStep)>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _steps.Length; i++)
        {
            _steps[i] = [];
        }
    }

    /// <summary>True while a frame runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Adds a step to a phase; steps of one phase run by ascending order, then in the order they were added.</summary>
    public void Add(FramePhase phase, IFrameStep step, int order = 0)
    {
        var list = _steps[(int)phase];
        var index = list.FindLastIndex(s => s.Order <= order) + 1;
        list.Insert(index, (order, step));
    }

    public void Remove(IFrameStep step)
    {
        foreach (var list in _steps)
        {
            list.RemoveAll(s => ReferenceEquals(s.Step, step));
        }
    }

    public void RunFrame(double realSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }

        InFrame = true;
        try
        {
            var time = _world.Time;
            var components = _world.Components;
            time.Advance(realSeconds);

            RunSteps(FramePhase.Input, time);
            RunSteps(FramePhase.Network, time);

            _fixedAccumulator += time.Delta;
            var fixedSteps = 0;
            var stepLimit = FixedStepLimit(time);
            while (_fixedAccumulator >= time.FixedDelta && fixedSteps < stepLimit)
            {
                _fixedAccumulator -= time.FixedDelta;
                fixedSteps++;
                time.InFixedStep = true;
                time.FixedTime += time.FixedDelta;
                components.RunPendingStarts();
                components.RunFixedStep();
                RunSteps(FramePhase.FixedStep, time);
                time.InFixedStep = false;
            }

            if (fixedSteps == stepLimit)
            {
                // Too far behind: drop the rest rather than spiral.
                _fixedAccumulator = 0;
            }

            components.RunPendingStarts();
            components.RunUpdate();
            _world.Context.Pump();
            RunSteps(FramePhase.Update, time);
            RunSteps(FramePhase.Tweens, time);
            RunSteps(FramePhase.Animation, time);
            components.RunLateUpdate();
            RunSteps(FramePhase.LateUpdate, time);
            RunSteps(FramePhase.Drawing, time);
            components.RunEndOfFrame();
            RunSteps(FramePhase.EndOfFrame, time);
            RunSteps(FramePhase.Destruction, time);
            _world.DestroyScheduled();
            components.Compact();
        }
        finally
        {
            _world.Time.InFixedStep = false;
            InFrame = false;
        }
    }

    private void RunSteps(FramePhase phase, FrameTime time)
    {
        var list = _steps[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step.Run(time);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{list[i].Step.GetType().Name} failed in the {phase} phase");
            }
        }
    }

    /// <summary>
    /// Enough fixed steps to catch up with the longest frame that game time allows, and the remainder of the last, so
    /// that physics keeps pace with game time at any frame rate; only a fixed step set absurdly small hits the limit.
    /// </summary>
    private static int FixedStepLimit(FrameTime time) =>
        time.FixedDelta > 0
            ? (int)Math.Clamp(Math.Ceiling(Math.Max(time.MaxDelta, time.Delta) / time.FixedDelta) + 1, 1, MostFixedStepsPerFrame)
            : 0;
}
