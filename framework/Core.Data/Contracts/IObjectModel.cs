using Corvane.Novara.Core.Data.Schema;

namespace Corvane.Novara.Core.Data;

/// <summary>An object of a scene or a global object of the unit, with its children and parts.</summary>
public interface IObjectModel : IUniqueEntity
{
    string? Title { get; set; }

    [NOVARAStringProperty(Required = true)]
    string? Type { get; }

    string? Subtype { get; set; }

    [NOVARAProperty(RefType = typeof(TransformComponentModel), Required = true)]
    TransformComponentModel Transform { get; set; }

    List<IObjectModel> Objects { get; set; }

    List<IComponentModel> Components { get; set; }

    List<IBehaviourModel> Behaviours { get; set; }

    List<ITriggerModel> Triggers { get; set; }

    List<string> Tags { get; set; }

    List<string>? HiddenInScenes { get; set; }

    bool IsDraggable { get; set; }

    bool UsesPhysicsBody { get; set; }

    bool Visible { get; set; }
}
