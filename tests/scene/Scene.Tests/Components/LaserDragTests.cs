/*
 * Drives a drag from end to end: an injected key press, the ray from the controller, the pointer
 * and finally the crate's DraggableObjectComponent. The constructor installs input and physics
 * before it builds the controller and the crate, then steps once, so a test starts from a world
 * that has already run a frame. The tests move the controller node between frames while Enter is
 * held and read the crate's position.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Input;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Scene.Tests.Components;

/// <summary>The laser pointer of the input module, at the origin along +Z, pressed with Enter as a controller would.</summary>
public sealed class LaserDragTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();
    private readonly InputInjector _inject;
    private readonly NovaraPointer _laser;
    private readonly Node _crate;

    public LaserDragTests()
    {
        _host.World.MakeCurrent();
        _inject = new InputInjector(InputSystem.Install(_host.World));
        PhysicsWorld.Install(_host.World);
        var controller = new Node("Controller");
        controller.AddComponent<ForwardRaycaster>().Layers = LayerMask.All;
        _laser = controller.AddComponent<NovaraPointer>();
        // The shelf gives the crate a parent to be found under once the drag is over.
        _crate = new Node("Crate", new Node("Shelf")) { Position = new Vector3(0, 0, 3) };
        _crate.AddComponent(new BoxCollider { Size = Vector3.One });
        _container.InstantiateComponent<DraggableObjectComponent>(_crate, new DraggableObjectComponentModel());
        _host.Step();
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_press_shorter_than_a_tenth_of_a_second_is_no_drag()
    {
        _inject.Press(Key.Enter);
        _host.RunFrames(3);
        // The crate reaches 0.5 m to each side, so the beam at x = 0.4 still hits it, and the
        // crate stays put only because the press was too short.
        _laser.Node.Position = new Vector3(0.4f, 0, 0);
        _host.Step();
        _inject.Release(Key.Enter);
        _host.RunFrames(2);

        Assert.Equal(new Vector3(0, 0, 3), _crate.Position);
    }

    [Fact]
    public void A_held_press_drags_the_crate_with_the_pointer_and_pushes_it_farther_along_the_beam()
    {
        _inject.Press(Key.Enter);
        // Twelve frames outlast the tenth of a second that a press needs to become a drag; the
        // three frames and one step of the short press do not.
        _host.RunFrames(12);
        Assert.True(_laser.IsDragging);

        _laser.Node.Position = new Vector3(0.4f, 0, 0);
        _host.Step();
        // Sideways motion is passed on one to one; only motion along the beam is amplified.
        Assert.Equal(new Vector3(0.4f, 0, 3), _crate.Position);

        // Pushing 0.1 m along the beam with the crate 3 m ahead carries it 5 × 0.1 × 3 m further.
        _laser.Node.Position = new Vector3(0.4f, 0, 0.1f);
        _host.Step();
        // Pointer and crate both advance by 0.1, so the distance in the gain stays 3 and the crate
        // ends at 3 + 0.1 + 1.5 = 4.6.
        Assert.Equal(3f + 0.1f + (5 * 0.1f * 3f), _crate.Position.Z, 3);

        _inject.Release(Key.Enter);
        _host.Step();
        Assert.False(_laser.IsDragging);
        Assert.Equal("Shelf", _crate.Parent!.Name);
    }
}
