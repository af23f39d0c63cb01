using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Triggers;

namespace Corvane.Novara.Runtime.Tests.Invokers.Fixtures;

/// <summary>
/// A unit on a headless world with input, physics and a pointer system, whose objects come from scene documents
/// written as JSON and are made by the runtime's own factories: triggers with their invokers, the test assembly's
/// plain objects and components. The user's eyes are a camera at the origin looking along +Z over an 800 × 600
/// screen; the mouse is driven through the input queue, as the window would drive it.
/// </summary>
internal sealed class InvokerUnit : IDisposable
{
    public static readonly Vector2 ScreenSize = PointerWorld.ScreenSize;
    public static readonly Vector2 Centre = PointerWorld.Centre;

    private readonly JsonReader _json = new();
    private readonly PointerWorld _world = new("User Camera");

    public InvokerUnit(TrainingMode mode = TrainingMode.DEFAULT)
    {
        Cameras.Main = Camera;
        Cameras.CurrentCamera = Camera;
        Keyboard = new KeyboardManager(Input);
        Cursors = new CursorHandler(Input.Cursor, NovaraPlatform.WindowsDesktop, DrawnCursorImages.Instance, null);
        Course = new CourseRoot(new Node("Course"));
        Config = new TestTrainingConfig(mode);

        Container.BindInstance(CoreAssemblies.Of(typeof(Trigger).Assembly, typeof(InvokerUnit).Assembly));
        Container.BindInstance<ITrainingConfig>(Config);
        Container.BindInstance<ITraining>(Course);
        Container.BindInstance<ICameraManager>(Cameras);
        Container.BindInstance<ICameraModeManager>(CameraMode);
        Container.BindInstance<INovaraControllerManager>(Controllers);
        Container.BindInstance(Keyboard);
        Container.BindInstance(Cursors);
        Container.BindInstance(Journal);
        Container.Bind<IObjectFactory>().To<CoreObjectFactory>().AsSingle();
        Container.Bind<IComponentFactory>().To<CoreComponentFactory>().AsSingle();
        Container.Bind<IBehaviourFactory>().To<CoreBehaviourFactory>().AsSingle();
        Container.Bind<ITriggerFactory>().To<CoreTriggerFactory>().AsSingle();
        Container.Bind<ICommandFactory>().To<CoreCommandFactory>().AsSingle();
        _world.RestMouse();
    }

    public HeadlessHost Host => _world.Host;

    public InputSystem Input => _world.Input;

    public InputInjector Inject => _world.Inject;

    public PointerSystem Pointers => _world.Pointers;

    public Camera Camera => _world.Camera;

    public KeyboardManager Keyboard { get; }

    public CursorHandler Cursors { get; }

    public TestCameraManager Cameras { get; } = new();

    public TestCameraMode CameraMode { get; } = new(new Journal());

    public TestControllers Controllers { get; } = new();

    public DiContainer Container { get; } = new();

    /// <summary>Where the "probe" commands of the documents write their label and time.</summary>
    public Journal Journal { get; } = new();

    public CourseRoot Course { get; }

    public TestTrainingConfig Config { get; }

    /// <summary>Binds a service before the first scene; the container is built when the first scene starts.</summary>
    public InvokerUnit With<T>(T instance)
        where T : notnull
    {
        Container.BindInstance(instance);
        return this;
    }

    /// <summary>Reads a scene document, builds it under the course and runs it through every phase up to its finalize.</summary>
    public IScene StartScene(string sceneJson)
    {
        var scene = Make<IScene>(_json.Scene(sceneJson), Course.GameObject);
        Course.Adopt(scene);
        RunPhases(scene);
        Host.RunUntilComplete(Course.SwitchTo(scene), "the switch to scene " + scene.UniqueIdentifier);
        return scene;
    }

    /// <summary>Reads an object document and runs it as a global object of the course.</summary>
    public IObject StartGlobal(string objectJson)
    {
        var global = Make<IObject>(_json.Object(objectJson), Course.GameObject);
        Course.Adopt(global);
        RunPhases(global);
        return global;
    }

    public void EndScene(IScene scene) => Host.RunUntilComplete(Course.EndScene(scene), "the end of scene " + scene.UniqueIdentifier);

    public T Object<T>(string uid)
        where T : class, IObject => (T)Course.Objects.Select(root => FindIn(root, uid)).First(found => found is not null)!;

    public Trigger TriggerOf(string objectUid) => (Trigger)Object<IObject>(objectUid).Triggers[0];

    /// <summary>Steps frames for that much game time.</summary>
    public void Wait(double seconds)
    {
        var frames = (int)Math.Round(seconds / HeadlessHost.DefaultFrameSeconds);
        Host.RunFrames(Math.Max(1, frames));
    }

    public InvokerUnit MoveMouse(Vector2 screen)
    {
        _world.MoveMouse(screen);
        return this;
    }

    public InvokerUnit Press()
    {
        _world.Press();
        return this;
    }

    public InvokerUnit Release()
    {
        _world.Release();
        return this;
    }

    public void Dispose()
    {
        Container.Dispose();
        _world.Dispose();
    }

    /// <summary>Builds the container once; the first scene does it when nothing asked before.</summary>
    public void BuildContainer()
    {
        if (!Container.IsBuilt)
        {
            Container.Build();
        }
    }

    private T Make<T>(IObjectModel model, Node parent)
        where T : class, IObject
    {
        BuildContainer();

        var factory = Container.Resolve<IObjectFactory>();
        return (T)factory.Create(model, new NodeCreationParameters(parent, model.Title ?? model.UniqueIdentifier))!;
    }

    private void RunPhases(IObject root)
    {
        root.Build();
        Host.RunUntilComplete(root.CreateAsync(), "the creation of " + root.UniqueIdentifier);
        Host.RunUntilComplete(root.InvokeEarlyInitializationAsync(), "the early initialization");
        Host.RunUntilComplete(root.InvokeExternalInitializationAsync(), "the external initialization");
        root.InvokeFinalizeInitialization();
    }

    private static IObject? FindIn(IObject root, string uid)
    {
        if (root.UniqueIdentifier == uid)
        {
            return root;
        }

        return root.Objects.Select(child => FindIn(child, uid)).FirstOrDefault(found => found is not null);
    }

    /// <summary>Reads records with the document's own settings and the test kinds, as a unit is read.</summary>
    private sealed class JsonReader
    {
        private readonly Newtonsoft.Json.JsonSerializerSettings _settings = UnitHarness.Settings;

        public SceneModel Scene(string json) => DocumentJson.Read<SceneModel>(json, _settings);

        public IObjectModel Object(string json) => DocumentJson.Read<IObjectModel>(json, _settings);
    }
}
