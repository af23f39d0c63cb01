using Corvane.Novara.Utils;

namespace Corvane.Novara.Abstractions;

/// <summary>
/// A transfer that runs once: its progress only tells listeners when it moves, and it cannot be started over (a new
/// transfer fetches again).
/// </summary>
public abstract class OneTimeTransfer : ITransfer
{
    private float _progress;

    public event Action<IProgress>? OnProgressChanged;

    public float Progress
    {
        get => _progress;
        protected set
        {
            if (value != _progress)
            {
                _progress = value;
                OnProgressChanged?.Invoke(this);
            }
        }
    }

    public void Reset() => throw new NotSupportedException($"A {GetType().Name} runs once; make a new one to fetch again.");

    public void SetCompleted() => Progress = 1f;

    public abstract Task TransferAsync();
}
