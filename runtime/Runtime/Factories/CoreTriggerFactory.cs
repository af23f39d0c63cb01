/*
 * Makes a trigger for a model and attaches its counterpart to the owner's node: an editor in
 * authoring mode, an invoker in any other mode. Two tables, filled on injection and keyed by the
 * model's exact class, choose the component class. Create makes the trigger first, because editor
 * and invoker both receive it, and runs the trigger's own Create last.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Abstractions.Interaction.TriggerEditor;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Triggers;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// Gives every trigger model a <see cref="Trigger"/>. While learning it puts the invoker of the trigger's kind
/// on the owner's node, while authoring the editor instead, so that nothing fires while a unit is edited.
/// </summary>
public sealed class CoreTriggerFactory : ITriggerFactory
{
    private EntityTable _invokers = null!;
    private EntityTable _editors = null!;

    [Inject]
    private DiContainer Container { get; set; } = null!;

    [Inject]
    private ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject(Optional = true)]
    private AppConfig? AppConfig { get; set; }

    internal EntityTable Invokers => _invokers;

    internal EntityTable Editors => _editors;

    /// <summary>
    /// Never returns null for want of a class: if the table has no entry for the model, the trigger
    /// is still created and returned, just without an editor or invoker.
    /// </summary>
    public ITrigger Create(ITriggerModel model, IObject owner)
    {
        var trigger = Container.Instantiate<Trigger>(model, owner);
        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING)
        {
            if (_editors.EntityFor(model) is { } editorClass)
            {
                var editor = (ITriggerEditor)Container.InstantiateComponent(editorClass, owner.GameObject, model);
                editor.Create(owner, trigger);
            }
        }
        else if (_invokers.EntityFor(model) is { } invokerClass)
        {
            var invoker = (ITriggerInvoker)Container.InstantiateComponent(invokerClass, owner.GameObject, model);
            invoker.Create(owner, trigger);
            // Only this branch sets Invoker, and it does so before the trigger's Create, so that
            // Create can already find it. In authoring mode the factory leaves it unset.
            trigger.Invoker = invoker;
        }

        trigger.Create();
        return trigger;
    }

    [Inject]
    private void CustomConstructor(
        [Inject(Optional = true)] CoreAssemblies? core,
        [Inject(Optional = true)] IFeatureAssemblies? features)
    {
        // Each package's invokers are entered before its editors; an ambiguous package is searched no further.
        var packages = EntityClassSearch.PackagesFor(core, features, AppConfig);
        // Stopping on a duplicate ends only the current package for this table. If a package holds
        // two invokers for one model, the first stays, the classes after the second are not
        // entered, and the next package is still searched.
        _invokers = EntityTable.Fill(
            packages,
            typeof(ITriggerInvoker),
            typeof(AbstractTriggerInvoker<>),
            typeof(ITriggerModel),
            ModelClassSource.DirectBase,
            (model, added, entered) => $"There are multiple TriggerInvoker with {model}, one being {added} and the other {entered} - this should not happen.",
            stopPackageOnDuplicate: true);
        // Filled independently of the invokers: a duplicate invoker does not keep the same
        // package's editors out of this table.
        _editors = EntityTable.Fill(
            packages,
            typeof(ITriggerEditor),
            typeof(AbstractTriggerEditor<>),
            typeof(ITriggerModel),
            ModelClassSource.DirectBase,
            (model, added, entered) => $"There are multiple TriggerEditors with {model}, one being {added} and the other {entered} - this should not happen.",
            stopPackageOnDuplicate: true);
    }
}
