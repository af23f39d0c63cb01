/*
 * Turns two counters into a fraction, recomputed and announced to watchers whenever a setter
 * receives a different value or the counters are reset or completed.
 */
namespace Corvane.Novara.Utils;

/// <summary>Progress as steps done out of a total, clamped to 0..1; no steps at all count as 0.</summary>
public sealed class StepwiseProgress : IProgress
{
    private int _totalSteps;
    private int _stepsCompleted;

    public event Action<IProgress>? OnProgressChanged;

    public int TotalSteps
    {
        get => _totalSteps;
        set
        {
            if (value != _totalSteps)
            {
                _totalSteps = value;
                Recompute();
            }
        }
    }

    public int StepsCompleted
    {
        get => _stepsCompleted;
        set
        {
            if (value != _stepsCompleted)
            {
                _stepsCompleted = value;
                Recompute();
            }
        }
    }

    public float Progress { get; private set; }

    public void Reset()
    {
        // Set through the fields, so watchers hear once, after both counters have changed.
        _totalSteps = 0;
        _stepsCompleted = 0;
        Recompute();
    }

    public void SetCompleted()
    {
        _totalSteps = 1;
        _stepsCompleted = 1;
        Recompute();
    }

    private void Recompute()
    {
        // The cast avoids integer division: 3 of 4 gives 0.75, and 5 of 4 is clamped to 1.
        Progress = _totalSteps == 0 ? 0f : Math.Clamp((float)_stepsCompleted / _totalSteps, 0f, 1f);
        OnProgressChanged?.Invoke(this);
    }
}
