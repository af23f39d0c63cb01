using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.Variables;
using Newtonsoft.Json;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>
/// A unit document read from JSON and opened on a headless world: the course runtime, its factories and this
/// module's objects and services are the real ones, with the variables package as the shell loads it; files lie
/// in a library folder of the test process.
/// </summary>
internal sealed class SceneUnit : IDisposable
{
    public const string PlaceholderName = "ErrorPlaceholderObject";

    /// <summary>The feature packages that the sample units need beside the core assemblies.</summary>
    private static readonly FeaturePackages Packages = new(typeof(VariablesGlobalModuleInstaller).Assembly);

    private static string DataFolder => UnitApplication.DataFolder("scene-tests");

    /// <param name="install">Bindings of the unit container; without them, the provider of library files.</param>
    /// <param name="installApp">Bindings of the application container above the unit.</param>
    public SceneUnit(string document, TrainingMode mode = TrainingMode.DEFAULT, Action<DiContainer>? install = null, Action<DiContainer>? installApp = null)
    {
        _ = DataFolder;
        Host.World.MakeCurrent();
        RegisterPlaceholderTemplate(Host.World);
        UnitApplication.BindServices(App, Packages, typeof(SceneUnit).Assembly);
        installApp?.Invoke(App);
        App.Build();
        Model = DocumentJson.ReadTraining(document.Replace('\'', '"'), Settings);
        MarkPlaced(Model.Objects.Concat(Model.Scenes.SelectMany(scene => scene.Objects)));
        Unit = CourseUnit.Open(App, Model, new TestTrainingConfig(mode), install: container =>
        {
            SceneUnitInstaller.Install(container);
            container.BindInstance<ITrainingLogger>(UnitLog);
            container.BindInstance<ITeleportTargets>(Teleports);
            if (install is null)
            {
                container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            }
            else
            {
                install(container);
            }
        });
    }

    /// <summary>The data folder of the test process, whose library holds the asset files.</summary>
    public static string DataPath => DataFolder;

    /// <summary>The document settings as the shell makes them: the variables package adds its readers at start.</summary>
    public static JsonSerializerSettings Settings { get; } = CreateSettings();

    public HeadlessHost Host { get; } = new();

    public DiContainer App { get; } = new();

    public TrainingModel Model { get; }

    public CourseUnit Unit { get; }

    public TrainingLogger UnitLog { get; } = new();

    public RecordedTeleportTargets Teleports { get; } = new();

    public ITraining Training => Unit.Training;

    /// <summary>Opens the document and runs frames until the unit has started.</summary>
    public static SceneUnit Started(
        string document, TrainingMode mode = TrainingMode.DEFAULT, Action<DiContainer>? install = null, Action<DiContainer>? installApp = null)
    {
        var unit = new SceneUnit(document, mode, install, installApp);
        unit.Run(unit.Unit.StartAsync(), "the start of the unit");
        return unit;
    }

    /// <summary>Puts a file into the library under the name the asset's record gives it.</summary>
    public static void PutInLibrary(string fileName, byte[] bytes)
    {
        _ = DataFolder;
        File.WriteAllBytes(PathUtil.AbsolutePathForAssetFile(fileName), bytes);
    }

    public static void PutInLibrary(string fileName, string source) => PutInLibrary(fileName, File.ReadAllBytes(source));

    public T Object<T>(string uid)
        where T : class, IObject =>
        Training.ObjectWithUid(uid) as T ?? throw new InvalidOperationException($"The unit has no {typeof(T).Name} {uid}.");

    public void Run(Task task, string what) => Host.RunUntil(what, () => task.IsCompleted, TimeSpan.FromSeconds(30));

    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds / HeadlessHost.DefaultFrameSeconds));

    public void Close() => Run(Unit.CloseAsync(), "the tear-down of the unit");

    public void Dispose()
    {
        if (!Unit.IsClosed)
        {
            Unit.Dispose();
        }

        App.Dispose();
        Host.Dispose();
    }

    private static JsonSerializerSettings CreateSettings()
    {
        var settings = DocumentSerializerSettings.Create(Packages);
        VariablesGlobalModuleInstaller.AddReaders(settings);
        return settings;
    }

    /// <summary>
    /// Test documents stand for units whose objects an author has placed: an object whose document says nothing
    /// about placing is marked placed, so that it shows. Tests of unplaced objects write "placeable" themselves.
    /// </summary>
    private static void MarkPlaced(IEnumerable<IObjectModel> objects)
    {
        foreach (var model in objects)
        {
            if (!model.Components.OfType<PlaceableComponentModel>().Any())
            {
                model.Components.Add(new PlaceableComponentModel { IsPlaced = true });
            }

            MarkPlaced(model.Objects);
        }
    }

    /// <summary>A stand-in for the toolkit's placeholder: a node of the template's name with its one error text.</summary>
    private static void RegisterPlaceholderTemplate(World world) =>
        NodeTemplates.Of(world).Register(NovaraResources.Prefabs.ErrorPlaceholderObject, parent =>
        {
            var root = new Node(PlaceholderName, parent);
            var text = new Node("ErrorText", root);
            text.AddComponent<TextMesh3D>();
            new Node("QuestionMark", root).AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(System.Numerics.Vector3.One);
            return root;
        });
}
