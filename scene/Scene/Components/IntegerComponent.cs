using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Components;

/// <summary>Holds the object's integer start value from the document; nothing else reads or changes it.</summary>
public sealed class IntegerComponent : AbstractComponent<IntegerComponentModel>
{
    public override IntegerComponentModel Model { get; set; } = null!;
}
