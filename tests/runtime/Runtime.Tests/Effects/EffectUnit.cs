/*
 * Builds and starts a one-scene unit in which effect commands can run for real while their
 * surroundings are doubles. The constructor puts the given object JSON into a unit document, has
 * the harness call Install for the bindings and starts it. Tests then use Make to turn command
 * JSON into a command and Run to drive it to its end, or the Run overload that does both. The
 * doubles are exposed as properties for the assertions, and disposing the unit disposes the
 * harness.
 */
extern alias SceneObjects;

using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Invokers.Fixtures;
using SceneObjects::Corvane.Novara.Scene.Messages;
using SceneObjects::Corvane.Novara.Scene.Sound;

namespace Corvane.Novara.Runtime.Tests.Effects;

/// <summary>
/// A started unit of one scene with the services the effect commands use: the scene's sound players and snackbar
/// messages, and doubles of the rest. Commands are read from JSON
/// and made by the unit's own command factory for the first trigger of an object.
/// </summary>
internal sealed class EffectUnit : IDisposable
{
    /// <summary>
    /// Both arguments are the inside of a JSON array: objects separated by commas, or nothing for
    /// an empty array.
    /// </summary>
    public EffectUnit(string sceneObjects, string globalObjects = "")
    {
        // Has to come before the harness is built and started, because Install binds this
        // property's value. The journal is ready by now, as property initialisers run before the
        // constructor body.
        Fader = new RecordingFader(Journal);
        Harness = new UnitHarness(
            $$"""{ "uid": "unit", "objects": [ {{globalObjects}} ], "scenes": [ { "uid": "scene", "title": "Scene", "objects": [ {{sceneObjects}} ] } ] }""",
            install: Install);
        Harness.Start();
    }

    public UnitHarness Harness { get; }

    /// <summary>What the doubles of this unit write down.</summary>
    public Journal Journal { get; } = new();

    public RecordingFader Fader { get; }

    public ListPresenter Snackbar { get; } = new();

    public ListPresenter Overlay { get; } = new();

    public SoundAssets Assets { get; } = new();

    public TestControllers Controllers { get; } = new();

    public IObject Object(string uid) => Harness.Object(uid);

    /// <summary>
    /// The owner needs at least one trigger in its document, since the command is made for the
    /// first one. A null from the factory becomes an exception that names the command type.
    /// </summary>
    public ICommand Make(string ownerUid, string commandJson)
    {
        var model = DocumentJson.Read<ICommandModel>(commandJson, UnitHarness.Settings);
        var trigger = Object(ownerUid).Triggers[0];
        return Harness.Unit.Container.Resolve<ICommandFactory>().Create(model, trigger)
            ?? throw new InvalidOperationException("No command class for " + model.Type);
    }

    /// <summary>
    /// The trigger is passed as the current one, as if it had fired, but it is not invoked itself.
    /// The text handed to the host names the command being waited for.
    /// </summary>
    public CommandCompleteStatus Run(ICommand command)
    {
        var info = new TriggerInfo { CurrentTrigger = command.Trigger };
        return Harness.Host.RunUntilComplete(command.TryExecutionAsync(info, CancellationToken.None), "the command " + command.GetType().Name);
    }

    public CommandCompleteStatus Run(string ownerUid, string commandJson) => Run(Make(ownerUid, commandJson));

    public void Dispose() => Harness.Dispose();

    private void Install(DiContainer app)
    {
        // Removes the present binding first, so that the recording fader takes its place instead
        // of standing beside it.
        app.Unbind<IFadeManager>();
        app.BindInstance<IFadeManager>(Fader);
        // Two presenters share one interface, so each is bound under the id by which it is asked
        // for.
        app.BindInstance<IPresenter>(Snackbar).WithId(IPresenterDefinitions.Snackbar);
        app.BindInstance<IPresenter>(Overlay).WithId(IPresenterDefinitions.Overlay);
        app.BindInstance<ISnackbarMessages>(new SnackbarMessages());
        app.BindInstance<IStringResolver>(new NameResolver());
        app.BindInstance<IAssetManager>(Assets);
        app.Bind<ISoundPlayers>().To<SoundPlayers>().AsSingle();
        app.BindInstance<INovaraControllerManager>(Controllers);
    }
}
