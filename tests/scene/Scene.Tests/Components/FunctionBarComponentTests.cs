/*
 * Checks the bar of buttons that floats at a transform: where it stands, how large it appears, and
 * how focus shows and hides it. The constructor binds a camera, creates the bar on a scaled owner
 * and attaches it to a head node, so the tests start with an attached bar without buttons. They
 * then change focus or add buttons and let simulated time pass through Seconds, because the bar
 * follows its transform and animates over frames.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.Scene.Tests.Components;

/// <summary>The camera stands at the origin; the bar's owner three metres ahead, scaled by three.</summary>
public sealed class FunctionBarComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();
    private readonly FunctionBarComponent _bar;
    private readonly Node _head;

    public FunctionBarComponentTests()
    {
        _host.World.MakeCurrent();
        // Bound before the bar is instantiated, so that the container can supply the camera the
        // bar has to face.
        _container.BindInstance<ICameraManager>(OneCamera.At(Vector3.Zero));
        var owner = new Node("Guide") { Position = new Vector3(1, 0, 3), LocalScale = new Vector3(3) };
        _head = new Node("Head", owner) { LocalPosition = new Vector3(0, 0.6f, 0) };
        _bar = _container.InstantiateComponent<FunctionBarComponent>(owner, new FunctionBarComponentModel { Offset = new Vector3(0, 0.2f, 0) });
        _bar.Create();
        _bar.AttachToTransform(_head);
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_bar_follows_its_transform_faces_away_from_the_camera_and_keeps_one_world_size_even_without_buttons()
    {
        _host.RunFrames(2);

        var container = _bar.FunctionBarContainer;
        // With the owner at (1, 0, 3) scaled by 3, the head's local height of 0.6 puts it at (1,
        // 1.8, 3) in the world.
        Assert.Equal(_head.Position, container.Position);
        // The owner's scale of 3 must be cancelled out, or the bar would change size with the
        // object it belongs to.
        Assert.True(Vector3.Distance(container.LossyScale, Vector3.One) < 1e-4f, $"world scale {container.LossyScale}");
        // The camera is at the origin, so the container's own position is also the direction away
        // from it.
        var away = Vector3.Normalize(container.Position);
        Assert.True(Vector3.Dot(container.Forward, away) > 0.999f, $"forward {container.Forward}, away {away}");
        Assert.Equal(Layers.UI, _bar.Canvas.Node.Layer);
        Assert.Equal(new Vector3(0, 0.2f, 0), _bar.Canvas.Node.LocalPosition);

        _bar.UpdateFocus(true);
        Seconds(0.6);
        Assert.Equal(Vector2.Zero, _bar.Canvas.Transform.SizeDelta);
    }

    [Fact]
    public void Focus_grows_the_bar_in_and_a_change_of_focus_during_the_animation_waits_for_the_next_call()
    {
        var button = _bar.AddButton(new CircularButtonData { Size = new Vector2(120) });
        _bar.AddButtons([new CircularButtonData { Size = new Vector2(120) }]);
        Assert.False(_bar.Canvas.Node.ActiveSelf);

        _bar.UpdateFocus(true);
        Seconds(0.25);
        // This call falls inside the opening animation and is dropped, not queued: after 0.6 s in
        // total the bar is still active at its full scale, and only the repeated call further down
        // hides it.
        _bar.UpdateFocus(false);
        Seconds(0.35);
        Assert.True(_bar.Canvas.Node.ActiveSelf);
        Assert.Equal(FunctionBarComponent.ShownScale, _bar.Canvas.Node.LocalScale.X, 7);
        // The width is two buttons of 120 plus one gap between them, with no gap at the outer
        // ends.
        Assert.Equal(new Vector2(120 + FunctionBarComponent.ButtonSpacing + 120, 120), _bar.Canvas.Transform.SizeDelta);
        Assert.Same(_bar.Canvas.Node, button.Node.Parent);

        _bar.UpdateFocus(false);
        Seconds(0.6);
        Assert.False(_bar.Canvas.Node.ActiveSelf);
        Assert.Equal(0, _bar.Canvas.Node.LocalScale.X);
    }

    [Fact]
    public void Switching_the_bar_off_hides_it_and_its_buttons_at_once()
    {
        var button = _bar.AddButton(new CircularButtonData());
        _bar.UpdateFocus(true);
        Seconds(0.6);

        _bar.SetActive(false);

        // No frame runs after SetActive, so hiding may not depend on the closing animation.
        Assert.False(button.Node.ActiveInHierarchy);
        Assert.False(_bar.FunctionBarContainer.ActiveSelf);
    }

    /// <summary>
    /// Rounds to the nearest frame because a plain cast truncates, and a quotient just under a
    /// whole number would lose a frame.
    /// </summary>
    private void Seconds(double seconds) => _host.RunFrames((int)Math.Round(seconds / HeadlessHost.DefaultFrameSeconds));
}
