namespace Corvane.Novara.UI;

/// <summary>A task's progress from 0 to 1 that reports each change; loading fades show it.</summary>
public interface IProgress
{
    float Progress { get; }

    event Action<IProgress>? OnProgressChanged;
}
