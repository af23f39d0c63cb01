/*
 * Serves as the course at the top of a test's object tree, so that objects can be built, created
 * and torn down without a course runtime. Children come in through Adopt. Objects report through
 * the RaiseObject methods, which note their uids and pass the event on, while SwitchTo and
 * EndScene drive a scene change and share CurrentScene. Simple state queries mostly get fixed
 * answers, and operations the root does not support throw NotSupportedException.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Abstractions.Tests.Fixtures;

#pragma warning disable CS0067 // The root declares the course events it never needs to raise here.

/// <summary>
/// The root of a test unit: it answers the tree queries, records what the objects report, and raises the
/// scene switch and the end of a scene on demand. Everything a course runtime does beyond that is not needed here.
/// </summary>
internal sealed class CourseRoot(Node node) : ITraining
{
    /// <summary>
    /// Holds the children in order of adoption; Adopt adds to it and EndScene removes from it.
    /// Objects exposes this same list, so changing it while someone enumerates it makes the
    /// enumeration throw.
    /// </summary>
    private readonly List<IObject> _objects = [];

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
    /// Uids in the order in which the objects reported, duplicates included, so a test can compare
    /// the list with an expected sequence.
    /// </summary>
    public List<string> Built { get; } = [];

    public List<string> Created { get; } = [];

    public List<string> DestroyedObjects { get; } = [];

    public IScene? CurrentScene { get; set; }

    public string UniqueIdentifier => "course";

    public Node GameObject => node;

    /// <summary>
    /// Stays null unless someone sets it, which ends a walk up the parents here.
    /// </summary>
    public IObject? Parent { get; set; }

    public IReadOnlyList<IObject> Objects => _objects;

    public IReadOnlyList<IComponent> Components => [];

    public IReadOnlyList<IBehaviour> Behaviours => [];

    public IReadOnlyList<ITrigger> Triggers => [];

    public bool CanChangeScene => true;

    public bool IsChangingScene => false;

    /// <summary>
    /// Refused returns the exception and the member throws it, which lets one helper serve members
    /// of any return type.
    /// </summary>
    public ITrainingModel GetTrainingModel => throw Refused();

    public bool IsBoundToRealWorld => false;

    public bool IsPlaceable => false;

    public IObjectModel? GetModel => null;

    public bool LocalUserHasControl { get; set; } = true;

    /// <summary>
    /// Constant, and so unaffected by ApplyVisibility, which changes only the node.
    /// </summary>
    public bool IsActive => true;

    public bool IsPickedUp { get; set; }

    public TriggerInvokeEvent? OnTriggerInvoked { get; set; }

    public float? FinalizeTime => null;

    /// <summary>
    /// Throws rather than answering false, so code that walks up to the root must not read it.
    /// </summary>
    public bool IsFinalized => throw Refused();

    public NovaraObjectStateChangeEvent? ActiveStateChanged { get; set; }

    public NovaraObjectStateChangeEvent? ControlStateChanged { get; set; }

    /// <summary>Adopts a global object or a scene, as the course does.</summary>
    public void Adopt(IObject child)
    {
        _objects.Add(child);
        child.Parent = this;
    }

    public Task SwitchTo(IScene scene)
    {
        // Set before the handlers run, so a handler that reads CurrentScene already sees the new
        // scene. The returned task is that of the handlers, and the caller has to await it.
        CurrentScene = scene;
        return SwitchedToScene.InvokeAllAsync(this, scene);
    }

    public void RaiseObjectBuilt(IObject sender)
    {
        // The uid is recorded first, so it is in the list even when a handler throws; the two
        // methods below keep the same order.
        Built.Add(sender.UniqueIdentifier);
        ObjectBuilt?.Invoke(this, sender);
    }

    public void RaiseObjectCreated(IObject sender)
    {
        Created.Add(sender.UniqueIdentifier);
        ObjectCreated?.Invoke(this, sender);
    }

    public void RaiseObjectDestroyed(IObject sender)
    {
        DestroyedObjects.Add(sender.UniqueIdentifier);
        ObjectDestroyed?.Invoke(this, sender);
    }

    public void ApplyVisibility(bool visibility) => node.SetActive(visibility);

    public bool TryGetComponentOfType<T>(out T? component)
        where T : class, IComponent
    {
        component = null;
        return false;
    }

    /// <summary>
    /// Gives a new empty list for each call, not null, so a caller can enumerate or fill it without
    /// affecting the root.
    /// </summary>
    public List<T>? ComponentsOfType<T>()
        where T : class, IComponent => [];

    public bool TryGetBehaviourOfType<T>(out T? behaviour)
        where T : class, IBehaviour
    {
        behaviour = null;
        return false;
    }

    public List<T>? BehavioursOfType<T>()
        where T : class, IBehaviour => [];

    /// <summary>
    /// Completes at once and leaves the adopted children alone; a scene is torn down through
    /// EndScene.
    /// </summary>
    public Task DestructAsync() => Task.CompletedTask;

    public void Build() => throw Refused();

    /// <summary>
    /// The method is not async, so the exception leaves the call itself and does not arrive as a
    /// faulted task; the same goes for the other Task members that refuse.
    /// </summary>
    public Task CreateAsync() => throw Refused();

    public Task InvokeEarlyInitializationAsync() => throw Refused();

    public Task InvokeExternalInitializationAsync() => throw Refused();

    public void InvokeFinalizeInitialization() => throw Refused();

    public bool TryGetTriggerForUid(string uid, out ITrigger? trigger) => throw Refused();

    public void RegisterChildObject(IObject? child, bool addModel) => throw Refused();

    public IComponent? CreateComponentForModel(IComponentModel componentModel, bool addModelToCollection) => throw Refused();

    public void RegisterComponent(IComponent component, bool addModel) => throw Refused();

    public IBehaviour? CreateBehaviourForModel(IBehaviourModel behaviourModel, bool addModelToCollection) => throw Refused();

    public void RegisterBehaviour(IBehaviour behaviour, bool addModel) => throw Refused();

    public void RegisterTrigger(ITrigger? trigger, bool addModel) => throw Refused();

    public void UnregisterChildObject(IObject child, bool removeModel) => throw Refused();

    public void UnregisterComponent(IComponent component, bool removeModel) => throw Refused();

    public void UnregisterBehaviour(IBehaviour behaviour, bool removeModel) => throw Refused();

    public void UnregisterTrigger(ITrigger trigger, bool removeModel) => throw Refused();

    public IObject? ReloadChild(IObject child) => throw Refused();

    public Task StartTraining() => throw Refused();

    public void ApplyPostProcessing(PostProcessingPreset preset) => throw Refused();

    public int IndexOfScene(ISceneModel sceneModel) => throw Refused();

    public ISceneModel? SceneWithIndex(int index) => throw Refused();

    /// <summary>
    /// The navigation calls pick no scene here; a test names the scene itself through SwitchTo and
    /// EndScene.
    /// </summary>
    public Task<bool> GotoSceneAsync(string sceneId) => throw Refused();

    public Task<bool> GotoSceneAsync(string sceneId, bool fadeBeforeChangingScene) => throw Refused();

    public Task GotoSceneAsync(ISceneModel sceneModel) => throw Refused();

    public Task GotoSceneAsync(ISceneModel sceneModel, bool fadeBeforeChangingScene) => throw Refused();

    public Task GotoNextScene() => throw Refused();

    public Task GotoNextScene(bool fadeBeforeChangingScene) => throw Refused();

    public Task GotoPrevScene() => throw Refused();

    public Task GotoPrevScene(bool fadeBeforeChangingScene) => throw Refused();

    public Task RestartTraining() => throw Refused();

    public Task Close() => throw Refused();

    /// <summary>The first half of a scene change: the course announces the end of the scene, tears it down and lets it go.</summary>
    public async Task EndScene(IScene scene)
    {
        // Handlers finish before the tear-down begins, and the scene stays in the child list until
        // its tear-down is complete, so Objects still contains it meanwhile. If either await
        // throws, the scene remains adopted and CurrentScene is not cleared.
        await WillDestroyScene.InvokeAllAsync(this, scene);
        await scene.DestructAsync();
        _objects.Remove(scene);
        // If scene b has already been made current, EndScene(a) removes a and leaves CurrentScene
        // at b.
        if (CurrentScene == scene)
        {
            CurrentScene = null;
        }
    }

    /// <summary>
    /// Raises the event only; no scene is ended and no list changes.
    /// </summary>
    public void RaiseTrainingDidClose() => TrainingDidClose?.Invoke(this);

    /// <summary>The course is the root of the unit, not one of its objects; like the runtime, it refuses what only objects do.</summary>
    private static NotSupportedException Refused() => new("The course is the root of the unit, not an object of it.");
}
