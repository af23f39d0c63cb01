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
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Scripting;
using Corvane.Novara.Variables;
using Newtonsoft.Json;

namespace Corvane.Novara.Runtime.Tests.Units;

/// <summary>
/// A unit read from a JSON document and run on a headless world with the real entity factories: its global
/// objects pass build, create and the three initialization phases below a <see cref="TestCourse"/>.
/// Commands of a trigger run one after another, as a sequence does.
/// </summary>
internal sealed class TestUnit : IDisposable
{
    private static readonly Lazy<JsonSerializerSettings> SharedSettings = new(() =>
    {
        var settings = DocumentSerializerSettings.Create(Packages.Instance);
        VariablesGlobalModuleInstaller.AddReaders(settings);
        return settings;
    });

    private TestUnit(string json, TestTrainingConfig config, Action<DiContainer>? bind)
    {
        Host.World.MakeCurrent();
        Model = DocumentJson.ReadTraining(json, Settings);
        Course = new TestCourse(new Node("Course"), Model);
        Container.BindInstance<ITraining>(Course);
        Container.BindInstance<ITrainingConfig>(config);
        Container.BindInstance<IFeatureAssemblies>(Packages.Instance);
        Container.BindInstance(CoreAssemblies.Of(typeof(CoreAssemblies).Assembly, typeof(TestUnit).Assembly));
        Container.Bind<IObjectFactory>().To<CoreObjectFactory>().AsSingle();
        Container.Bind<IComponentFactory>().To<CoreComponentFactory>().AsSingle();
        Container.Bind<IBehaviourFactory>().To<CoreBehaviourFactory>().AsSingle();
        Container.Bind<ITriggerFactory>().To<CoreTriggerFactory>().AsSingle();
        Container.Bind<ICommandFactory>().To<CoreCommandFactory>().AsSingle();
        Container.Bind<IConditionFactory>().To<CoreConditionFactory>().AsSingle();
        Container.Bind<IStringResolverRule>().To<VariableStringResolverRule>().AsSingle();
        Container.Bind<IStringResolverRule>().To<ScriptingStringResolverRule>().AsSingle();
        Container.Bind<IStringResolver>().To<RuleChainResolver>().AsSingle();
        bind?.Invoke(Container);
        Container.Build();
        Course.ComponentFactory = Container.Resolve<IComponentFactory>();
    }

    public static JsonSerializerSettings Settings => SharedSettings.Value;

    public HeadlessHost Host { get; } = new();

    public DiContainer Container { get; } = new();

    public TrainingModel Model { get; }

    public TestCourse Course { get; }

    public IStringResolver Resolver => Container.Resolve<IStringResolver>();

    /// <summary>Reads the document and starts its global objects; <paramref name="bind"/> adds services before the build.</summary>
    public static TestUnit Start(string json, Action<DiContainer>? bind = null, bool preview = false)
    {
        var unit = new TestUnit(json, new TestTrainingConfig(preview), bind);
        unit.StartObjects();
        return unit;
    }

    /// <summary>The object with this uid or title.</summary>
    public IObject Object(string reference) =>
        Course.ObjectForReference(reference) ?? throw new InvalidOperationException("The unit has no object " + reference);

    public T Variable<T>(string name)
        where T : class, IVariable =>
        Course.TryGetVariableByName<T>(name, out var variable) ? variable! : throw new InvalidOperationException("The unit has no variable " + name);

    public ITrigger Trigger(string objectReference, int index = 0) => Object(objectReference).Triggers[index];

    /// <summary>Runs the commands of a trigger one after another, with the trigger's information, and gives their ends.</summary>
    public List<CommandCompleteStatus> RunCommandsOf(ITrigger trigger, ITriggerInfoDetails? details = null)
    {
        var factory = Container.Resolve<ICommandFactory>();
        var info = new TriggerInfo { CurrentTrigger = trigger, Details = details };
        var ends = new List<CommandCompleteStatus>();
        foreach (var model in trigger.GetModel.Commands ?? [])
        {
            var command = factory.Create(model, trigger) ?? throw new InvalidOperationException("No command for " + model.Type);
            ends.Add(Host.RunUntilComplete(command.TryExecutionAsync(info, CancellationToken.None), "the command " + model.Type));
        }

        return ends;
    }

    public ICondition Condition(IConditionModel model, IObject owner) =>
        Container.Resolve<IConditionFactory>().Create(model, owner) ?? throw new InvalidOperationException("No condition for " + model.Type);

    public void Dispose()
    {
        Host.RunUntilComplete(Course.DestructAsync(), "the tear-down of the unit");
        Container.Dispose();
        Host.Dispose();
    }

    private void StartObjects()
    {
        var factory = Container.Resolve<IObjectFactory>();
        foreach (var model in Model.Objects ?? [])
        {
            var made = factory.Create(model, new NodeCreationParameters(Course.GameObject, model.Title ?? string.Empty));
            if (made is null)
            {
                continue;
            }

            Course.Adopt(made);
            made.Build();
        }

        var globals = Course.Objects.ToArray();
        Host.RunUntilComplete(Task.WhenAll(globals.Select(global => global.CreateAsync())), "the creation of the global objects");
        Host.RunUntilComplete(Task.WhenAll(globals.Select(global => global.InvokeEarlyInitializationAsync())), "the early initialization");
        Host.RunUntilComplete(Task.WhenAll(globals.Select(global => global.InvokeExternalInitializationAsync())), "the external initialization");
        foreach (var global in globals)
        {
            global.InvokeFinalizeInitialization();
        }
    }

    /// <summary>The feature packages of the test units: variables, scripting and the test kinds.</summary>
    private sealed class Packages : IFeatureAssemblies
    {
        public static readonly Packages Instance = new();

        public IReadOnlyList<Assembly> AdditionalAssemblies { get; } =
            [typeof(VariableComponent).Assembly, typeof(ScriptingComponent).Assembly, typeof(TestUnit).Assembly];
    }
}

internal sealed class TestTrainingConfig(bool preview) : ITrainingConfig
{
    public bool IsLobbyTraining => false;

    public TrainingMode TrainingMode => TrainingMode.DEFAULT;

    public bool IsAuthoringPreview => false;

    public bool IsLearnerPreview => preview;

    public bool IsPreview => preview;

    public int StartScene => 0;

    public LearningUnitControlMode ControlMode { get; set; }
}
