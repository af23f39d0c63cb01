using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Abstractions.Entities.Objects;

/// <summary>
/// Base of every object of a unit, an engine component on the object's node. It owns its child objects,
/// components, behaviours and triggers, builds them from its model through the injected factories, and
/// carries them through build, create, early, external and finalize initialization and the tear-down.
/// Every step covers the object's whole subtree. Main thread only.
/// </summary>
public abstract class AbstractObject<TModel> : NodeComponent, IObject<TModel>, ITaggable, IFocusable
    where TModel : IObjectModel
{
    private List<IComponent>? _components = [];
    private List<IObject>? _objects = [];
    private List<IBehaviour>? _behaviours = [];
    private List<ITrigger>? _triggers = [];
    private bool _hasControl = true;

    /// <summary>Takes the new selection state.</summary>
    public delegate void SelectionStateChange(SelectionState state);

    public event NovaraObjectEvent? ComponentListChanged;

    public event NovaraObjectEvent? Destroyed;

    public event NovaraObjectEvent? ObjectListChanged;

    public event NovaraObjectEvent? BehaviourListChanged;

    public event NovaraObjectEvent? TriggerListChanged;

    public event AsyncEventHandler<IObject>? EarlyInitializationAsync;

    public event AsyncEventHandler<IObject>? ExternalInitializationAsync;

    public event NovaraObjectEvent? FinalizeInitialization;

    public event SelectionStateChange? OnStateChanged;

    public abstract TModel Model { get; set; }

    /// <summary>The course the object belongs to; set by <see cref="Construct"/>.</summary>
    public ITraining Training { get; private set; } = null!;

    [Inject]
    protected IComponentFactory ComponentFactory { get; set; } = null!;

    [Inject]
    protected IBehaviourFactory BehaviourFactory { get; set; } = null!;

    [Inject]
    protected IObjectFactory ObjectFactory { get; set; } = null!;

    [Inject]
    protected ITriggerFactory TriggerFactory { get; set; } = null!;

    /// <summary>The unit's container; it makes the built-in components.</summary>
    [Inject]
    protected DiContainer Container { get; set; } = null!;

    [Inject]
    protected ITrainingConfig TrainingConfig { get; set; } = null!;

    public virtual IObject? Parent { get; set; }

    public virtual bool IsPlaceable => false;

    public virtual bool LocalUserHasControl
    {
        get => _hasControl;
        set
        {
            if (_hasControl == value)
            {
                return;
            }

            _hasControl = value;
            ControlStateChanged?.Invoke(this, value);
        }
    }

    public virtual bool IsActive
    {
        get
        {
            var visibility = FirstOfType<IComponent, IVisibilityComponent>(_components);
            return visibility?.CurrentVisibility ?? false;
        }
    }

    public bool IsPickedUp { get; set; }

    public string UniqueIdentifier => Model.UniqueIdentifier;

    public IObjectModel GetModel => Model;

    public Node GameObject => Node;

    public IReadOnlyList<IObject> Objects => (IReadOnlyList<IObject>?)_objects ?? [];

    public IReadOnlyList<IComponent> Components => (IReadOnlyList<IComponent>?)_components ?? [];

    public IReadOnlyList<IBehaviour> Behaviours => (IReadOnlyList<IBehaviour>?)_behaviours ?? [];

    public IReadOnlyList<ITrigger> Triggers => (IReadOnlyList<ITrigger>?)_triggers ?? [];

    public IReadOnlyList<string> Tags => Model.Tags;

    public string TaggableName => Model.Title ?? string.Empty;

    public TriggerInvokeEvent? OnTriggerInvoked { get; set; }

    public NovaraObjectStateChangeEvent? ActiveStateChanged { get; set; }

    public NovaraObjectStateChangeEvent? ControlStateChanged { get; set; }

    public float? FinalizeTime { get; private set; }

    public bool IsFinalized { get; private set; }

    public bool IsFocused { get; private set; }

    /// <summary>Read by parts that follow the selection, such as a hotspot's glow.</summary>
    public SelectionState CurrentSelectionState { get; private set; }

    /// <summary>The injection entry: the object factory passes the model, the container the course and the services.</summary>
    [Inject]
    protected void Construct(TModel model, ITraining training)
    {
        Model = model;
        Training = training;
    }

    // ---- Lifecycle ------------------------------------------------------------------------------

    public void Build()
    {
        foreach (var childModel in Model.Objects.ToArray())
        {
            var parameters = new NodeCreationParameters(Node, childModel.Title ?? string.Empty);
            var child = ObjectFactory.Create(childModel, parameters);
            if (child is null)
            {
                continue;
            }

            RegisterChildObject(child, addModel: false);
            child.Build();
        }

        Training.RaiseObjectBuilt(this);
    }

    public async Task CreateAsync()
    {
        try
        {
            await PerformCreateAsync();
        }
        finally
        {
            // The course counts finished objects for the loading progress, failed ones too.
            Training.RaiseObjectCreated(this);
        }
    }

    /// <summary>
    /// The body of <see cref="CreateAsync"/>: the listed components, then the built-in ones (transform,
    /// visibility, collider, interaction level) where the object has none, triggers, behaviours, and the
    /// children together. A failing step stops the later ones.
    /// </summary>
    protected virtual async Task PerformCreateAsync()
    {
        if (IsPlaceable && !Model.Components.OfType<PlaceableComponentModel>().Any())
        {
            // Written into the document, so that a saved unit keeps the placement.
            Model.Components.Add(new PlaceableComponentModel { IsPlaced = false });
        }

        foreach (var componentModel in Model.Components.ToArray())
        {
            CreateComponentForModel(componentModel, addModelToCollection: false);
        }

        CreateSpecificComponent<TransformComponent, TransformComponentModel>(Model.Transform);
        CreateVisibilityComponentWhenMissing();
        if (!TryGetComponentOfType<ColliderComponent>(out _))
        {
            CreateSpecificComponent<ColliderComponent, ColliderComponentModel>(new ColliderComponentModel());
        }

        if (!TryGetComponentOfType<InteractionLevelComponent>(out _))
        {
            CreateSpecificComponent<InteractionLevelComponent, InteractionLevelComponentModel>(new InteractionLevelComponentModel());
        }

        foreach (var triggerModel in Model.Triggers.ToArray())
        {
            RegisterTrigger(TriggerFactory.Create(triggerModel, this), addModel: false);
        }

        foreach (var behaviourModel in Model.Behaviours.ToArray())
        {
            CreateBehaviourForModel(behaviourModel, addModelToCollection: false);
        }

        // Every child is started before the wait, so that one failing child does not stop its siblings.
        var children = Objects.ToArray();
        var creations = new Task[children.Length];
        for (var i = 0; i < children.Length; i++)
        {
            creations[i] = children[i].CreateAsync();
        }

        await Task.WhenAll(creations);

        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING && TryGetComponentOfType<IPlaceableComponent>(out var placeable))
        {
            placeable!.OnPlace += ShowPreview;
            if (placeable.IsPlaced)
            {
                ShowPreview();
            }
        }
    }

    private void CreateVisibilityComponentWhenMissing()
    {
        if (TryGetComponentOfType<IVisibilityComponent>(out _))
        {
            return;
        }

        if (this.IsGlobalObject())
        {
            var model = new GlobalObjectVisibilityComponentModel { HiddenInScenes = Model.HiddenInScenes };
            CreateSpecificComponent<GlobalObjectVisibilityComponent, GlobalObjectVisibilityComponentModel>(model, Training);
            return;
        }

        CreateSpecificComponent<VisibilityComponent, VisibilityComponentModel>(new VisibilityComponentModel { Visible = Model.Visible });
    }

    public async Task InvokeEarlyInitializationAsync()
    {
        // The object's own handlers end before any child starts; siblings run side by side.
        await EarlyInitializationAsync.InvokeAllAsync(this);
        await Task.WhenAll(Objects.Select(child => child.InvokeEarlyInitializationAsync()).ToArray());
    }

    public async Task InvokeExternalInitializationAsync()
    {
        await ExternalInitializationAsync.InvokeAllAsync(this);
        await Task.WhenAll(Objects.Select(child => child.InvokeExternalInitializationAsync()).ToArray());
    }

    public void InvokeFinalizeInitialization()
    {
        FinalizeInitialization?.Invoke(this);
        foreach (var child in Objects.ToArray())
        {
            child.InvokeFinalizeInitialization();
        }

        // A parent is finalized only after all of its descendants.
        FinalizeTime = (float)World.Time.Time;
        IsFinalized = true;
    }

    /// <summary>
    /// Tears the object down: its triggers, components and behaviours together, then the children one after
    /// another, then the report to the course and <see cref="Destroyed"/>; the node goes at the end of the frame.
    /// A failing step stops the tear-down there.
    /// </summary>
    public virtual async Task DestructAsync()
    {
        var parts = new List<Task>();
        CollectTearDowns(_triggers, parts);
        CollectTearDowns(_components, parts);
        CollectTearDowns(_behaviours, parts);
        await Task.WhenAll(parts);

        _triggers = null;
        _components = null;
        _behaviours = null;
        OnTriggerInvoked = null;

        foreach (var child in Objects.ToArray())
        {
            await child.DestructAsync();
        }

        _objects = null;
        EarlyInitializationAsync = null;
        ExternalInitializationAsync = null;
        FinalizeInitialization = null;

        Training.RaiseObjectDestroyed(this);
        Destroyed?.Invoke(this);
        if (Node.Exists())
        {
            Node.Destroy();
        }
    }

    private static void CollectTearDowns<T>(List<T>? parts, List<Task> tasks)
        where T : IDestructable
    {
        if (parts is null)
        {
            return;
        }

        foreach (var part in parts.ToArray())
        {
            if (part.DestructAsync() is { } task)
            {
                tasks.Add(task);
            }
        }
    }

    protected override void OnStart()
    {
        CurrentSelectionState = SelectionState.Default;
        OnStateChanged?.Invoke(SelectionState.Default);
    }

    // ---- Visibility, focus, selection -----------------------------------------------------------

    public virtual void ApplyVisibility(bool visibility) => Node.SetActive(visibility);

    public virtual void Focus(bool isInFocus)
    {
        IsFocused = isInFocus;
        if (_components is null)
        {
            return;
        }

        // Taken before the first call, so that a component changing the list does not disturb the pass.
        var focusables = _components.OfType<IFocusable>().Where(focusable => !ReferenceEquals(focusable, this)).ToArray();
        foreach (var focusable in focusables)
        {
            focusable.Focus(isInFocus);
        }
    }

    /// <summary>Previews every trigger whose container command can be previewed (authoring, once placed).</summary>
    public void ShowPreview()
    {
        foreach (var trigger in Triggers.ToArray())
        {
            if (trigger.ContainerCommand is IPreviewable previewable)
            {
                previewable.Preview();
            }
        }
    }

    /// <summary>Sets the selection state and tells the listeners, also when it did not change.</summary>
    protected void ChangeState(SelectionState targetState)
    {
        CurrentSelectionState = targetState;
        OnStateChanged?.Invoke(targetState);
    }

    // ---- Lookups --------------------------------------------------------------------------------

    public bool TryGetComponentOfType<T>(out T? component)
        where T : class, IComponent
    {
        component = FirstOfType<IComponent, T>(_components);
        return component is not null;
    }

    public List<T>? ComponentsOfType<T>()
        where T : class, IComponent => _components?.OfType<T>().ToList();

    public bool TryGetBehaviourOfType<T>(out T? behaviour)
        where T : class, IBehaviour
    {
        behaviour = FirstOfType<IBehaviour, T>(_behaviours);
        return behaviour is not null;
    }

    public List<T>? BehavioursOfType<T>()
        where T : class, IBehaviour => _behaviours?.OfType<T>().ToList();

    public bool TryGetTriggerForUid(string uid, out ITrigger? trigger)
    {
        trigger = _triggers?.Find(candidate => string.Equals(candidate.UniqueIdentifier, uid, StringComparison.Ordinal));
        return trigger is not null;
    }

    private static TResult? FirstOfType<TItem, TResult>(List<TItem>? items)
        where TResult : class
    {
        if (items is null)
        {
            return null;
        }

        foreach (var item in items)
        {
            if (item is TResult match)
            {
                return match;
            }
        }

        return null;
    }

    // ---- Registration ---------------------------------------------------------------------------

    public void RegisterChildObject(IObject? child, bool addModel)
    {
        if (child is null || _objects is null)
        {
            return;
        }

        _objects.Add(child);
        child.Parent = this;
        if (addModel && child.GetModel is { } childModel)
        {
            AddModel(Model.Objects, childModel);
        }

        ObjectListChanged?.Invoke(this);
    }

    public IComponent? CreateComponentForModel(IComponentModel componentModel, bool addModelToCollection)
    {
        var component = ComponentFactory.Create(componentModel, Node);
        if (component is null)
        {
            return null;
        }

        RegisterComponent(component, addModelToCollection);
        component.Create();
        return component;
    }

    /// <summary>
    /// Puts a component of the given class on the object's node through the container, with the model and the
    /// extra arguments injected, registers it and starts it. Such components never enter the object model.
    /// </summary>
    protected TComponent CreateSpecificComponent<TComponent, TComponentModel>(TComponentModel componentModel, params object?[] extraArguments)
        where TComponent : NodeComponent, IComponent<TComponentModel>
        where TComponentModel : IComponentModel
    {
        var arguments = new object?[extraArguments.Length + 1];
        arguments[0] = componentModel;
        extraArguments.CopyTo(arguments, 1);
        var component = Container.InstantiateComponent<TComponent>(Node, arguments);
        RegisterComponent(component, addModel: false);
        component.Create();
        return component;
    }

    public void RegisterComponent(IComponent component, bool addModel)
    {
        if (_components is null)
        {
            return;
        }

        // The visibility component stays behind everything registered after it.
        var firstVisibility = _components.FindIndex(existing => existing is IVisibilityComponent);
        if (component is IVisibilityComponent || firstVisibility < 0)
        {
            _components.Add(component);
        }
        else
        {
            _components.Insert(firstVisibility, component);
        }

        component.Owner = this;
        if (addModel)
        {
            AddModel(Model.Components, component.GetModel);
        }

        ComponentListChanged?.Invoke(this);
    }

    public IBehaviour? CreateBehaviourForModel(IBehaviourModel behaviourModel, bool addModelToCollection)
    {
        var behaviour = BehaviourFactory.Create(behaviourModel, Node);
        if (behaviour is null)
        {
            return null;
        }

        RegisterBehaviour(behaviour, addModelToCollection);
        behaviour.Create();
        return behaviour;
    }

    public void RegisterBehaviour(IBehaviour behaviour, bool addModel)
    {
        if (_behaviours is null)
        {
            return;
        }

        _behaviours.Add(behaviour);
        behaviour.Owner = this;
        if (addModel)
        {
            AddModel(Model.Behaviours, behaviour.GetModel);
        }

        BehaviourListChanged?.Invoke(this);
    }

    public void RegisterTrigger(ITrigger? trigger, bool addModel)
    {
        if (trigger is null || _triggers is null)
        {
            return;
        }

        _triggers.Add(trigger);
        trigger.Owner = this;
        if (addModel)
        {
            AddModel(Model.Triggers, trigger.GetModel);
        }

        TriggerListChanged?.Invoke(this);
    }

    public void UnregisterChildObject(IObject child, bool removeModel)
    {
        if (_objects is not null && _objects.Remove(child))
        {
            child.Parent = null;
        }

        if (removeModel && child.GetModel is { } childModel)
        {
            RemoveModel(Model.Objects, childModel);
        }

        ObjectListChanged?.Invoke(this);
    }

    public void UnregisterComponent(IComponent component, bool removeModel)
    {
        if (_components is not null && _components.Remove(component))
        {
            component.Owner = null;
        }

        if (removeModel)
        {
            RemoveModel(Model.Components, component.GetModel);
        }

        ComponentListChanged?.Invoke(this);
    }

    public void UnregisterBehaviour(IBehaviour behaviour, bool removeModel)
    {
        if (_behaviours is not null && _behaviours.Remove(behaviour))
        {
            behaviour.Owner = null;
        }

        if (removeModel)
        {
            RemoveModel(Model.Behaviours, behaviour.GetModel);
        }

        BehaviourListChanged?.Invoke(this);
    }

    public void UnregisterTrigger(ITrigger trigger, bool removeModel)
    {
        if (_triggers is not null && _triggers.Remove(trigger))
        {
            trigger.Owner = null;
        }

        if (removeModel)
        {
            RemoveModel(Model.Triggers, trigger.GetModel);
        }

        TriggerListChanged?.Invoke(this);
    }

    public IObject? ReloadChild(IObject child)
    {
        var model = child.GetModel ?? throw new ArgumentException("Only an object with a model can be reloaded.", nameof(child));
        var position = _objects?.IndexOf(child) ?? -1;
        if (position >= 0)
        {
            _objects!.RemoveAt(position);
            child.Parent = null;
        }

        var name = model.Title + " (uid: " + model.UniqueIdentifier + ")";
        var replacement = ObjectFactory.Create(model, new NodeCreationParameters(Node, name));
        if (replacement is not null && _objects is not null)
        {
            _objects.Insert(position >= 0 ? position : _objects.Count, replacement);
            replacement.Parent = this;
        }

        // The old child is dropped without its tear-down; its node goes at once.
        if (child.GameObject.Exists())
        {
            child.GameObject.DestroyImmediate();
        }

        ObjectListChanged?.Invoke(this);
        return replacement;
    }

    // Models are compared by reference: a record may define an approximate equality of its own.
    private static void AddModel<T>(List<T> models, object model)
        where T : class
    {
        if (model is T typed && !models.Exists(existing => ReferenceEquals(existing, typed)))
        {
            models.Add(typed);
        }
    }

    private static void RemoveModel<T>(List<T> models, object model)
        where T : class
    {
        var index = models.FindIndex(existing => ReferenceEquals(existing, model));
        if (index >= 0)
        {
            models.RemoveAt(index);
        }
    }
}
