using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Shows and hides the sub-nodes of a 3D model by their path; the scene's layer component implements it.</summary>
public interface ILayerComponent : IComponent
{
    /// <exception cref="UnknownLayerException">No sub-node of the model matches the path.</exception>
    void ChangeLayer(string nodePath, bool active);
}
