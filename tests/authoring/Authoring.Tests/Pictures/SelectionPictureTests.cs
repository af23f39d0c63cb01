/*
 * Renders a scene with a hotspot and a group offscreen and judges the selection bounds by counting
 * pixels near the selected yellow. Each case runs a few frames, saves the picture and only then
 * asserts, so a failing run leaves an image to look at. Afterwards the group is selected and a
 * second picture is saved; that one is not measured, and only the presence of the group's handle
 * is checked.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Authoring.Tests.Pictures;

public sealed class SelectionPictureTests
{
    private const string Yard =
        "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'bell', 'type': 'hotspot', 'title': 'Bell', 'style': 'warning', 'transform': {'position': {'x': -0.6, 'y': 0, 'z': 3}}}, " +
        "{'uid': 'gate', 'type': 'group', 'subtype': 'generic', 'title': 'Gate', 'transform': {'position': {'x': 0.7, 'y': 0, 'z': 3}}, 'objects': [" +
        "{'uid': 'latch', 'type': 'hotspot', 'title': 'Latch', 'style': 'generic'}, " +
        "{'uid': 'knob', 'type': 'hotspot', 'title': 'Knob', 'style': 'small', 'transform': {'position': {'x': 0.4, 'y': 0.3, 'z': 0}}}]}]}]}";

    /// <summary>
    /// The number does two jobs: 400 demands at least that many yellow pixels, while 0 turns the
    /// check round and demands fewer than 50.
    /// </summary>
    [Theory]
    [InlineData(AuthoringSelectionState.Selectable, 0)]
    [InlineData(AuthoringSelectionState.Selected, 400)]
    public void The_bounds_show_the_state_of_the_selection_in_the_house_colours(AuthoringSelectionState bellState, int yellowAtLeast)
    {
        using var scene = EditedScene.Open(Yard);
        using var screen = GlContext.OrSkip(() => new OffscreenHost(960, 540, scene.Unit.Host.World));
        var bell = scene.Object<HotspotObject>("bell").AuthoringHandle!;
        var group = scene.Object<GroupObject>("gate");
        // Only the Selected case acts; the other leaves the bell in the state the scene opened
        // with.
        if (bellState == AuthoringSelectionState.Selected)
        {
            scene.Selection.Select(bell);
        }

        for (var frame = 0; frame < 5; frame++)
        {
            screen.Step();
        }

        var path = Path.Combine(Path.GetTempPath(), $"novara-authoring-{bellState}.png");
        screen.SavePng(path);
        var yellow = Count(screen.ReadPixels(), r: 240, g: 170, b: 0);
        Assert.True(yellow >= yellowAtLeast && (yellowAtLeast > 0 || yellow < 50), $"{yellow} pixels of the selected yellow in {path}");

        // The group's gizmo, once the group is picked from its children's choice.
        scene.Selection.Select(group);
        // The state is set directly here, without a menu having offered the group.
        group.ChangeState(AuthoringSelectionState.Selected);
        for (var frame = 0; frame < 5; frame++)
        {
            screen.Step();
        }

        screen.SavePng(Path.Combine(Path.GetTempPath(), $"novara-authoring-{bellState}-group.png"));
        Assert.NotNull(group.AuthoringHandle);
    }

    /// <summary>Pixels near an sRGB colour, RGBA rows as the screen reads them.</summary>
    private static int Count(byte[] pixels, int r, int g, int b)
    {
        var count = 0;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            // The tolerances differ by channel. For (240, 170, 0) they accept red from 211 to 255,
            // green from 126 to 214 and blue from 0 to 39, which leaves room for shading and
            // blending.
            if (Math.Abs(pixels[i] - r) < 30 && Math.Abs(pixels[i + 1] - g) < 45 && Math.Abs(pixels[i + 2] - b) < 40)
            {
                count++;
            }
        }

        return count;
    }
}
