/*
 * Opens one-scene units that hold a text panel, alone or nested in a hotspot, taps at points
 * computed from the text's node and reads the outcome from the scene's selection. A text on its
 * own has to become the selected object at once. Where a label and its hotspot both answer to one
 * tap, nothing is picked silently: a menu lists the two.
 */
using System.Numerics;
using Corvane.Novara.Authoring.Manipulation;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Authoring.Tests.Selection;

/// <summary>Texts are picked like any placed object, also as the label inside a hotspot, as the site tour has them.</summary>
public sealed class TextPressTests
{
    [Fact]
    public void The_bounds_of_a_text_take_in_its_whole_panel_so_a_tap_near_its_corner_selects_it()
    {
        using var scene = EditedScene.Open(
            "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
            "{'uid': 'sign', 'type': 'asset', 'subtype': 'text', 'title': 'Load rule', 'headline': 'Load rule', 'text': 'Never lift more than the plate allows.', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}, 'components': [{'type': 'placeable', 'placed': true}]}]}]}");
        var text = scene.Object<TextObject>("sign");
        var handle = (AuthoringManipulation)text.AuthoringHandle!;
        Assert.Contains(handle, scene.Selection.Selectables);

        // The panel is drawn by its canvas, not by a mesh, and takes its size after the handle came: the box still holds it.
        scene.Frames(3);
        var panel = text.Bounds;
        var box = handle.CurrentBounds!.LocalBounds;
        // Together the two checks pin the box from both sides: a panel 1.0 wide accepts a box from
        // 1.0 up to just under 1.2. Depth is not compared.
        Assert.True(box.Size.X >= panel.Size.X && box.Size.Y >= panel.Size.Y, $"box {box.Size} around a panel of {panel.Size}");
        Assert.True(box.Size.X < panel.Size.X + 0.2f && box.Size.Y < panel.Size.Y + 0.2f, $"box {box.Size} hugs a panel of {panel.Size}");

        // Extents are half sizes, so on a panel of 1 × 0.5 the tap falls 0.45 and 0.2 from the
        // centre: near the corner but still inside. TransformPoint then turns this local point
        // into the world point that Tap needs.
        var nearTheCorner = text.Node.TransformPoint(panel.Center + new Vector3(panel.Extents.X * 0.9f, panel.Extents.Y * 0.8f, 0));
        scene.Tap(nearTheCorner);
        Assert.Same(handle, scene.Selection.SelectedObject);
    }

    [Fact]
    public void A_tap_on_a_hotspot_s_label_offers_the_hotspot_then_the_label()
    {
        using var scene = EditedScene.Open(
            "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
            "{'uid': 'bell', 'type': 'hotspot', 'title': 'To the quay', 'style': 'generic', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}, 'components': [{'type': 'placeable', 'placed': true}], 'objects': [" +
            "{'uid': 'sign', 'type': 'asset', 'subtype': 'text', 'title': 'Quay', 'headline': 'Quay', 'text': '', 'transform': {'position': {'x': 0, 'y': 0.42, 'z': 0}, 'scale': {'x': 3, 'y': 3, 'z': 3}}, 'components': [{'type': 'placeable', 'placed': true}]}]}]}]}");
        var text = scene.Object<TextObject>("sign");
        scene.Tap(text.Node.Position);
        Assert.Single(scene.Menus.Shown);
        // The order matters: the enclosing hotspot comes before the text nested in it, each under
        // its name as displayed.
        Assert.Equal(["To the quay", "Quay"], scene.Selection.Cluster!.SelectableItems.Select(i => i.DisplayName));
    }
}
