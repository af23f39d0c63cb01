using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>
/// An object of a running unit: a scene object, a scene, or the course at the root. It owns child objects,
/// components, behaviours and triggers, and passes build, create, early, external and finalize initialization
/// once each, in that order, before its tear-down.
/// </summary>
public interface IObject : IDestructable, IGameObjectReferrer
{
    string UniqueIdentifier { get; }

    /// <summary>Creates the child objects of the model, recursively.</summary>
    void Build();

    /// <summary>Creates components, triggers, behaviours and then the children; ends when the subtree is created.</summary>
    Task CreateAsync();

    IObject? Parent { get; set; }

    bool IsPlaceable { get; }

    /// <summary>The object's model; none for the course root, whose model is the unit document.</summary>
    IObjectModel? GetModel { get; }

    /// <summary>True on a new object; a change calls <see cref="ControlStateChanged"/>.</summary>
    bool LocalUserHasControl { get; set; }

    /// <summary>The current visibility of the visibility component; false without one.</summary>
    bool IsActive { get; }

    bool IsPickedUp { get; set; }

    /// <summary>Switches the object's scene node on or off.</summary>
    void ApplyVisibility(bool visibility);

    IReadOnlyList<IObject> Objects { get; }

    /// <summary>The components; a visibility component stands behind all others.</summary>
    IReadOnlyList<IComponent> Components { get; }

    IReadOnlyList<IBehaviour> Behaviours { get; }

    IReadOnlyList<ITrigger> Triggers { get; }

    bool TryGetComponentOfType<T>(out T? component)
        where T : class, IComponent;

    List<T>? ComponentsOfType<T>()
        where T : class, IComponent;

    bool TryGetBehaviourOfType<T>(out T? behaviour)
        where T : class, IBehaviour;

    List<T>? BehavioursOfType<T>()
        where T : class, IBehaviour;

    /// <summary>The object's own trigger with exactly this uid.</summary>
    bool TryGetTriggerForUid(string uid, out ITrigger? trigger);

    void RegisterChildObject(IObject? child, bool addModel);

    /// <summary>Creates, registers and starts a component for the model; null when the factory gives none.</summary>
    IComponent? CreateComponentForModel(IComponentModel componentModel, bool addModelToCollection);

    void RegisterComponent(IComponent component, bool addModel);

    IBehaviour? CreateBehaviourForModel(IBehaviourModel behaviourModel, bool addModelToCollection);

    void RegisterBehaviour(IBehaviour behaviour, bool addModel);

    void RegisterTrigger(ITrigger? trigger, bool addModel);

    void UnregisterChildObject(IObject child, bool removeModel);

    void UnregisterComponent(IComponent component, bool removeModel);

    void UnregisterBehaviour(IBehaviour behaviour, bool removeModel);

    void UnregisterTrigger(ITrigger trigger, bool removeModel);

    /// <summary>Replaces a child by a new object of the same model at the same place; the caller runs its lifecycle.</summary>
    IObject? ReloadChild(IObject child);

    /// <summary>Raised at the very end of the tear-down.</summary>
    event NovaraObjectEvent? Destroyed;

    event NovaraObjectEvent? ObjectListChanged;

    event NovaraObjectEvent? ComponentListChanged;

    event NovaraObjectEvent? BehaviourListChanged;

    event NovaraObjectEvent? TriggerListChanged;

    /// <summary>Called by the object's triggers each time one of them is invoked.</summary>
    TriggerInvokeEvent? OnTriggerInvoked { get; set; }

    event AsyncEventHandler<IObject>? EarlyInitializationAsync;

    event AsyncEventHandler<IObject>? ExternalInitializationAsync;

    event NovaraObjectEvent? FinalizeInitialization;

    Task InvokeEarlyInitializationAsync();

    Task InvokeExternalInitializationAsync();

    void InvokeFinalizeInitialization();

    /// <summary>Game time in seconds at which the finalize phase ended; absent before.</summary>
    float? FinalizeTime { get; }

    bool IsFinalized { get; }

    /// <summary>Called by the visibility component with the new visibility.</summary>
    NovaraObjectStateChangeEvent? ActiveStateChanged { get; set; }

    NovaraObjectStateChangeEvent? ControlStateChanged { get; set; }
}

/// <summary>An object keyed by its model class.</summary>
public interface IObject<TModel> : IObject
    where TModel : IObjectModel
{
    TModel Model { get; set; }
}
