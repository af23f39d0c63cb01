/*
 * Checks the log lines starting with "User trace: " that a desktop run writes when it is started
 * with --trace-user, and that a run without the argument writes none. Each test builds its world
 * through Start, drives it with injected keys or cursor requests and with simulated time, and then
 * reads the log back through Trace. The log keeps growing during a test, so a step that wants its
 * own lines notes the count first and passes it to Trace. The scene's objects are fakes made by
 * Thing around real nodes.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Input.Tests;

public sealed class UserTraceTests : IDisposable
{
    /// <summary>
    /// Start binds this same instance into the world's container, so opening or closing a unit here
    /// is what the running world sees.
    /// </summary>
    private readonly FakeTrainingLoader _units = new();
    private DesktopWorld? _world;

    public void Dispose() => _world?.Dispose();

    [Fact]
    public void The_trace_tells_every_moving_frame_and_each_rest_with_where_the_scene_things_in_view_show()
    {
        var world = Start("--trace-user");
        var training = InterfaceFake<ITraining>.Create();
        // The eyes stand at height 1.7 looking along +Z, so two of these things should be told:
        // Cube straight ahead, and Book, which is found through its parent Shelf. Lamp is
        // inactive, Sign lies behind at z -3, and Shelf itself has no mesh.
        var scene = InterfaceFake<IScene>.Create().With(nameof(IScene.Objects), new List<IObject>
        {
            Thing("Cube", new Vector3(0, 1.7f, 5)),
            Thing("Lamp", new Vector3(1, 1.7f, 5), active: false),
            Thing("Sign", new Vector3(0, 1.7f, -3)),
            Thing("Shelf", null, Thing("Book", new Vector3(0, 1.7f, 5))),
        });
        training.With(nameof(ITraining.CurrentScene), scene.Proxy);
        _units.Open(TrainingMode.DEFAULT, training: training.Proxy);
        world.Wait(1);

        // A scene that starts is told at the next rest, though the eyes stay where they are.
        var before = world.Logged.Count;
        // Calls the handlers that subscribed to the fake's event, which is how the fake raises it;
        // the null-forgiving mark relies on the opened unit having brought a subscriber.
        training.Handlers<AsyncEventHandler<ITraining, IScene>>(nameof(ITraining.SwitchedToScene))!(training.Proxy, scene.Proxy);
        world.Wait(1);
        // The rest line is cut after its last "at ", so whatever follows there is not compared.
        // Cube and Book share a position on the view axis, hence the same 640,360 for both.
        Assert.Equal(
            [
                "User trace: at rest, eyes at 0.000,1.700,0.000 yaw 0.00 pitch 0.00 at ",
                "User trace: the place of \"Cube\" is 640,360",
                "User trace: the place of \"Book\" is 640,360",
            ],
            Trace(world, before).Select(line => line.StartsWith(UserTrace.RestingPrefix, StringComparison.Ordinal) ? line[..line.LastIndexOf("at ", StringComparison.Ordinal)] + "at " : line));

        before = world.Logged.Count;
        world.Inject.Press(Key.W);
        world.Wait(0.5);
        world.Inject.Release(Key.W);
        world.Wait(1);
        var walked = Trace(world, before);
        // Half a second of walking must give at least 25 moving lines; the joined log is the
        // failure message.
        Assert.True(walked.Count(line => line.StartsWith(UserTrace.MovingPrefix, StringComparison.Ordinal)) >= 25, string.Join('\n', walked));
        // The match is on the start of the text, so a stop anywhere from z 1.500 to 1.599 passes,
        // but a second rest line there would fail.
        Assert.Single(walked, line => line.StartsWith(UserTrace.RestingPrefix + "0.000,1.700,1.5", StringComparison.Ordinal));
        Assert.Contains("User trace: the place of \"Cube\" is 640,360", walked);

        // Once the unit has closed, its things are told no more.
        _units.Close();
        // Counted after the unit has closed, so place lines from the earlier walk cannot fail the
        // check below.
        before = world.Logged.Count;
        world.Inject.Press(Key.S);
        world.Wait(0.3);
        world.Inject.Release(Key.S);
        world.Wait(1);
        Assert.DoesNotContain(Trace(world, before), line => line.StartsWith(UserTrace.PlacePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void The_trace_tells_each_new_shape_of_the_cursor()
    {
        var world = Start("--trace-user");
        var cursor = world.Container.Resolve<CursorHandler>();
        var requester = new object();
        world.Frame();

        cursor.RequestCursor(CursorType.InteractableHover, requester);
        cursor.RequestCursor(CursorType.Panning, requester);
        cursor.RequestCursor(CursorType.InteractableHover, new object());
        cursor.ReleaseCursorRequest(requester);

        // Four calls give three lines: releasing the first requester leaves the other object's
        // InteractableHover showing, so the shape does not change and nothing is logged.
        Assert.Equal(
            ["User trace: the cursor shows InteractableHover", "User trace: the cursor shows Panning", "User trace: the cursor shows InteractableHover"],
            Trace(world, 0).Where(line => line.StartsWith(UserTrace.CursorPrefix, StringComparison.Ordinal)));
    }

    [Fact]
    public void An_ordinary_run_traces_nothing()
    {
        var world = Start();

        world.Inject.Press(Key.W);
        world.Wait(0.5);
        world.Inject.Release(Key.W);
        world.Wait(1);

        Assert.Empty(Trace(world, 0));
    }

    /// <summary>
    /// Keeps the world in the field so that Dispose can close it; call it once per test, as a
    /// second call would overwrite the first world.
    /// </summary>
    private DesktopWorld Start(params string[] arguments) =>
        _world = new DesktopWorld(bind: container =>
        {
            container.BindInstance<ITrainingLoader>(_units);
            container.BindInstance(new StartParameters(arguments));
        });

    /// <summary>
    /// Skips the first entries of the log, as many as were counted before the step; 0 reads the
    /// whole log.
    /// </summary>
    private static List<string> Trace(DesktopWorld world, int from) =>
        [.. world.Logged.Skip(from).Select(entry => entry.Message).Where(message => message.StartsWith("User trace: ", StringComparison.Ordinal))];

    /// <summary>A titled object of the scene: a metre cube at <paramref name="position"/>, or an empty group.</summary>
    private static IObject Thing(string title, Vector3? position, params IObject[] children) => Thing(title, position, active: true, children);

    /// <summary>
    /// The title names both the node and the model. A null position means no mesh, which leaves the
    /// node at the origin with nothing to show.
    /// </summary>
    private static IObject Thing(string title, Vector3? position, bool active, params IObject[] children)
    {
        var node = new Node(title) { Position = position ?? Vector3.Zero };
        if (position is not null)
        {
            node.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(Vector3.One);
        }

        node.SetActive(active);
        var model = InterfaceFake<IObjectModel>.Create().With(nameof(IObjectModel.Title), title);
        return InterfaceFake<IObject>.Create()
            .With(nameof(IObject.GameObject), node)
            .With(nameof(IObject.GetModel), model.Proxy)
            .With(nameof(IObject.Objects), children.ToList())
            .Proxy;
    }
}
