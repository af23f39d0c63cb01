using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>A switchable interaction ability of an object: movable, collidable, physics and the like.</summary>
public interface IBehaviour : IDestructable
{
    string UniqueIdentifier { get; }

    /// <summary>Called by the owner right after it has registered the behaviour.</summary>
    void Create();

    /// <summary>Changes named properties while the unit runs.</summary>
    void ChangeProperties(IReadOnlyDictionary<string, object?> properties);

    IBehaviourModel GetModel { get; }

    IObject? Owner { get; set; }

    bool Enabled { get; set; }
}

public interface IBehaviour<TModel> : IBehaviour
    where TModel : IBehaviourModel
{
    TModel Model { get; set; }
}

/// <summary>A behaviour that lets the user grab and move its object.</summary>
public interface IMovableBehaviour : IBehaviour
{
    /// <summary>Ends a grab or manipulation in progress.</summary>
    void EndManipulation();
}
