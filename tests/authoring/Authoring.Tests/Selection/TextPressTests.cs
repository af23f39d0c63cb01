using System.Numerics;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Authoring.Tests.Selection;

/// <summary>Texts are picked like any placed object, also as the label inside a hotspot, as the site tour has them.</summary>
public sealed class TextPressTests
{
    [Fact]
    public void A_tap_on_a_text_selects_it()
    {
        using var scene = EditedScene.Open(
            "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
            "{'uid': 'sign', 'type': 'asset', 'subtype': 'text', 'title': 'Quay', 'headline': 'Quay', 'text': '', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}, 'components': [{'type': 'placeable', 'placed': true}]}]}]}");
        var text = scene.Object<TextObject>("sign");
        var handle = text.AuthoringHandle;
        Assert.NotNull(handle);
        Assert.Contains(handle as Abstractions.Authoring.IAuthoringSelectionItem, scene.Selection.Selectables);
        scene.Tap(new Vector3(0, 0, 3));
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
        Assert.Equal(["To the quay", "Quay"], scene.Selection.Cluster!.SelectableItems.Select(i => i.DisplayName));
    }
}
