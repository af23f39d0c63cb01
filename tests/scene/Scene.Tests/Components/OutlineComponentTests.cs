/*
 * Checks that an outline stays up as long as at least one flag is set and that it works by
 * changing the rendering layer mask of the renderers below its node. One scenario walks through
 * setting, clearing and toggling flags, then through switching the object off and on. The
 * component is created after the hierarchy is complete, with one switched-off part and one part
 * marked to be ignored.
 */
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;
using Flags = Corvane.Novara.Runtime.Invokers.OutlineFlags;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class OutlineComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    public OutlineComponentTests() => _host.World.MakeCurrent();

    [Fact]
    public void The_outline_shows_while_any_reason_holds_and_marks_every_renderer_but_the_ignored_ones()
    {
        var pump = new Node("Pump");
        var body = pump.AddComponent<MeshRenderer>();
        var hidden = new Node("Valve", pump);
        var valve = hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        var connector = new Node("Connector", pump);
        connector.AddComponent<ConnectorMark>();
        // The mark is on the parent, so this renderer shows that an ignored node takes its
        // children out of the outline too.
        var line = new Node("Line", connector).AddComponent<MeshRenderer>();
        var outline = _container.InstantiateComponent<OutlineComponent>(pump, new OutlineComponentModel());
        outline.Create();
        Assert.False(outline.IsShowing);

        outline.ActivateFlag(Flags.Gaze);
        outline.ActivateFlag(Flags.Click);
        outline.DeactivateFlag(Flags.Gaze);
        Assert.True(outline.IsShowing);
        // Click still holds after Gaze is cleared. The outline adds 256 to the mask of 1, for the
        // switched-off valve as well, while the connector's line keeps 1.
        Assert.Equal([257u, 257u, 1u], new[] { body, valve, line }.Select(renderer => renderer.RenderingLayerMask));

        // Each flag is flipped on its own: Click was set and goes off, ProScript was clear and
        // comes on.
        outline.ToggleFlag(Flags.Click | Flags.ProScript);
        Assert.Equal(Flags.ProScript, outline.OutlineState);
        outline.ToggleFlag(Flags.ProScript);
        Assert.False(outline.IsShowing);
        Assert.Equal(1u, body.RenderingLayerMask);

        outline.ActivateFlag(Flags.Moveable);
        pump.SetActive(false);
        // Switching the object off clears the flags and restores the masks; switching it on again
        // does not bring Moveable back.
        pump.SetActive(true);
        Assert.Equal(Flags.None, outline.OutlineState);
        Assert.Equal(1u, body.RenderingLayerMask);
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    private sealed class ConnectorMark : NodeComponent, IIgnoreOutline
    {
    }
}
