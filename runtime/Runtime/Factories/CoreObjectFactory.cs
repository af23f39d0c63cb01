/*
 * Turns an object model into an object in the scene, using a table from model class to object
 * class that is filled once on injection. Create looks up the class, then either instantiates the
 * template its attribute names for the current device or adds the class as a component to a fresh
 * node. Both ways pass the model to the container and name the node from the parameters.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Schema;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// Makes the objects of a unit: an object class on a new node, or on an instance of the object template
/// that the class names for this kind of device. Its caller sets the parent and runs the phases.
/// </summary>
public sealed class CoreObjectFactory : IObjectFactory
{
    private EntityTable _table = null!;

    [Inject]
    private DiContainer Container { get; set; } = null!;

    [Inject]
    private ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject(Optional = true)]
    private AppConfig? Config { get; set; }

    internal EntityTable Table => _table;

    public IObject? Create(IObjectModel model, NodeCreationParameters parameters)
    {
        // The mode is checked first; a model it rules out and a model without a class both end as
        // null.
        if (!TrainingModeFilter.Admits(model, TrainingConfig) || _table.EntityFor(model) is not { } entityClass)
        {
            return null;
        }

        var parent = parameters.Parent ?? Container.DefaultParent;
        if (TemplatePathFor(entityClass) is { } path)
        {
            var made = Container.InstantiateTemplate<IObject>(path, parent, model);
            // The template is asked only for some IObject, so the class check below catches a
            // template that carries a different object class from the one the table chose.
            if (!entityClass.IsInstanceOfType(made))
            {
                throw new InvalidOperationException($"The object template '{path}' carries no {entityClass.Name}.");
            }

            made.GameObject.Name = parameters.Name;
            return made;
        }

        var node = Container.CreateNode(parameters.Name, parent);
        return Container.InstantiateComponent(entityClass, node, model) as IObject;
    }

    [Inject]
    private void CustomConstructor(
        [Inject(Optional = true)] CoreAssemblies? core,
        [Inject(Optional = true)] IFeatureAssemblies? features)
    {
        // Among classes for the same model the first entered stays and the later one is only
        // logged; the rest of its package is still searched.
        _table = EntityTable.Fill(
            EntityClassSearch.PackagesFor(core, features, Config),
            typeof(IObject),
            typeof(AbstractObject<>),
            typeof(IObjectModel),
            ModelClassSource.DirectBase,
            (model, added, entered) => $"There are multiple objects for {model}, one being {added} and the other {entered}.");
    }

    private string? TemplatePathFor(Type entityClass)
    {
        // Without a configuration the device counts as VR. The first marker for exactly that
        // device wins, and null sends Create to a plain node.
        var device = Config?.DeviceType ?? NovaraDeviceType.VR;
        foreach (var marker in entityClass.GetCustomAttributes(typeof(LoadFromPrefabAttribute), inherit: true).Cast<LoadFromPrefabAttribute>())
        {
            if (marker.DeviceType == device)
            {
                return marker.PrefabPath;
            }
        }

        return null;
    }
}
