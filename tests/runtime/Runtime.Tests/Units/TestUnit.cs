using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Runtime.Objectives;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Scripting;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.Variables;
using Newtonsoft.Json;

namespace Corvane.Novara.Runtime.Tests.Units;

/// <summary>
/// A unit read from a JSON document and opened on a headless world with the real course runtime and
/// factories, the variables and scripting packages, and the doubles of the course's services. A document
/// without scenes gets an empty one. Commands of a trigger can also be run one after another by hand.
/// </summary>
internal sealed class TestUnit : IDisposable
{
    private static readonly Lazy<JsonSerializerSettings> SharedSettings = new(() =>
    {
        // As the shell does at start: the package's global installer adds its readers to the shared settings.
        var settings = DocumentSerializerSettings.Create(Packages.Instance);
        using var start = new DiContainer();
        start.BindInstance(settings);
        VariablesGlobalModuleInstaller.Install(start);
        return settings;
    });

    private TestUnit(string json, Action<DiContainer>? bind)
    {
        Host.World.MakeCurrent();
        var journal = new Journal();
        App.BindInstance(journal);
        App.BindInstance<IFadeManager>(new TestFader(journal));
        App.BindInstance<ITrainingLoader>(new TestLoader(journal) { OnClose = () => Unit!.CloseAsync() });
        App.BindInstance(new LoadingInfo());
        App.BindInstance<IObjectiveManager>(new TestObjectives());
        App.BindInstance<IHud>(new TestHud(journal));
        App.BindInstance<ICameraModeManager>(new TestCameraMode(journal));
        App.BindInstance<IWorldRoot>(new TestWorldRoot());
        App.BindInstance<IFeatureAssemblies>(Packages.Instance);
        App.BindInstance(CoreAssemblies.Of(typeof(CoreTraining).Assembly, typeof(TestUnit).Assembly));
        bind?.Invoke(App);
        App.Build();
        Model = DocumentJson.ReadTraining(json, Settings);
        if (Model.Scenes.Count == 0)
        {
            Model.Scenes.Add(new SceneModel { UniqueIdentifier = "scene", Title = "Scene" });
        }

        var config = new TestTrainingConfig();
        Unit = CourseUnit.Open(App, Model, config, install: container =>
        {
            // As the shell does for every unit: the packages' unit installers bring their placeholder rules.
            container.BindInstance<ITrainingContext>(new TestTrainingContext(config, new Node("Unit context")));
            VariablesTrainingModuleInstaller.Install(container);
            ScriptingModuleInstaller.Install(container);
            container.Bind<IStringResolver>().To<RuleChainResolver>().AsSingle();
        });
    }

    public static JsonSerializerSettings Settings => SharedSettings.Value;

    public HeadlessHost Host { get; } = new();

    public DiContainer App { get; } = new();

    public TrainingModel Model { get; }

    public CourseUnit Unit { get; }

    public CoreTraining Training => Unit.Training;

    public IStringResolver Resolver => Unit.Container.Resolve<IStringResolver>();

    /// <summary>Reads the document and starts the unit; <paramref name="bind"/> adds services to the parent container first.</summary>
    public static TestUnit Start(string json, Action<DiContainer>? bind = null)
    {
        var unit = new TestUnit(json, bind);
        unit.Host.RunUntilComplete(unit.Unit.StartAsync(), "the start of the unit");
        return unit;
    }

    /// <summary>The object with this uid or title.</summary>
    public IObject Object(string reference) =>
        Training.ObjectForReference(reference) ?? throw new InvalidOperationException("The unit has no object " + reference);

    public T Variable<T>(string name)
        where T : class, IVariable =>
        Training.TryGetVariableByName<T>(name, out var variable) ? variable! : throw new InvalidOperationException("The unit has no variable " + name);

    public ITrigger Trigger(string objectReference, int index = 0) => Object(objectReference).Triggers[index];

    /// <summary>Runs the commands of a trigger one after another, with the trigger's information, and gives their ends.</summary>
    public List<CommandCompleteStatus> RunCommandsOf(ITrigger trigger, ITriggerInfoDetails? details = null)
    {
        var factory = Unit.Container.Resolve<ICommandFactory>();
        var info = new TriggerInfo { CurrentTrigger = trigger, Details = details };
        var ends = new List<CommandCompleteStatus>();
        foreach (var model in trigger.GetModel.Commands ?? [])
        {
            var command = factory.Create(model, trigger) ?? throw new InvalidOperationException("No command for " + model.Type);
            ends.Add(Host.RunUntilComplete(command.TryExecutionAsync(info, CancellationToken.None), "the command " + model.Type));
        }

        return ends;
    }

    /// <summary>Invokes a trigger as a click would and runs frames until its run has ended.</summary>
    public void Click(ITrigger trigger) => Host.RunUntilComplete(trigger.TryInvocationFromUserInteraction(new TriggerInfo()), "the run of " + trigger.UniqueIdentifier);

    public ICondition Condition(IConditionModel model, IObject owner) =>
        Unit.Container.Resolve<IConditionFactory>().Create(model, owner) ?? throw new InvalidOperationException("No condition for " + model.Type);

    public void Dispose()
    {
        if (!Unit.IsClosed)
        {
            Host.RunUntilComplete(Unit.CloseAsync(), "the tear-down of the unit");
        }

        App.Dispose();
        Host.Dispose();
    }

    /// <summary>The feature packages of the test units: variables, scripting and the test kinds.</summary>
    private sealed class Packages : IFeatureAssemblies
    {
        public static readonly Packages Instance = new();

        public IReadOnlyList<Assembly> AdditionalAssemblies { get; } =
            [typeof(VariableComponent).Assembly, typeof(ScriptingComponent).Assembly, typeof(TestUnit).Assembly];
    }
}
