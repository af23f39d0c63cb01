/*
 * Measures the bar's rectangles in each state of a conversation turn and checks which renderers
 * the owner's outline marks. The layout test hands its Check function to the rig's WalkOneTurn,
 * which calls it with a state's name, and calls it directly before and after the turn. InMenu
 * brings the rectangles into the capsule's coordinates, so Inside can compare them without regard
 * to where the bar stands or how it is scaled.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Speech.Tests;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.AI.Tests.Conversation;

/// <summary>
/// Where the bar's pieces stand in each state of a turn: the capsule above the point it follows, so that it never
/// hangs over its owner's face, the status row and the hint inside the capsule, and the round buttons round.
/// </summary>
public sealed class BarLayoutTests(SpeechServer server) : IClassFixture<SpeechServer>, IDisposable
{
    /// <summary>
    /// Slack in the units of the measured canvas, for rounding in the transforms and the layout.
    /// </summary>
    private const float Tolerance = 0.5f;

    private readonly AiRig _rig = new(server);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void In_every_state_the_capsule_stands_over_its_point_and_holds_its_row_and_hint()
    {
        var anna = _rig.Figure("Anna");
        var checkedStates = new List<string>();
        // Serves as the callback for the walk, so it must leave the turn in the state it was
        // called in; it advances three frames to let the layout settle.
        void Check(string state)
        {
            _rig.Host.RunFrames(3);
            var bar = anna.Bar;
            var menu = bar.Menu.Transform;

            // The capsule's lower edge is the bar's own point, 0.3 m over the head: nothing of it hangs lower.
            Span<Vector3> corners = stackalloc Vector3[4];
            menu.GetWorldCorners(corners);
            // In the canvas's own space its point lies at height zero, so a negative value hangs
            // below it: -0.3 still passes, while -12 fails and is reported as 12 units.
            var lowest = bar.Canvas.Node.InverseTransformPoint(corners[0]).Y;
            Assert.True(lowest >= -Tolerance, $"{state}: the capsule's lower edge is {-lowest:0} units under its point");

            var row = InMenu(menu, bar.MenuItems.Transform);
            Assert.True(Inside(InMenu(menu, menu), row), $"{state}: the row {row} lies outside the capsule {InMenu(menu, menu)}");
            Assert.True(Inside(InMenu(menu, menu), InMenu(menu, bar.SubHeadline.Transform)), $"{state}: the hint lies outside the capsule");
            // Skips inactive children and round buttons that are present but not visible. A child
            // without a CircularButton, such as the status text, also matches the pattern and is
            // checked.
            foreach (var child in bar.MenuItems.Node.Children.Where(child => child.ActiveSelf && child.GetComponent<CircularButton>() is not { IsVisible: false }))
            {
                var rect = child.GetComponent<CanvasRect>()!;
                Assert.True(Inside(row, InMenu(menu, rect)), $"{state}: {child.Name} lies outside the row");
                if (child.Name == "Button")
                {
                    Assert.Equal(rect.Size.X, rect.Size.Y, Tolerance);
                }
            }

            checkedStates.Add(state);
        }

        _rig.Host.RunFrames(30);
        Check("idle");
        _rig.WalkOneTurn(anna, Check);
        Check("idle again");

        // The two direct calls leave three states for the walk to report; a walk that skipped its
        // callback would otherwise pass unnoticed.
        Assert.Equal(5, checkedStates.Count);
    }

    [Fact]
    public void The_owners_hover_outline_leaves_the_bar_out()
    {
        var anna = _rig.Figure("Anna");
        // Gives the owner a renderer of its own, whose mask shows below that the outline really
        // was switched on.
        var body = anna.Node.AddComponent<MeshRenderer>();
        _rig.Host.RunFrames(5);
        var outline = _rig.Container.InstantiateComponent<OutlineComponent>(anna.Node, new OutlineComponentModel());
        outline.Create();

        outline.ActivateFlag(OutlineFlags.Gaze);

        Assert.NotEqual(0u, body.RenderingLayerMask & OutlineComponent.OutlineRenderingLayer);
        var drawn = new List<Renderer>();
        anna.Bar.FunctionBarContainer.GetComponentsInChildren(drawn, includeInactive: true);
        // Assert.All passes on an empty list, so the bar must be shown to have renderers first.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, renderer => Assert.Equal(0u, renderer.RenderingLayerMask & OutlineComponent.OutlineRenderingLayer));
    }

    /// <summary>A rectangle in the capsule's own units, as its lower left and upper right corners.</summary>
    private static (Vector2 Low, Vector2 High) InMenu(CanvasRect menu, CanvasRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, which is enough to describe the rectangle.
        var low = menu.Node.InverseTransformPoint(corners[0]);
        var high = menu.Node.InverseTransformPoint(corners[2]);
        return (new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
    }

    /// <summary>
    /// Each edge may stick out by the tolerance: with an outer low of 0, an inner low of -0.4 is
    /// inside and -0.6 is not.
    /// </summary>
    private static bool Inside((Vector2 Low, Vector2 High) outer, (Vector2 Low, Vector2 High) inner) =>
        inner.Low.X >= outer.Low.X - Tolerance && inner.Low.Y >= outer.Low.Y - Tolerance &&
        inner.High.X <= outer.High.X + Tolerance && inner.High.Y <= outer.High.Y + Tolerance;
}
