namespace Corvane.Novara.Utils;

/// <summary>A progress that runs from 0 to 1 and tells its watchers each time it is recomputed.</summary>
public interface IProgress
{
    event Action<IProgress>? OnProgressChanged;

    float Progress { get; }

    void Reset();

    void SetCompleted();
}
