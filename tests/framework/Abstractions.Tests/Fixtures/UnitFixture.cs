using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions.Tests.Fixtures;

/// <summary>
/// A unit container on a headless world with factories as small as the objects need: objects of the test
/// classes, "marker" and placeable components, and no behaviours or triggers unless a test supplies them.
/// </summary>
internal sealed class UnitFixture : IDisposable, IObjectFactory, IComponentFactory, IBehaviourFactory, ITriggerFactory
{
    public UnitFixture(TrainingMode mode = TrainingMode.DEFAULT)
    {
        Config = new TestTrainingConfig(mode);
        Host.World.MakeCurrent();
        Course = new CourseRoot(new Node("Course"));
        Container.BindInstance<IObjectFactory>(this);
        Container.BindInstance<IComponentFactory>(this);
        Container.BindInstance<IBehaviourFactory>(this);
        Container.BindInstance<ITriggerFactory>(this);
        Container.BindInstance<ITrainingConfig>(Config);
        Container.BindInstance<ITraining>(Course);
        Container.Build();
    }

    public HeadlessHost Host { get; } = new();

    public DiContainer Container { get; } = new();

    public CourseRoot Course { get; }

    public TestTrainingConfig Config { get; }

    /// <summary>Component models the factory refuses, as it does for kinds it has no class for.</summary>
    public Func<IComponentModel, bool> RefuseComponent { get; set; } = _ => false;

    public Func<IComponentModel, Node, IComponent?>? ComponentOverride { get; set; }

    public Func<ITriggerModel, IObject, ITrigger>? MakeTrigger { get; set; }

    public Func<IObjectModel, bool> RefuseObject { get; set; } = _ => false;

    /// <summary>Objects of a test's own classes: given the model and the node parameters, or null for the usual ones.</summary>
    public Func<IObjectModel, NodeCreationParameters, IObject?>? ObjectOverride { get; set; }

    public static DefaultObjectModel Model(string uid, params IObjectModel[] children) =>
        new() { UniqueIdentifier = uid, Title = uid, Objects = [.. children] };

    /// <summary>Makes a scene with the given objects below the course; it is neither built nor created.</summary>
    public TestScene Scene(string uid, params IObjectModel[] objects)
    {
        var model = new SceneModel { UniqueIdentifier = uid, Title = uid, Objects = [.. objects] };
        var scene = (TestScene)Create(model, new NodeCreationParameters(Course.GameObject, uid))!;
        Course.Adopt(scene);
        return scene;
    }

    /// <summary>Makes a global object below the course.</summary>
    public IObject Global(IObjectModel model)
    {
        var global = Create(model, new NodeCreationParameters(Course.GameObject, model.Title ?? string.Empty))!;
        Course.Adopt(global);
        return global;
    }

    public void Run(Task task, string what) => Host.RunUntilComplete(task, what);

    /// <summary>Build and create, as the course runtime does before the initialization phases.</summary>
    public void BuildAndCreate(IObject root)
    {
        root.Build();
        Run(root.CreateAsync(), "the creation of " + root.UniqueIdentifier);
    }

    public void Initialize(IObject root)
    {
        Run(root.InvokeEarlyInitializationAsync(), "the early initialization");
        Run(root.InvokeExternalInitializationAsync(), "the external initialization");
        root.InvokeFinalizeInitialization();
    }

    public IObject? Create(IObjectModel model, NodeCreationParameters parameters)
    {
        if (RefuseObject(model))
        {
            return null;
        }

        if (ObjectOverride?.Invoke(model, parameters) is { } made)
        {
            return made;
        }

        return model switch
        {
            SceneModel => Container.InstantiateOnNewNode<TestScene>(parameters.Name, parameters.Parent, model, Course),
            _ when model.Tags.Contains("placeable") => Container.InstantiateOnNewNode<PlaceableTestObject>(parameters.Name, parameters.Parent, model, Course),
            _ => Container.InstantiateOnNewNode<TestObject>(parameters.Name, parameters.Parent, model, Course),
        };
    }

    public IComponent? Create(IComponentModel model, Node node)
    {
        if (ComponentOverride?.Invoke(model, node) is { } made)
        {
            return made;
        }

        if (RefuseComponent(model))
        {
            return null;
        }

        return model switch
        {
            PlaceableComponentModel => Container.InstantiateComponent<TestPlaceable>(node, model),
            DefaultComponentModel { Type: "marker" } => Container.InstantiateComponent<MarkerComponent>(node, model),
            _ => null,
        };
    }

    public IBehaviour? Create(IBehaviourModel model, Node node) => null;

    public ITrigger Create(ITriggerModel model, IObject owner) =>
        MakeTrigger?.Invoke(model, owner) ?? throw new InvalidOperationException("This test makes no triggers.");

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }
}
