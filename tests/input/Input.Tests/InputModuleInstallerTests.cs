/*
 * Builds a DesktopWorld for several platforms and settings and checks which input services its
 * container has bound. The later tests go on to use what was bound: the fallback stack, a
 * spectator pointer that must click, and the per-unit installer that brings the play space back to
 * the origin. HasBinding only asks whether a binding exists, while Resolve and the clicks show
 * that the objects work together.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input.Tests;

public sealed class InputModuleInstallerTests
{
    [Fact]
    public void On_a_headset_only_the_capsule_the_fallback_handler_and_the_cursor_are_bound()
    {
        using var world = new DesktopWorld(NovaraPlatform.WindowsVR);
        var container = world.Container;

        Assert.True(container.HasBinding<CameraParticleTriggerCollision>());
        Assert.True(container.HasBinding<NovaraFallbackInputHandler>());
        Assert.True(container.HasBinding<CursorHandler>());
        Assert.False(container.HasBinding<DesktopService>());
        Assert.False(container.HasBinding<TouchGestureHandler>());
        Assert.False(container.HasBinding<NovaraDesktopUserInputService>());
        // The service itself is there on a headset, but it has made no desktop pointer.
        Assert.Null(world.Service!.Pointer);
    }

    [Fact]
    public void On_the_desktop_without_the_input_service_the_desktop_state_is_still_bound()
    {
        using var world = new DesktopWorld(withService: false);

        Assert.True(world.Container.HasBinding<DesktopService>());
        Assert.True(world.Container.HasBinding<TouchGestureHandler>());
        Assert.False(world.Container.HasBinding<NovaraDesktopUserInputService>());
        Assert.False(world.Container.HasBinding<INovaraDesktopPointer>());
    }

    [Fact]
    public void The_fallback_handler_stands_on_the_pointer_system_fallback_stack_with_drag_to_look_on_its_own()
    {
        using var world = new DesktopWorld();
        var fallback = world.Container.Resolve<NovaraFallbackInputHandler>();

        // Two stacks are involved: the pointer system's holds the handler's node, and the
        // handler's own holds a single node, which carries DragToLookAround.
        Assert.Contains(fallback.Node, world.Pointers.FallbackStack.TopFirst);
        Assert.IsType<DragToLookAround>(Assert.Single(fallback.FallbackInputStack).GetComponent<DragToLookAround>());
    }

    [Fact]
    public void The_spectator_pointer_is_injected_when_the_container_is_built_and_clicks_like_the_mouse()
    {
        // Filled by the bind callback while the world is being built, so it can be read only once
        // the constructor has returned.
        NovaraSpectatorInputService? spectator = null;
        using var world = new DesktopWorld(
            NovaraPlatform.WindowsSpectator,
            withService: false,
            bind: _ => spectator = XrInputSystem.Current!.Register(new NovaraSpectatorInputService()));
        var pointer = spectator!.Pointer!;
        var clicks = 0;
        world.Cube("Cube", new Vector3(0, 0, 5)).AddComponent<MixedRealityInputHandler>().OnClick += () => clicks++;

        world.MoveTo(DesktopWorld.Centre).Press().Release();

        // The test never sets the camera manager; finding the world's own one here shows that
        // injection reached a service registered in the callback.
        Assert.Same(world.Cameras, pointer.CameraManager);
        Assert.Same(pointer, Assert.Single(world.Pointers.Pointers));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Each_unit_starts_and_closes_with_the_play_space_at_the_origin_facing_forward()
    {
        using var world = new DesktopWorld();
        var space = new Node("Play space").AddComponent<PlaySpace>();
        // The unit gets a child container, so its play space and training context are bound there
        // and not in the world's container. Both are bound before the installer runs.
        var unit = world.Container.CreateChild();
        unit.BindInstance(space);
        var context = new FakeTrainingContext(new FakeConfig(TrainingMode.DEFAULT, false));
        unit.BindInstance<ITrainingContext>(context);
        NovaraInputTrainingModuleInstaller.Install(unit);

        // Moved and turned away first, since a play space already at the origin would pass without
        // any reset.
        space.Teleport(new Vector3(3, 0, 4), 90);
        context.StartTraining();
        Assert.Equal(Vector3.Zero, space.Node.Position);
        Assert.Equal(Quaternion.Identity, space.Node.Rotation);

        // A second, different displacement makes the check after Close independent of the reset
        // done at the start.
        space.Teleport(new Vector3(-2, 0, 1), 45);
        context.Close();
        Assert.Equal(Vector3.Zero, space.Node.Position);
        Assert.Equal(Quaternion.Identity, space.Node.Rotation);
    }
}
