/*
 * Checks which box TooltipFeedbackComponent offers for placing a tooltip, at which distances the
 * tooltip is available and when a change of suppression is announced. The box test reads Bounds
 * twice on one component, before and after a mesh is added, so the box has to reflect the node's
 * current children and not those present at Create. The Feedback helper instantiates and creates
 * the component for the other tests as well.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class TooltipFeedbackComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    public TooltipFeedbackComponentTests() => _host.World.MakeCurrent();

    [Fact]
    public void An_object_drawn_only_by_lines_gets_its_tooltip_box_from_its_colliders_and_a_drawn_one_from_its_renderers()
    {
        var valve = new Node("Valve") { Position = new Vector3(1, 0, 2) };
        // A line renderer alone does not count as a drawn shape, so the box has to come from the
        // collider.
        new Node("Wire", valve).AddComponent<LineRenderer>();
        var box = valve.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.2f, 0.2f);
        var feedback = Feedback(valve);

        var fromCollider = feedback.Bounds;
        // The collider is centred on the node at (1, 0, 2), and half its size, (0.2, 0.1, 0.1), is
        // added and subtracted to get the two corners.
        Assert.True(Vector3.Distance(new Vector3(1.2f, 0.1f, 2.1f), fromCollider.Max) < 1e-5f && Vector3.Distance(new Vector3(0.8f, -0.1f, 1.9f), fromCollider.Min) < 1e-5f, $"The box is {fromCollider}.");

        var body = new Node("Body", valve) { LocalPosition = new Vector3(0, 1, 0) };
        body.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(Vector3.One);
        var drawn = feedback.Bounds;
        // The mesh centre is at (1, 1, 2), and half a metre each way puts the upper corner at
        // (1.5, 1.5, 2.5).
        Assert.True(Vector3.Distance(new Vector3(1.5f, 1.5f, 2.5f), drawn.Max) < 1e-5f, $"The box is {drawn}.");
        // The mesh alone begins at y = 0.5, above the node at y = 0, so this holds only if the box
        // is stretched to take in the node's own position.
        Assert.True(drawn.Contains(valve.Position));
    }

    [Theory]
    [InlineData(0.29f, false)]
    [InlineData(0.3f, true)]
    [InlineData(7f, true)]
    [InlineData(7.01f, false)]
    public void The_tooltip_is_offered_only_within_reach(float distance, bool inRange) =>
        Assert.Equal(inRange, TooltipFeedbackComponent.IsInRange(distance));

    [Fact]
    public void Only_a_change_of_suppression_is_announced()
    {
        var feedback = Feedback(new Node("Lever"));
        var heard = new List<bool>();
        feedback.SuppressTooltipChanged += (_, e) => heard.Add(e.IsSuppressed);

        feedback.SuppressTooltip = true;
        // Writing the value already held raises nothing, so three writes yield two announcements.
        // The first write is announced because suppression starts out false.
        feedback.SuppressTooltip = true;
        feedback.SuppressTooltip = false;

        Assert.Equal([true, false], heard);
        Assert.True(feedback.ShowArrow);
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    private TooltipFeedbackComponent Feedback(Node node)
    {
        var feedback = _container.InstantiateComponent<TooltipFeedbackComponent>(node, new TooltipFeedbackComponentModel());
        feedback.Create();
        return feedback;
    }
}
