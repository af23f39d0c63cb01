using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Runtime.Course;

/// <summary>
/// The course's share of the unit's loading progress: objects created out of objects built (weight 75) and
/// the external initialization (weight 5), plus the loading text while the first scene starts. It counts
/// entities at every depth; sets keep the counting linear in the size of the unit.
/// </summary>
public sealed class CourseProgress
{
    private const float ObjectWeight = 75;
    private const float InitiationWeight = 5;

    private readonly HashSet<IObject> _existing = [];
    private readonly HashSet<IObject> _finished = [];

    public StepwiseProgress ObjectLoadingProgress { get; } = new();

    public StepwiseProgress ObjectInitiationProgress { get; } = new() { TotalSteps = 1 };

    /// <summary>Every entity that has finished its build, until it is destroyed.</summary>
    public IReadOnlyCollection<IObject> ExistingObjects => _existing;

    /// <summary>Every entity that has finished its create phase, until it is destroyed.</summary>
    public IReadOnlyCollection<IObject> FinishedObjects => _finished;

    /// <summary>While the first start runs, the loading text counts the objects too.</summary>
    internal bool ShowsObjectCount { get; set; }

    internal LoadingInfo? LoadingInfo { get; set; }

    public void Reset(ITrainingLoader? loader, IFadeManager? fader)
    {
        ObjectLoadingProgress.Reset();
        ObjectInitiationProgress.StepsCompleted = 0;
        ObjectInitiationProgress.TotalSteps = 1;
        if (loader?.LoadingProgress is CumulativeProgress unitProgress)
        {
            unitProgress.Reset();
            unitProgress.AddProgressWithWeight(ObjectLoadingProgress, ObjectWeight);
            unitProgress.AddProgressWithWeight(ObjectInitiationProgress, InitiationWeight);
        }

        if (loader?.LoadingProgress is { } progress)
        {
            fader?.TrackProgress(progress);
        }
    }

    internal void Built(IObject entity)
    {
        _existing.Add(entity);
        Update();
    }

    internal void Created(IObject entity)
    {
        _finished.Add(entity);
        Update();
    }

    internal void Destroyed(IObject entity)
    {
        _existing.Remove(entity);
        _finished.Remove(entity);
        Update();
    }

    private void Update()
    {
        if (_existing.Count == 0)
        {
            ObjectLoadingProgress.SetCompleted();
            return;
        }

        if (ShowsObjectCount)
        {
            LoadingInfo?.ChangeState(LoadingState.ObjectLoaded, _finished.Count, _existing.Count);
        }

        ObjectLoadingProgress.TotalSteps = _existing.Count;
        ObjectLoadingProgress.StepsCompleted = _finished.Count;
    }
}
