using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Input;

/// <summary>The unit loader's opening and closing of units, as the desktop movement and pointer hear them.</summary>
public sealed class TrainingLoaderLifecycle : IUnitLifecycle
{
    public TrainingLoaderLifecycle([Inject(Optional = true)] ITrainingLoader? loader)
    {
        if (loader is null)
        {
            return;
        }

        loader.ContextOpen += (_, _) =>
        {
            ContextOpen?.Invoke();
            return Task.CompletedTask;
        };
        loader.ContextClose += (_, _) =>
        {
            ContextClose?.Invoke();
            return Task.CompletedTask;
        };
    }

    public event Action? ContextOpen;

    public event Action? ContextClose;
}
