using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Abstractions.Entities.Behaviours;

/// <summary>
/// Base of the behaviours of an object: an engine component on the owner's node whose enabled flag is the
/// behaviour's (a disabled behaviour gets no per-frame calls).
/// </summary>
public abstract class AbstractBehaviour<TModel> : NodeComponent, IBehaviour<TModel>
    where TModel : IBehaviourModel
{
    public const string EnabledProperty = "enabled";

    public string UniqueIdentifier => Model.UniqueIdentifier;

    public IBehaviourModel GetModel => Model;

    public abstract TModel Model { get; set; }

    public virtual IObject? Owner { get; set; }

    public new virtual bool Enabled
    {
        get => base.Enabled;
        set => base.Enabled = value;
    }

    /// <summary>Starts the behaviour enabled or not, as its model says.</summary>
    public virtual void Create() => Enabled = Model.Enabled;

    /// <summary>The base knows "enabled"; derived behaviours handle their own keys.</summary>
    public virtual void ChangeProperties(IReadOnlyDictionary<string, object?> properties)
    {
        if (!properties.TryGetValue(EnabledProperty, out var value))
        {
            return;
        }

        Enabled = value switch
        {
            bool flag => flag,
            JValue { Type: JTokenType.Boolean } token => token.Value<bool>(),
            _ => throw new ArgumentException($"The property \"{EnabledProperty}\" needs a boolean, not '{value}'.", nameof(properties)),
        };
    }

    /// <summary>Destroys this component, not its node.</summary>
    public virtual Task DestructAsync()
    {
        Destroy();
        return Task.CompletedTask;
    }

    [Inject]
    protected virtual void Construct(TModel model) => Model = model;
}
