/*
 * Tests three input helpers: a processor called as a plain function, a press interaction driven
 * through an action asset, and a pinch gesture fed with touches. The last two depend on frames:
 * the injector queues keys and fingers, and a frame must run before the action or the touchscreen
 * shows them.
 */
using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class InputExtensionTests : IDisposable
{
    private readonly InputWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.5f, -0.5f, 0.25f, -0.25f)]
    [InlineData(-1f, 1f, -1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_quadratic_vector_squares_each_component_and_keeps_its_sign(float x, float y, float expectedX, float expectedY)
    {
        // Squaring alone would lose the direction: −0.5 has to become −0.25, not 0.25.
        Assert.Equal(new Vector2(expectedX, expectedY), new QuadraticVectorProcessor().Process(new Vector2(x, y)));
    }

    [Fact]
    public void A_delayed_press_counts_only_when_held_past_its_delay()
    {
        // The JSON refers to DelayedPress by name, so the interaction is registered before the
        // asset is read.
        UserInputRegistry.RegisterWithDefault();
        var asset = InputActionAsset.FromJson("""
            { "maps": [ { "name": "Test",
                "actions": [ { "name": "Hold", "type": "Button", "interactions": "DelayedPress" } ],
                "bindings": [ { "path": "<Keyboard>/e", "action": "Hold" }, { "path": "<Keyboard>/f", "action": "Hold" } ] } ] }
            """, "delayed press");
        var action = asset.FindAction("Hold", throwIfNotFound: true)!;
        var phases = new List<(InputActionPhase Phase, double At)>();
        action.Started += c => phases.Add((c.Phase, c.Time));
        action.Performed += c => phases.Add((c.Phase, c.Time));
        action.Canceled += c => phases.Add((c.Phase, c.Time));
        asset.Enable();

        // A tap of two frames is shorter than the delay: it never starts, and is forgotten when the delay ends.
        PressFor(Key.E, frames: 2);
        _world.Wait(0.1);
        Assert.Empty(phases);

        // A 0.2 s press starts when the delay ends and performs at the release; F meanwhile is ignored.
        _world.Inject.Press(Key.E);
        _world.Frame();
        var pressedAt = _world.Now;
        // F is bound to the same action, so a second key pressed during the hold must neither
        // restart it nor add a phase.
        _world.Inject.Press(Key.F);
        _world.Wait(0.2);
        _world.Inject.Release(Key.E);
        _world.Frame();
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Performed], phases.Select(p => p.Phase));
        // The start can be noticed only on a frame, so it may come up to two frames after the
        // delay has ended.
        Assert.InRange(phases[0].At - pressedAt, 0.05, 0.05 + (2 * FrameSeconds));
    }

    [Fact]
    public void A_pinch_reports_how_far_two_fingers_move_apart()
    {
        var screen = _world.Input.Touchscreen;
        var pinch = new PinchTouchGesture(screen);
        var changes = new List<float>();
        var ended = 0;
        pinch.PinchUpdated += (_, change) => changes.Add(change);
        pinch.PinchEnded += _ => ended++;

        _world.Inject.TouchDown(1, new Vector2(100, 300)).TouchDown(2, new Vector2(400, 300));
        _world.Frame();
        pinch.AddTouch(Touch(1));
        Assert.True(pinch.NeedsTouch);
        pinch.AddTouch(Touch(2));
        // Adding the same finger again changes nothing; the start value stays the distance between
        // the two, 400 − 100 = 300.
        pinch.AddTouch(Touch(2));
        Assert.Equal(300, pinch.StartValue);

        _world.Inject.TouchMove(2, new Vector2(420, 300));
        _world.Frame();
        pinch.Update();
        _world.Inject.TouchMove(2, new Vector2(400, 300));
        _world.Frame();
        pinch.Update();
        // Each change is measured from the last update, not from the start: 300 to 320 gives 20,
        // and 320 back to 300 gives −20, where a total would give 0.
        Assert.Equal([20f, -20f], changes);

        pinch.RemoveTouch(Touch(2));
        pinch.RemoveTouch(Touch(1));
        // The end is raised for each finger removed, so two removals count twice.
        Assert.Equal(2, ended);
        Assert.Equal(300, pinch.StartValue);

        Touch Touch(int id) => screen.TryGetTouch(id, out var touch) ? touch : throw new InvalidOperationException($"finger {id} is not down");
    }

    private const double FrameSeconds = 1.0 / 60;

    private void PressFor(Key key, int frames)
    {
        _world.Inject.Press(key);
        _world.Frame();
        // Counts from 1 because the frame that applied the press is already the first of the hold.
        for (var i = 1; i < frames; i++)
        {
            _world.Frame();
        }

        _world.Inject.Release(key);
        _world.Frame();
    }
}
