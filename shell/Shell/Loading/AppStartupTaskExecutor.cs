using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Loading;

/// <summary>Runs the start-up tasks one after another, in binding order, counting each one done.</summary>
public sealed class AppStartupTaskExecutor
{
    public AppStartupTaskExecutor(IAppStartupTask[] tasks)
    {
        Tasks = tasks;
        Progress = new StepwiseProgress { TotalSteps = tasks.Length };
    }

    public IReadOnlyList<IAppStartupTask> Tasks { get; }

    public StepwiseProgress Progress { get; }

    /// <summary>A failing task ends the run with its error; the tasks after it do not start.</summary>
    public async Task PerformTasks()
    {
        foreach (var task in Tasks)
        {
            await task.ExecuteStartupTaskAsync();
            Progress.StepsCompleted++;

            // The curtain draws the new progress, and the next task's loading text, between one task and the next.
            await Frames.NextFrame();
        }
    }
}
