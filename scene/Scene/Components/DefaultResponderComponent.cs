using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Marks its object as the press target that the laser pointer takes when its ray hits nothing; the pointer looks
/// for the first such component in the scene.
/// </summary>
public sealed class DefaultResponderComponent : AbstractComponent<DefaultResponderComponentModel>
{
    public override DefaultResponderComponentModel Model { get; set; } = null!;
}
