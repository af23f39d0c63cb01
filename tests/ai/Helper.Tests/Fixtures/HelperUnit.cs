using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AI;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Helper.Avatar;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Figures;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Tests.Shared;
using Newtonsoft.Json;

namespace Corvane.Novara.Helper.Tests.Fixtures;

/// <summary>
/// A unit document with a helper, opened on a headless world with the real course runtime, scene objects and the
/// helper and assistant packages; the learner's eyes are one camera at (0, 1.6, 0) looking along +Z. With
/// <c>withAi</c> the application's AI service provider is bound, as the assistant package binds it.
/// </summary>
internal sealed class HelperUnit : IDisposable
{
    public static readonly Vector3 Eyes = new(0, 1.6f, 0);

    private static readonly FeaturePackages Packages = new(typeof(AiComponent).Assembly, typeof(HelperWidgetObject).Assembly);

    private static string DataFolder => UnitApplication.DataFolder("helper-tests");

    /// <param name="install">Further bindings of the unit container, after the fixture's own.</param>
    public HelperUnit(string document, TrainingMode mode = TrainingMode.DEFAULT, bool withAi = false, NovaraPlatform platform = NovaraPlatform.WindowsDesktop, Action<DiContainer>? install = null)
    {
        _ = DataFolder;
        Host.World.MakeCurrent();
        var templates = NodeTemplates.Of(Host.World);
        FigureTemplates.Register(templates);
        HelperGlobalModuleInstaller.RegisterTemplates(templates);
        Camera = OneCamera.At(Eyes);
        App.BindInstance<ICameraManager>(Camera);
        UnitApplication.BindServices(App, Packages);
        var settings = new NovaraSettings { DataFolder = DataFolder, CipherKey = new byte[32], CipherVector = new byte[16] };
        App.BindInstance(new AppConfig(settings, Path.Combine(DataFolder, "app.json"), _ => typeof(HelperUnit).Assembly) { CurrentPlatform = platform });
        if (withAi)
        {
            App.BindInstance(System.Reflection.DispatchProxy.Create<Sdk.INovaraSdk, NoBackend>());
            App.Bind<AiServiceProvider>().FromNewNode(nameof(AiServiceProvider)).AsSingle();
        }

        App.Build();
        Model = DocumentJson.ReadTraining(document.Replace('\'', '"'), Settings);
        Unit = CourseUnit.Open(App, Model, new HelperTrainingConfig(mode), install: container =>
        {
            SceneUnitInstaller.Install(container);
            container.BindInstance<ITrainingLogger>(new TrainingLogger());
            container.BindInstance<ITeleportTargets>(new NoTeleports());
            container.Bind<HelperImageProvider>().AsSingle();
            container.Bind<IStringResolverRule>().To<UnitTitleRule>().AsSingle();
            install?.Invoke(container);
        });
    }

    public static JsonSerializerSettings Settings { get; } = DocumentSerializerSettings.Create(Packages);

    public HeadlessHost Host { get; } = new();

    public DiContainer App { get; } = new();

    public OneCamera Camera { get; }

    public TrainingModel Model { get; }

    public CourseUnit Unit { get; }

    public Abstractions.Entities.ITraining Training => Unit.Training;

    /// <summary>Opens the document and runs frames until the unit has started.</summary>
    public static HelperUnit Started(
        string document, TrainingMode mode = TrainingMode.DEFAULT, bool withAi = false, NovaraPlatform platform = NovaraPlatform.WindowsDesktop, Action<DiContainer>? install = null)
    {
        var unit = new HelperUnit(document, mode, withAi, platform, install);
        unit.Run(unit.Unit.StartAsync(), "the start of the unit");
        return unit;
    }

    public HelperWidgetObject Helper(string uid = "helper") =>
        Training.ObjectWithUid(uid) as HelperWidgetObject ?? throw new InvalidOperationException($"The unit has no helper {uid}.");

    public void Run(Task task, string what, double seconds = 30) => Host.RunUntil(what, () => task.IsCompleted, TimeSpan.FromSeconds(seconds));

    public void RunUntil(string what, Func<bool> condition, double seconds = 30) => Host.RunUntil(what, condition, TimeSpan.FromSeconds(seconds));

    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds / HeadlessHost.DefaultFrameSeconds));

    /// <summary>Runs until the helper's body rests in its reference pose, as it does once it has appeared.</summary>
    public void RunUntilShown(HelperWidgetObject helper) =>
        RunUntil("the helper to rest in its reference pose", () => helper.VisualComponent!.IsShowingRefPose);

    public void Dispose()
    {
        if (!Unit.IsClosed)
        {
            Unit.Dispose();
        }

        App.Dispose();
        Host.Dispose();
    }

    private sealed class HelperTrainingConfig(TrainingMode mode) : ITrainingConfig
    {
        public bool IsLobbyTraining => false;

        public TrainingMode TrainingMode => mode;

        public bool IsAuthoringPreview => false;

        public bool IsLearnerPreview => false;

        public bool IsPreview => false;

        public int StartScene => 0;

        public LearningUnitControlMode ControlMode { get; set; }
    }

    /// <summary>The unit's title for "${unit.title}", as the opened unit's context gives it in the application.</summary>
    private sealed class UnitTitleRule(Abstractions.Entities.ITraining training) : IStringResolverRule
    {
        public string ResolveString(string text, Abstractions.Entities.IObject? context) =>
            text.Replace("${unit.title}", training.GetTrainingModel.Title ?? string.Empty, StringComparison.Ordinal);
    }

    /// <summary>A backend that is never asked: the helper's tests hold no conversation with the services.</summary>
    public class NoBackend : System.Reflection.DispatchProxy
    {
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args) =>
            throw new NotSupportedException("The helper's tests reach no backend: " + targetMethod?.Name);
    }

    private sealed class NoTeleports : ITeleportTargets
    {
        public bool IsMarked(Node node) => false;

        public void Mark(Node node, bool isTeleportable)
        {
        }

        public void Unmark(Node node)
        {
        }
    }
}
