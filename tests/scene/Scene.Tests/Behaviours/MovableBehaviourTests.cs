using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Input;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Inventory;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;
using InventorySlot = Corvane.Novara.Scene.Inventory.Inventory;

namespace Corvane.Novara.Scene.Tests.Behaviours;

public sealed class MovableBehaviourTests
{
    private static string Unit(string file) =>
        $"{{'title': 'Dock', 'assets': {{'{file}': {{'uid': '{file}', 'type': 'model3d', 'title': 'Crate', 'files': [{{'uid': '{file}', 'fileextension': 'glb'}}]}}}}, " +
        $"'scenes': [{{'uid': 's1', 'title': 'Dock', 'objects': [" +
        $"{{'uid': 'crate', 'type': 'asset', 'subtype': 'model3d', 'title': 'Crate', 'asset_uid': '{file}', 'draggable': true}}, " +
        $"{{'uid': 'other', 'type': 'asset', 'subtype': 'model3d', 'title': 'Other crate', 'asset_uid': '{file}', 'draggable': true}}]}}]}}";

    [Fact]
    public void The_menu_action_picks_a_draggable_model_up_into_the_inventory_and_drops_it_1_m_ahead()
    {
        var file = "crate-" + Guid.NewGuid().ToString("N");
        SceneUnit.PutInLibrary(file + ".glb", SampleFiles.Crate);
        var menus = new RecordedMenus();
        Camera camera = null!;
        AimedPointer pointer = null!;
        DesktopCanvas canvas = null!;
        var folder = Directory.CreateTempSubdirectory("novara-movable-").FullName;
        using var unit = SceneUnit.Started(Unit(file), installApp: app =>
        {
            var world = World.Current;
            PhysicsWorld.Install(world);
            pointer = PointerSystem.Install(world, withMouse: false).Add(new AimedPointer());
            XrInputSystem.Install(world);
            camera = new Node("Eyes").AddComponent<Camera>();
            canvas = DesktopCanvas.Create();
            var settings = new NovaraSettings { DataFolder = folder, CipherKey = new byte[32], CipherVector = new byte[16] };
            app.BindInstance(new AppConfig(settings, Path.Combine(folder, AppConfig.FileName), _ => typeof(object).Assembly) { CurrentPlatform = NovaraPlatform.WindowsDesktop });
            app.BindInstance(canvas);
            app.BindInstance<IContextPanelPresentation>(menus);
            app.BindInstance<ICameraManager>(new OneCamera(camera));
        });
        var crate = unit.Object<Model3dObject>("crate");
        var other = unit.Object<Model3dObject>("other");
        var inventory = unit.Unit.Container.Resolve<InventorySlot>();
        var visualizer = unit.Unit.Container.Resolve<DesktopInventoryVisualizer>();
        var movable = crate.Node.GetComponent<MovableBehaviour>()!;
        Assert.True(movable.ObjectManipulator.Enabled);
        crate.Node.Position = new Vector3(0, 0, 4);
        other.Node.Position = new Vector3(0, 0, -4);
        var scale = crate.Node.LocalScale;

        Assert.Equal(MovableBehaviour.PickUpText, Menu(unit, pointer, menus, Vector3.UnitZ));
        menus.Choose();
        unit.RunSeconds(0.1);
        Assert.True(crate.Node.LocalScale.X > 0 && crate.Node.LocalScale.X < scale.X);
        unit.RunSeconds(0.1);
        Assert.Equal(Vector3.Zero, crate.Node.LocalScale);
        Assert.Same(crate, inventory.CurrentItem);
        Assert.True(crate.IsPickedUp);
        Assert.True(movable.IsHoldingThisObject);
        Assert.Equal(DesktopInventoryVisualizer.PickedUpText, visualizer.Indicator!.Textfield!.Text);

        // Held, the crate takes every input: the other crate offers nothing, the menu offers "Drop".
        Assert.Equal(MovableBehaviour.DropText, Menu(unit, pointer, menus, -Vector3.UnitZ));
        menus.Choose();
        Assert.Equal(1f, Vector3.Distance(camera.Node.Position, crate.Node.Position), 3);
        var body = crate.Node.GetComponent<RigidBody>();
        unit.RunSeconds(0.2);
        Assert.Equal(scale, crate.Node.LocalScale);
        Assert.Null(inventory.CurrentItem);
        Assert.False(crate.IsPickedUp);
        Assert.Null(visualizer.Indicator);
        Assert.True(body is null || body.UseGravity);
    }

