using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>A component of an object.</summary>
public interface IComponent : IDestructable
{
    /// <summary>Called by the owner right after it has registered the component.</summary>
    void Create();

    IComponentModel GetModel { get; }

    /// <summary>Set by the owner on registration, cleared on unregistration.</summary>
    IObject? Owner { get; set; }
}

public interface IComponent<TModel> : IComponent
    where TModel : IComponentModel
{
    TModel Model { get; set; }
}
