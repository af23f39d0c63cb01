using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AI;
using Corvane.Novara.Character;
using Corvane.Novara.Character.Figures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.Variables;
using Newtonsoft.Json;

namespace Corvane.Novara.Character.Tests.Fixtures;

/// <summary>
/// A unit document opened on a headless world with the character package loaded as the application loads it: the
/// course runtime, its factories, the scene module and the character's objects and commands are the real ones; the
/// user's head is a camera that a test moves. Files lie in a library folder of the test process.
/// </summary>
internal sealed class CharacterUnit : IDisposable
{
    /// <summary>The feature packages: variables, as the sample units need them, the AI package and the characters.</summary>
    private static readonly FeaturePackages Packages =
        new(typeof(VariablesGlobalModuleInstaller).Assembly, typeof(AI.Data.Objects.SkyboxObjectModel).Assembly, typeof(CharacterGlobalModuleInstaller).Assembly);

    private static string DataFolder => UnitApplication.DataFolder("character-tests");

    /// <param name="installApp">Bindings of the application container above the unit.</param>
    private readonly LogLines _log = new(string.Empty);

    public CharacterUnit(string document, TrainingMode mode = TrainingMode.DEFAULT, Action<DiContainer>? installApp = null)
    {
        _ = DataFolder;
        Host.World.MakeCurrent();
        ControlRigTemplate.Register(NodeTemplates.Of(Host.World));
        AudioMixer.Of(Host.World);
        Head = new Node("UserHead", Host.World.Scenes.ActiveScene).AddComponent<Camera>();
        Head.Node.AddComponent<AudioListener>();
        UnitApplication.BindServices(App, Packages);
        App.BindInstance<ICameraManager>(new OneCamera(Head));
        installApp?.Invoke(App);
        App.Build();
        Model = DocumentJson.ReadTraining(document.Replace('\'', '"'), Settings);
        foreach (var model in Model.Objects.Concat(Model.Scenes.SelectMany(scene => scene.Objects)))
        {
            model.Components.Add(new PlaceableComponentModel { IsPlaced = true });
        }

        Unit = CourseUnit.Open(App, Model, new TestTrainingConfig(mode), install: container =>
        {
            SceneUnitInstaller.Install(container);
            container.BindInstance<ITrainingLogger>(new TrainingLogger());
            container.BindInstance<ITeleportTargets>(new RecordedTeleportTargets());
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
        });
    }

    /// <summary>The data folder of the test process, whose library holds the asset files and the bundle store.</summary>
    public static string DataPath => DataFolder;

    public static JsonSerializerSettings Settings { get; } = CreateSettings();

    public HeadlessHost Host { get; } = new();

    public DiContainer App { get; } = new();

    public TrainingModel Model { get; }

    public CourseUnit Unit { get; }

    /// <summary>The user's head: the current camera.</summary>
    public Camera Head { get; }

    public ITraining Training => Unit.Training;

    /// <summary>The errors logged since the unit was opened.</summary>
    public IEnumerable<string> Errors => _log.Errors;

    /// <summary>Installs the AI package's provider, as the application does when the package is there.</summary>
    public static void WithAi(DiContainer app, Sdk.INovaraSdk sdk)
    {
        app.BindInstance<Sdk.INovaraSdk>(sdk);
        app.Bind<AiServiceProvider>().FromNewNode(nameof(AiServiceProvider)).AsSingle();
    }

    public static CharacterUnit Started(string document, TrainingMode mode = TrainingMode.DEFAULT, Action<DiContainer>? installApp = null)
    {
        var unit = new CharacterUnit(document, mode, installApp);
        unit.Run(unit.Unit.StartAsync(), "the start of the unit");
        return unit;
    }

    /// <summary>Puts a file into the library under the name the asset's record gives it.</summary>
    public static void PutInLibrary(string fileName, string source)
    {
        _ = DataFolder;
        File.Copy(source, PathUtil.AbsolutePathForAssetFile(fileName), overwrite: true);
    }

    /// <summary>A figure that the sample build made, by name.</summary>
    public static string FigureFile(string name)
    {
        var folder = name.StartsWith("Stylized_", StringComparison.Ordinal) ? "figures" : "characters";
        return Path.Combine(Sdk.Tests.Backend.SampleContent, folder, name + ".glb");
    }

    /// <summary>The object; when it is missing, the errors that the unit logged say why.</summary>
    public T Object<T>(string uid)
        where T : class, IObject =>
        Training.ObjectWithUid(uid) as T ?? throw new InvalidOperationException($"The unit has no {typeof(T).Name} {uid}:\n" + string.Join("\n", _log.Errors));

    public void Run(Task task, string what) => Host.RunUntil(what, () => task.IsCompleted, TimeSpan.FromSeconds(60));

    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds / HeadlessHost.DefaultFrameSeconds));

    /// <summary>Puts the user's head at <paramref name="position"/>, looking at <paramref name="lookAt"/>.</summary>
    public void PlaceHead(Vector3 position, Vector3 lookAt)
    {
        Head.Node.Position = position;
        Head.Node.Rotation = LookRotation(lookAt - position);
    }

    public void Dispose()
    {
        _log.Dispose();
        if (!Unit.IsClosed)
        {
            Unit.Dispose();
        }

        App.Dispose();
        Host.Dispose();
    }

    /// <summary>The rotation that turns +Z to <paramref name="direction"/> with +Y up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private static JsonSerializerSettings CreateSettings()
    {
        var settings = DocumentSerializerSettings.Create(Packages);
        VariablesGlobalModuleInstaller.AddReaders(settings);
        return settings;
    }
}
