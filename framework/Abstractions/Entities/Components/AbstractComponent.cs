using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>
/// Base of the components of an object: an engine component on the owner's node, made by the container with
/// its model as the extra argument. The owner registers it (which sets <see cref="Owner"/>) and then calls
/// <see cref="Create"/>.
/// </summary>
public abstract class AbstractComponent<TModel> : NodeComponent, IComponent<TModel>
    where TModel : IComponentModel
{
    /// <summary>True once the model has been injected.</summary>
    public bool IsActive { get; private set; }

    public IComponentModel GetModel => Model;

    public abstract TModel Model { get; set; }

    public virtual IObject? Owner { get; set; }

    public virtual void Create()
    {
    }

    /// <summary>Destroys this component, not its node.</summary>
    public virtual Task DestructAsync()
    {
        Destroy();
        return Task.CompletedTask;
    }

    [Inject]
    protected virtual void Construct(TModel model)
    {
        Model = model;
        IsActive = true;
    }
}
