using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.LearningRecords;

/// <summary>Takes statements of the unit's own making and completes them with the unit's actor, object and context.</summary>
public interface ILearningRecordsSession
{
    Task RegisterRecordAsync(JObject? statement);
}

/// <summary>
/// The statements of one opening of a unit: started when it has started, ended for each scene that is left with the
/// time spent in it, ended for the unit when it closes. All share one "registration".
/// </summary>
public sealed class LearningRecordsSession : ILearningRecordsSession, IDisposable
{
    private const string UnitUrn = "urn:corvane-learning:unit:";
    private ITraining? _runtime;

    public LearningRecordsSession(ITrainingLoader loader, ITrainingContext context, IWebAppJavaScriptEventHandler? javaScriptEventHandler = null)
    {
        Loader = loader;
        Context = context;
        JavaScriptEventHandler = javaScriptEventHandler;
        context.OnTrainingDidStart += OnTrainingDidStart;
        context.OnTrainingDidClose += OnTrainingDidClose;
        if (javaScriptEventHandler is not null)
        {
            javaScriptEventHandler.OnBeforeUnloadEvent += TerminateTrainingSession;
        }
    }

    public ITrainingLoader Loader { get; }

    public ITrainingContext Context { get; }

    public IWebAppJavaScriptEventHandler? JavaScriptEventHandler { get; }

    [Inject]
    public ITrainingModel Model { get; set; } = null!;

    [Inject]
    public INovaraUser User { get; set; } = null!;

    [Inject]
    public ILearningRecordsManager LearningRecordsManager { get; set; } = null!;

    [Inject]
    public INovaraSdk NovaraSdk { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    public string SessionUid { get; } = Guid.NewGuid().ToString("D");

    private Task SendUnitEnded(ITrainingContext context)
    {
        var runtime = _runtime ?? context.Training;
        var record = Statement("ended", UnitObject(), runtime is null ? null : ResultDuration(runtime));
        if (_runtime is not null)
        {
            _runtime.WillDestroyScene -= TrainingOnWillDestroyScene;
            _runtime = null;
        }

        return LearningRecordsManager.SendLearningRecord(record, 0);
    }

    private string UnitId => Context.RepositoryItem?.Unit.UniqueIdentifier ?? Model.UniqueIdentifier;

    public Task RegisterRecordAsync(JObject? statement)
    {
        var record = new LearningRecord
        {
            UnitUid = Model.UniqueIdentifier,
            Actor = statement?["actor"]?.DeepClone() ?? Actor(),
            Verb = statement?["verb"]?.DeepClone(),
            Result = statement?["result"]?.DeepClone(),
            Object = statement?["object"]?.DeepClone() ?? UnitObject(),
            Context = StatementContext(),
        };
        return LearningRecordsManager.SendLearningRecord(record, 0);
    }

    public void Dispose()
    {
        Context.OnTrainingDidStart -= OnTrainingDidStart;
        Context.OnTrainingDidClose -= OnTrainingDidClose;
        if (JavaScriptEventHandler is not null)
        {
            JavaScriptEventHandler.OnBeforeUnloadEvent -= TerminateTrainingSession;
        }
    }

    /// <summary>
    /// The unit's "started" statement goes out as the unit shows. The screen fades in when the unit has started, so
    /// the send is not waited for here: a slow or silent server would keep the learner in the dark. The manager keeps
    /// a statement it cannot send, and writes those still on their way when the application ends.
    /// </summary>
    public Task OnTrainingDidStart(ITrainingContext context)
    {
        var record = Statement("started", UnitObject(), result: null);
        _runtime = context.Training;
        if (_runtime is not null)
        {
            _runtime.WillDestroyScene += TrainingOnWillDestroyScene;
        }

        LearningRecordsManager.SendLearningRecord(record, 0).Forget();
        return Task.CompletedTask;
    }

    public Task TrainingOnWillDestroyScene(ITraining runtime, IScene scene)
    {
        var record = Statement("ended", SceneObject(scene), ResultDuration(scene));
        LearningRecordsManager.SendLearningRecord(record, 0).Forget();
        return Task.CompletedTask;
    }

    /// <summary>The unit's "ended" statement; as with its start, the way back to the portal does not wait for the send.</summary>
    public Task OnTrainingDidClose(ITrainingContext context)
    {
        SendUnitEnded(context).Forget();
        return Task.CompletedTask;
    }

    public async Task TerminateTrainingSession()
    {
        if (Context.Training is { CurrentScene: { } scene } runtime)
        {
            await TrainingOnWillDestroyScene(runtime, scene);
        }

        // The page is going away: here the statement is waited for, since nothing of the page is left to send it later.
        await SendUnitEnded(Context);
        Context.OnTrainingDidStart -= OnTrainingDidStart;
        Context.OnTrainingDidClose -= OnTrainingDidClose;
        await Loader.CloseTrainingAsync();
    }

    private static JObject? ResultDuration(IObject entity) =>
        entity.FinalizeTime is { } finalized ? DurationJToken.FromSeconds((float)(World.Current.Time.Time - finalized)) : null;

    private LearningRecord Statement(string verb, JObject target, JObject? result) => new()
    {
        UnitUid = Model.UniqueIdentifier,
        Actor = Actor(),
        Verb = Verb(verb),
        Result = result,
        Object = target,
        Context = StatementContext(),
    };

    private JObject Actor() => new()
    {
        ["account"] = new JObject
        {
            ["name"] = User.UniqueIdentifier,
            ["homePage"] = NovaraSdk.ServerUrl?.ToString().TrimEnd('/'),
        },
        ["objectType"] = "Agent",
    };

    private JObject Verb(string verb) => new()
    {
        ["id"] = Config.Settings.VerbBase.TrimEnd('/') + "/verbs/" + verb,
        ["display"] = new JObject { ["en-US"] = verb },
    };

    private JObject UnitObject() => new()
    {
        ["id"] = UnitUrn + UnitId,
        ["definition"] = new JObject { ["name"] = new JObject { ["en-US"] = Context.RepositoryItem?.Revision.Title } },
    };

    private JObject SceneObject(IScene scene) => new()
    {
        ["id"] = UnitUrn + UnitId + ":scene:" + scene.UniqueIdentifier,
        ["definition"] = new JObject { ["name"] = new JObject { ["en-US"] = scene.GetSceneModel.Title } },
    };

    private JObject StatementContext() => new()
    {
        ["revision"] = Context.RepositoryItem?.Revision.UniqueIdentifier,
        ["registration"] = SessionUid,
    };
}
