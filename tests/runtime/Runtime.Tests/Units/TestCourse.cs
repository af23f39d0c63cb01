/*
 * Provides a root object for test units that keeps its children and components in two lists and
 * answers queries from them. Adopt links a child to the root; CreateComponentForModel builds a
 * component through ComponentFactory, registers it and then creates it; DestructAsync takes
 * everything down again. The Raise methods let a caller fire the object events on the root's
 * behalf. Many of the remaining members throw NotSupportedException, so a test that strays into
 * scene changes or the course lifecycle fails at that call.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Runtime.Tests.Units;

#pragma warning disable CS0067 // The root declares the course events it never needs to raise here.

/// <summary>
/// The root of a test unit, standing in for the course runtime: it holds the global objects as children and
/// components of its own (the script host lives there), answers the tree queries and records post-processing.
/// Scene changes and the course's own lifecycle are not needed by these tests.
/// </summary>
internal sealed class TestCourse(Node node, TrainingModel model) : ITraining
{
    /// <summary>
    /// Filled by Adopt and emptied by DestructAsync. Objects exposes this list itself, so callers
    /// see later changes.
    /// </summary>
    private readonly List<IObject> _objects = [];
    private readonly List<IComponent> _components = [];

    public event TrainingObjectEvent? ObjectBuilt;

    public event TrainingObjectEvent? ObjectCreated;

    public event TrainingObjectEvent? ObjectDestroyed;

    public event AsyncEventHandler<ITraining, IScene>? SwitchedToScene;

    public event AsyncEventHandler<ITraining, IScene>? WillCreateScene;

    public event AsyncEventHandler<ITraining, IScene>? WillInitializeScene;

    public event AsyncEventHandler<ITraining, IScene>? WillDestroyScene;

    public event TrainingEvent? TrainingWillStart;

    public event TrainingEvent? TrainingDidStart;

    public event TrainingEvent? TrainingWillClose;

    public event TrainingEvent? TrainingDidClose;

    public event TrainingEvent? TrainingWillChangeScene;

    public event TrainingEvent? TrainingDidChangeScene;

    public event TrainingSceneProvider? CustomSceneToStartWith;

    public event NovaraObjectEvent? Destroyed;

    public event NovaraObjectEvent? ObjectListChanged;

    public event NovaraObjectEvent? ComponentListChanged;

    public event NovaraObjectEvent? BehaviourListChanged;

    public event NovaraObjectEvent? TriggerListChanged;

    public event AsyncEventHandler<IObject>? EarlyInitializationAsync;

    public event AsyncEventHandler<IObject>? ExternalInitializationAsync;

    public event NovaraObjectEvent? FinalizeInitialization;

    /// <summary>
    /// Has to be set before components are created; until then CreateComponentForModel returns
    /// null.
    /// </summary>
    public IComponentFactory? ComponentFactory { get; set; }

    /// <summary>
    /// Keeps presets in the order they were applied, repeats included, for tests to compare.
    /// </summary>
    public List<PostProcessingPreset> AppliedPresets { get; } = [];

    public IScene? CurrentScene => null;

    public string UniqueIdentifier => "course";

    public Node GameObject => node;

    public IObject? Parent { get; set; }

    public IReadOnlyList<IObject> Objects => _objects;

    public IReadOnlyList<IComponent> Components => _components;

    public IReadOnlyList<IBehaviour> Behaviours => [];

    public IReadOnlyList<ITrigger> Triggers => [];

    public bool CanChangeScene => true;

    public bool IsChangingScene => false;

    public ITrainingModel GetTrainingModel => model;

    public bool IsBoundToRealWorld => false;

    public bool IsPlaceable => false;

    public IObjectModel? GetModel => null;

    public bool LocalUserHasControl { get; set; } = true;

    public bool IsActive => true;

    public bool IsPickedUp { get; set; }

    public TriggerInvokeEvent? OnTriggerInvoked { get; set; }

    public float? FinalizeTime => null;

    public bool IsFinalized => true;

    public NovaraObjectStateChangeEvent? ActiveStateChanged { get; set; }

    public NovaraObjectStateChangeEvent? ControlStateChanged { get; set; }

    /// <summary>
    /// Sets both sides of the link, the list entry here and the child's Parent. This is the way to
    /// add a child, as RegisterChildObject throws.
    /// </summary>
    public void Adopt(IObject child)
    {
        _objects.Add(child);
        child.Parent = this;
    }

    /// <summary>
    /// The root is passed as the first argument and the object concerned as the second.
    /// </summary>
    public void RaiseObjectBuilt(IObject sender) => ObjectBuilt?.Invoke(this, sender);

    public void RaiseObjectCreated(IObject sender) => ObjectCreated?.Invoke(this, sender);

    public void RaiseObjectDestroyed(IObject sender) => ObjectDestroyed?.Invoke(this, sender);

    public void ApplyVisibility(bool visibility) => node.SetActive(visibility);

    /// <summary>
    /// Gives the first match in order of registration. T may be an interface or base type; with no
    /// match the result is false and the out value null.
    /// </summary>
    public bool TryGetComponentOfType<T>(out T? component)
        where T : class, IComponent
    {
        component = _components.OfType<T>().FirstOrDefault();
        return component is not null;
    }

    /// <summary>
    /// Builds a new list on each call, empty rather than null when nothing matches, so a caller may
    /// change it freely.
    /// </summary>
    public List<T>? ComponentsOfType<T>()
        where T : class, IComponent => [.. _components.OfType<T>()];

    public bool TryGetBehaviourOfType<T>(out T? behaviour)
        where T : class, IBehaviour
    {
        // Agrees with Behaviours, which is empty on this root.
        behaviour = null;
        return false;
    }

    public List<T>? BehavioursOfType<T>()
        where T : class, IBehaviour => [];

    public IComponent? CreateComponentForModel(IComponentModel componentModel, bool addModelToCollection)
    {
        // Covers both a missing factory and a factory that returns null for the model; in either
        // case nothing is registered.
        if (ComponentFactory?.Create(componentModel, node) is not { } component)
        {
            return null;
        }

        // Registration comes before Create, so the component already has its Owner and can be
        // found through the root while it creates itself.
        RegisterComponent(component, addModelToCollection);
        component.Create();
        return component;
    }

    /// <summary>
    /// Stores the component and makes the root its owner, without calling Create; a caller that
    /// registers directly has to do that itself. The training model stays as it is, whatever
    /// addModel says.
    /// </summary>
    public void RegisterComponent(IComponent component, bool addModel)
    {
        _components.Add(component);
        component.Owner = this;
    }

    public async Task DestructAsync()
    {
        // Loops over a copy, because a component that unregisters itself while being destructed
        // would change the list and break the enumeration.
        foreach (var component in _components.ToArray())
        {
            await component.DestructAsync();
        }

        // Children go after the root's own components, one at a time, each awaited before the next
        // begins.
        foreach (var child in _objects.ToArray())
        {
            await child.DestructAsync();
        }

        // Reached only when every destruction succeeded; if one throws, both lists keep their
        // entries.
        _components.Clear();
        _objects.Clear();
    }

    public void ApplyPostProcessing(PostProcessingPreset preset) => AppliedPresets.Add(preset);

    public void Build() => throw new NotSupportedException();

    /// <summary>
    /// Not an async method, so the exception comes at the call itself and not when the task is
    /// awaited. The same holds for the other task-returning members that throw.
    /// </summary>
    public Task CreateAsync() => throw new NotSupportedException();

    public Task InvokeEarlyInitializationAsync() => throw new NotSupportedException();

    public Task InvokeExternalInitializationAsync() => throw new NotSupportedException();

    public void InvokeFinalizeInitialization() => throw new NotSupportedException();

    public bool TryGetTriggerForUid(string uid, out ITrigger? trigger) => throw new NotSupportedException();

    public void RegisterChildObject(IObject? child, bool addModel) => throw new NotSupportedException();

    public IBehaviour? CreateBehaviourForModel(IBehaviourModel behaviourModel, bool addModelToCollection) => throw new NotSupportedException();

    public void RegisterBehaviour(IBehaviour behaviour, bool addModel) => throw new NotSupportedException();

    public void RegisterTrigger(ITrigger? trigger, bool addModel) => throw new NotSupportedException();

    public void UnregisterChildObject(IObject child, bool removeModel) => throw new NotSupportedException();

    /// <summary>
    /// Works, unlike the neighbouring Unregister methods, so components can leave the root.
    /// Removing one that is not in the list does nothing, and Owner is left set.
    /// </summary>
    public void UnregisterComponent(IComponent component, bool removeModel) => _components.Remove(component);

    public void UnregisterBehaviour(IBehaviour behaviour, bool removeModel) => throw new NotSupportedException();

    public void UnregisterTrigger(ITrigger trigger, bool removeModel) => throw new NotSupportedException();

    public IObject? ReloadChild(IObject child) => throw new NotSupportedException();

    public Task StartTraining() => throw new NotSupportedException();

    /// <summary>
    /// The root has no scenes, so both lookups report "not found", here as -1 and below as null,
    /// instead of throwing.
    /// </summary>
    public int IndexOfScene(ISceneModel sceneModel) => -1;

    public ISceneModel? SceneWithIndex(int index) => null;

    public Task<bool> GotoSceneAsync(string sceneId) => throw new NotSupportedException();

    public Task<bool> GotoSceneAsync(string sceneId, bool fadeBeforeChangingScene) => throw new NotSupportedException();

    public Task GotoSceneAsync(ISceneModel sceneModel) => throw new NotSupportedException();

    public Task GotoSceneAsync(ISceneModel sceneModel, bool fadeBeforeChangingScene) => throw new NotSupportedException();

    public Task GotoNextScene() => throw new NotSupportedException();

    public Task GotoNextScene(bool fadeBeforeChangingScene) => throw new NotSupportedException();

    public Task GotoPrevScene() => throw new NotSupportedException();

    public Task GotoPrevScene(bool fadeBeforeChangingScene) => throw new NotSupportedException();

    public Task RestartTraining() => throw new NotSupportedException();

    public Task Close() => throw new NotSupportedException();
}
