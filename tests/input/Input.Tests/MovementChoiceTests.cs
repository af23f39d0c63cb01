/*
 * Checks which movement method the desktop service uses as training units open and close, and how
 * the walking method moves the camera. A FakeTrainingLoader is bound into the DesktopWorld, and
 * its Open and Close raise the events the service reacts to, so a test changes mode with a plain
 * call and then reads Movement.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Input.Tests;

public sealed class MovementChoiceTests : IDisposable
{
    private readonly FakeTrainingLoader _units = new();
    private readonly DesktopWorld _world;

    /// <summary>
    /// The loader comes from a field initialiser, which runs before this body, so it exists when
    /// the world binds it.
    /// </summary>
    public MovementChoiceTests() => _world = new DesktopWorld(bind: c => c.BindInstance<ITrainingLoader>(_units));

    public void Dispose() => _world.Dispose();

    private IDesktopMovement? Movement => _world.Service!.MovementMethod;

    [Fact]
    public void Authoring_flies_and_closing_returns_to_a_fresh_walker()
    {
        var walker = Assert.IsType<DesktopMovementFirstPerson>(Movement);

        _units.Open(TrainingMode.AUTHORING);
        _world.Frame();

        Assert.IsType<DesktopMovementBirdView>(Movement);
        // The old walker's rig is gone once bird view takes over, so that walker could not simply
        // be resumed.
        Assert.False(walker.UserRig.Exists());
        Assert.Equal(new System.Numerics.Vector3(0, 1.7f, 0), _world.Camera.Node.Position);

        _units.Close();
        // No frame runs after Close: the change back happens while the event is raised.
        var fresh = Assert.IsType<DesktopMovementFirstPerson>(Movement);
        Assert.NotSame(walker, fresh);
    }

    /// <summary>
    /// The second case shows that a lobby keeps the walker even when its mode is AUTHORING.
    /// </summary>
    [Theory]
    [InlineData(TrainingMode.DEFAULT, false)]
    [InlineData(TrainingMode.AUTHORING, true)]
    public void Learning_and_the_lobby_keep_the_same_walker(TrainingMode mode, bool lobby)
    {
        var walker = Movement;

        _units.Open(mode, lobby);
        _units.Close();
        _units.Open(TrainingMode.DEFAULT);

        Assert.Same(walker, Movement);
    }

    [Fact]
    public void A_monoscopic_scene_holds_the_user_still_and_closing_the_unit_frees_them()
    {
        var training = InterfaceFake<ITraining>.Create();
        var scene = InterfaceFake<IScene>.Create().With(nameof(IScene.IsMonoscopic), true);
        _units.Open(TrainingMode.DEFAULT, training: training.Proxy);
        var walker = Assert.IsType<DesktopMovementFirstPerson>(Movement);

        // Calls the delegate that was subscribed to the fake training when the unit opened;
        // without that subscription there would be nothing to invoke.
        training.Handlers<AsyncEventHandler<ITraining, IScene>>(nameof(ITraining.WillInitializeScene))!(training.Proxy, scene.Proxy);
        Assert.True(walker.IsMonoscopic);
        _world.Inject.Press(Engine.Input.Key.W);
        _world.Wait(0.5);
        _world.Inject.Release(Engine.Input.Key.W);
        _world.Frame();
        // At three metres a second the half second would have covered 1.5 m.
        Assert.Equal(0f, _world.Camera.Node.Position.Z, 0.01f);

        _units.Close();
        Assert.Same(walker, Movement);
        Assert.False(walker.IsMonoscopic);
        // No handler is left, so closing also unsubscribed from the training.
        Assert.Null(training.Handlers<AsyncEventHandler<ITraining, IScene>>(nameof(ITraining.WillInitializeScene)));
    }

    [Fact]
    public void The_service_walks_the_user_with_the_keys_at_three_metres_a_second()
    {
        _world.Inject.Press(Engine.Input.Key.W);
        _world.Wait(1);
        _world.Inject.Release(Engine.Input.Key.W);
        _world.Frame();

        Assert.Equal(3f, _world.Camera.Node.Position.Z, 0.15f);
    }
}
