using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// Brings the user's play space back to the origin, facing forward, when a unit starts and when it has closed, so
/// that a teleport in one unit is not where the next begins. Runs in every unit container.
/// </summary>
public sealed class NovaraInputTrainingModuleInstaller : TrainingModuleInstaller<NovaraInputTrainingModuleInstaller>
{
    public override void InstallBindings()
    {
        var space = Container.TryResolve<PlaySpace>();
        Task Reset(ITrainingContext context)
        {
            if (space.Exists())
            {
                space!.Node.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }

            return Task.CompletedTask;
        }

        Context.OnTrainingWillStart += Reset;
        Context.OnTrainingDidClose += Reset;
    }
}
