using System.Numerics;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;

namespace Corvane.Novara.Authoring.Tests.Selection;

/// <summary>
/// Who hears a press: what an object's handle takes stays away from the handlers below the selection manager on the
/// fallback stack (the desktop's drag-to-look among them), which hear only presses on nothing.
/// </summary>
public sealed class PressTests
{
    private static readonly Vector3 BellPlace = new(0, 0, 3);

    private const string Yard =
        "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'bell', 'type': 'hotspot', 'title': 'Bell', 'style': 'generic', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}}]}]}";

    [Fact]
    public void A_press_on_an_unselected_object_never_reaches_the_look_around_below_the_manager()
    {
        using var scene = EditedScene.Open(Yard);
        var below = BelowTheManager(scene);

        // A tap that wanders a little, as a hand on a mouse does, selects and turns nothing.
        scene.AimAt(BellPlace, new Vector2(300, 300));
        scene.Pointer.Press();
        scene.Frames();
        scene.Pointer.Screen += new Vector2(30, 0);
        scene.Frames();
        scene.Pointer.Release();
        scene.Frames(2);
        Assert.Same(SelectionTests.Handle(scene, "bell"), scene.Selection.SelectedObject);
        Assert.Empty(below.Heard);

        // So does a press that wanders too far to be a tap.
        scene.Selection.Deselect();
        scene.AimAt(BellPlace, new Vector2(300, 300));
        scene.Pointer.Press();
        scene.Frames();
        scene.Pointer.Screen += new Vector2(120, 0);
        scene.Frames(2);
        scene.Pointer.Release();
        scene.Frames(2);
        Assert.Null(scene.Selection.SelectedObject);
        Assert.Empty(below.Heard);

        // A press on nothing still goes down the stack, and the click on nothing deselects.
        scene.Tap(BellPlace);
        scene.Tap(new Vector3(0, 2, 3));
        Assert.Null(scene.Selection.SelectedObject);
        Assert.Equal(["down", "clicked"], below.Heard.Where(h => h is "down" or "clicked"));
    }

    [Fact]
    public void A_drag_on_the_selected_object_is_the_manipulator_s_and_not_the_look_around_s()
    {
        using var scene = EditedScene.Open(Yard);
        var below = BelowTheManager(scene);
        scene.Tap(BellPlace);
        var before = SelectionTests.Handle(scene, "bell").Node.Position;

        var grab = BellPlace + new Vector3(0.08f, -0.06f, 0);
        scene.AimAt(grab);
        scene.Pointer.Press();
        scene.Frames();
        for (var i = 1; i <= 5; i++)
        {
            scene.Pointer.AimAt(scene.Camera.Node.Position, grab + new Vector3(0.1f * i, 0, 0), new Vector2(20 * i, 0));
            scene.Frames();
        }

        scene.Pointer.Release();
        scene.Frames(2);
        Assert.True(SelectionTests.Handle(scene, "bell").Node.Position.X > before.X + 0.3f, "the marker moved");
        Assert.Empty(below.Heard);
    }

    /// <summary>A listener put under the manager's node on the fallback stack, where the drag-to-look sits in the application.</summary>
    private static HeardPresses BelowTheManager(EditedScene scene)
    {
        var fallback = scene.Container.Resolve<NovaraFallbackInputHandler>();
        var manager = fallback.FallbackInputStack.Pop();
        Assert.Same(scene.Selection.Node, manager);
        var below = new Node("Below the manager").AddComponent<HeardPresses>();
        fallback.PushFallbackInputHandler(below.Node);
        fallback.PushFallbackInputHandler(manager);
        return below;
    }

    private sealed class HeardPresses : NodeComponent, IFallbackPointerHandler
    {
        public List<string> Heard { get; } = [];

        public void OnPointerDown(IUsableEventData eventData) => Heard.Add("down");

        public void OnPointerDragged(IUsableEventData eventData) => Heard.Add("dragged");

        public void OnPointerUp(IUsableEventData eventData) => Heard.Add("up");

        public void OnPointerClicked(IUsableEventData eventData) => Heard.Add("clicked");
    }
}