    /// <summary>
    /// A movable crate with a click trigger, and a mouse that comes onto it and presses in the same frame: a short
    /// press clicks it once, a drag carries it along and is no click, and a press held past the long press is a grab
    /// that fires nothing. Each is judged once, on what the mouse is over in the frame of the press.
    /// </summary>
    [Fact]
    public void A_click_a_drag_and_a_long_press_on_a_movable_crate_are_each_judged_once_on_the_frame_of_the_press()
    {
        var file = "crate-" + Guid.NewGuid().ToString("N");
        SceneUnit.PutInLibrary(file + ".glb", SampleFiles.Crate);
        ScreenMouse pointer = null!;
        var folder = Directory.CreateTempSubdirectory("novara-movable-").FullName;
        var document = $"{{'title': 'Dock', 'assets': {{'{file}': {{'uid': '{file}', 'type': 'model3d', 'title': 'Crate', 'files': [{{'uid': '{file}', 'fileextension': 'glb'}}]}}}}, " +
            $"'scenes': [{{'uid': 's1', 'title': 'Dock', 'objects': [" +
            $"{{'uid': 'crate', 'type': 'asset', 'subtype': 'model3d', 'title': 'Crate', 'asset_uid': '{file}', 'draggable': true, " +
            "'triggers': [{'uid': 'click', 'event': 'on_click'}]}]}]}";
        using var unit = SceneUnit.Started(document, installApp: app =>
        {
            var world = World.Current;
            PhysicsWorld.Install(world);
            var pointers = PointerSystem.Install(world, withMouse: false);
            pointer = pointers.Add(new ScreenMouse());
            XrInputSystem.Install(world);
            var camera = new Node("Eyes").AddComponent<Camera>();
            pointers.Camera = camera;
            var settings = new NovaraSettings { DataFolder = folder, CipherKey = new byte[32], CipherVector = new byte[16] };
            app.BindInstance(new AppConfig(settings, Path.Combine(folder, AppConfig.FileName), _ => typeof(object).Assembly) { CurrentPlatform = NovaraPlatform.WindowsDesktop });
            app.BindInstance(DesktopCanvas.Create());
            app.BindInstance<IContextPanelPresentation>(new RecordedMenus());
            app.BindInstance<ICameraManager>(new OneCamera(camera));
        });
        var crate = unit.Object<Model3dObject>("crate");
        var trigger = crate.Triggers.Single();
        crate.Node.Position = new Vector3(0, 0, 4);
        if (crate.Node.GetComponent<RigidBody>() is { } body)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
        }

        var away = new Vector2(5, 5);
        var centre = new Vector2(640, 360);

        // A click: moved onto the crate and pressed in one frame, released in the next.
        pointer.At = away;
        unit.Host.RunFrames(2);
        pointer.At = centre;
        pointer.Down = true;
        unit.Host.RunFrames(1);
        pointer.Down = false;
        unit.RunSeconds(0.2);
        Assert.Equal(1, trigger.TriggeredCount);
        Assert.Equal(new Vector3(0, 0, 4), crate.Node.Position);

        // A drag: the crate follows the mouse to the side, and the release on it is no click.
        pointer.At = away;
        unit.Host.RunFrames(2);
        pointer.At = centre;
        pointer.Down = true;
        unit.Host.RunFrames(1);
        pointer.At = centre + new Vector2(120, 0);
        unit.Host.RunFrames(2);
        Assert.True(crate.Node.Position.X > 0.3f, $"the crate stayed at {crate.Node.Position}");
        pointer.Down = false;
        unit.RunSeconds(0.2);
        Assert.Equal(1, trigger.TriggeredCount);

        // A long press: held past the long-press time on the crate, it fires nothing, then or at the release.
        pointer.At = away;
        unit.Host.RunFrames(2);
        pointer.At = centre + new Vector2(120, 0);
        pointer.Down = true;
        unit.RunSeconds(0.9);
        pointer.Down = false;
        unit.RunSeconds(0.2);
        Assert.Equal(1, trigger.TriggeredCount);
    }

    /// <summary>Aims the pointer and presses and releases its menu button in that same frame; the text of the menu shown.</summary>
    private static string? Menu(SceneUnit unit, AimedPointer pointer, RecordedMenus menus, Vector3 direction)
    {
        pointer.Aim = new Ray(Vector3.Zero, direction);
        menus.Last = null;
        pointer.ChangeButton(MixedRealityInputActionHelper.MenuAction, down: true);
        pointer.ChangeButton(MixedRealityInputActionHelper.MenuAction, down: false);
        unit.Host.RunFrames(1);
        return menus.Last?.ContextPanelData?.ListEntries.Single().Text;
    }

    private sealed class AimedPointer() : InteractionPointer(9, "Test mouse ray")
    {
        public Ray Aim { get; set; } = new(Vector3.Zero, Vector3.UnitZ);

        protected override PointerReading Read(PointerSystem system) => new(true, null, Aim, false);
    }

    /// <summary>A mouse in the window: where it is and whether its button is down.</summary>
    private sealed class ScreenMouse() : InteractionPointer(10, "Test mouse")
    {
        public Vector2 At { get; set; }

        public bool Down { get; set; }

        protected override PointerReading Read(PointerSystem system) => new(true, At, null, Down);
    }

    private sealed class RecordedMenus : IContextPanelPresentation
    {
        public ContextPanel? Last { get; set; }

        public void Present(ContextPanel panel, Vector3 referenceLocation) => Last = panel;

        public void Choose() => Last!.ContextPanelData!.ListEntries.Single().OnClick!.Invoke();
    }
}
