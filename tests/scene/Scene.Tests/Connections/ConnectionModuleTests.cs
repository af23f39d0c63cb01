/*
 * Clicks through a wiring panel and checks what the connection module draws, colours, fires and
 * writes back to its document. Each test starts a unit whose JSON differs only in the configured
 * paths, then drives it with Click and lets time pass on the host. Clicked paths live in
 * RuntimeConnectionPaths for about two seconds after they end, while the paths of the document
 * live in ConfiguredConnectionPaths. Looks and lines are read after at least one frame, whereas
 * states and trigger counts are read straight after the clicks.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Triggers;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Connections;

public sealed class ConnectionModuleTests
{
    // A panel with three start/end points (A, B, C) and two points between (M, X); the module lists the paths.
    private static string Unit(string connections) => $$"""
        {'title': 'Wiring', 'scenes': [{'uid': 's1', 'title': 'S', 'objects': [
          {'uid': 'panel', 'type': 'generic', 'title': 'Panel', 'components': [{'type': 'connectable', 'connection_points': [
            {'name': 'A', 'position': {'x': 0, 'y': 1, 'z': 1}, 'startendpoint': true},
            {'name': 'M', 'position': {'x': 0.3, 'y': 1.2, 'z': 1}, 'startendpoint': false},
            {'name': 'X', 'position': {'x': 0.5, 'y': 0.8, 'z': 1}, 'startendpoint': false},
            {'name': 'B', 'position': {'x': 0.6, 'y': 1, 'z': 1}, 'startendpoint': true},
            {'name': 'C', 'position': {'x': 0.9, 'y': 1, 'z': 1}, 'startendpoint': true}]}]},
          {'uid': 'wiring', 'type': 'widget', 'subtype': 'connection', 'title': 'Wiring', 'connectables': ['panel'],
           'connections': [{{connections}}],
           'triggers': [
             {'uid': 'done', 'event': 'on_connection_path_complete', 'value': 'P1', 'repeat': true},
             {'uid': 'wrong', 'event': 'on_connection_path_complete_unknown', 'repeat': true},
             {'uid': 'all', 'event': 'on_connection_path_complete_all'}]}]}]}
        """;

    [Fact]
    public void A_path_clicked_backwards_completes_and_stays_drawn_a_wrong_one_shows_red_and_goes()
    {
        using var unit = SceneUnit.Started(Unit("{'name': 'P1', 'points': ['A', 'M', 'B']}"));
        var module = unit.Object<ConnectionWidgetObject>("wiring");
        var configured = Assert.Single(module.ConfiguredConnectionPaths);
        // A configured path stays out of sight until a learner has completed it.
        Assert.False(configured.IsShowing);

        // The document lists A, M, B. The reversed order has to match the same path, and the click
        // on A, a start/end point, closes it.
        Click(module, "B", "M", "A");
        var drawn = Assert.Single(module.RuntimeConnectionPaths);
        Assert.Equal(DisplayState.Success, drawn.State);
        Assert.Equal(Html("#AEB618"), drawn.Renderer.StartColor);
        Assert.Equal(1, Fired(module, "done"));
        Assert.Equal(1, Fired(module, "all"));

        // The two waits bracket the life of the finished path: still there after 1.9 s, gone after
        // 2.1 s. The configured path then takes its place.
        unit.RunSeconds(1.9);
        Assert.True(drawn.Exists());
        unit.RunSeconds(0.2);
        Assert.False(drawn.Exists());
        Assert.True(configured.IsShowing);
        // The renderer is read a frame after the path is shown, with one line point for each of A,
        // M and B.
        unit.Host.RunFrames(1);
        Assert.True(configured.Renderer.Enabled);
        Assert.Equal(3, configured.Renderer.PointCount);

        // C is a start/end point, so it closes the path at once. No configured path joins A to C
        // directly, which makes this one an error.
        Click(module, "A", "C");
        var wrong = Assert.Single(module.RuntimeConnectionPaths);
        Assert.Equal(DisplayState.Error, wrong.State);
        Assert.Equal(Html("#E11400"), wrong.Renderer.StartColor);
        Assert.Equal(1, Fired(module, "wrong"));
        // The count of the named trigger stays at 1, so a wrong path must not fire it.
        Assert.Equal(1, Fired(module, "done"));
        unit.RunSeconds(2.1);
        Assert.Empty(module.RuntimeConnectionPaths);
        // A wrong path leaves nothing in the document: P1 is still the one connection.
        Assert.Single(module.Model.Connections);

        // Once more the right way: the named trigger fires again, the all-paths trigger only ever once.
        Click(module, "A", "M", "B");
        Assert.Equal(2, Fired(module, "done"));
        Assert.Equal(1, Fired(module, "all"));
    }

    [Fact]
    public void Points_glow_while_drawn_turn_green_or_red_with_their_path_and_an_error_outweighs_a_success()
    {
        using var unit = SceneUnit.Started(Unit("{'name': 'P1', 'points': ['A', 'M', 'B']}"));
        var module = unit.Object<ConnectionWidgetObject>("wiring");
        var (a, m, b, c) = (Point(module, "A"), Point(module, "M"), Point(module, "B"), Point(module, "C"));
        // Material and glow are compared after a frame here and after each later change of state.
        unit.Host.RunFrames(1);
        AssertLook(a, Connector.DisplayState.Default, Connector.StartEndColor, glows: false);
        AssertLook(m, Connector.DisplayState.Default, Connector.BetweenColor, glows: false);

        Click(module, "A", "M");
        unit.Host.RunFrames(1);
        // An open path makes its points glow but leaves their body colour alone, so both are
        // checked. B, not clicked yet, stays as it was.
        AssertLook(a, Connector.DisplayState.Highlighted, Connector.StartEndColor, glows: true);
        AssertLook(m, Connector.DisplayState.Highlighted, Connector.BetweenColor, glows: true);
        AssertLook(b, Connector.DisplayState.Default, Connector.StartEndColor, glows: false);

        Click(module, "B");
        unit.Host.RunFrames(1);
        Assert.All([a, m, b], point => AssertLook(point, Connector.DisplayState.Success, Connector.SuccessColor, glows: false));
        // After 2.2 s the clicked path has expired. Its points return to their own colours, which
        // differ between start/end points and those in between.
        unit.RunSeconds(2.2);
        Assert.All([a, m, b], point => AssertLook(point, Connector.DisplayState.Default, point.IsStartEndPoint ? Connector.StartEndColor : Connector.BetweenColor, glows: false));

        Click(module, "A", "C");
        unit.Host.RunFrames(1);
        AssertLook(c, Connector.DisplayState.Error, Connector.ErrorColor, glows: false);
        // Setting the state by hand puts A on two paths at once: the wrong one from A to C and the
        // successful P1. A must show the error, while M, which lies on P1 alone, shows the
        // success.
        module.ConfiguredConnectionPaths[0].State = DisplayState.Success;
        unit.Host.RunFrames(1);
        AssertLook(a, Connector.DisplayState.Error, Connector.ErrorColor, glows: false);
        AssertLook(m, Connector.DisplayState.Success, Connector.SuccessColor, glows: false);
    }

    [Fact]
    public void Clicks_that_break_the_rules_draw_nothing_or_are_ignored()
    {
        using var unit = SceneUnit.Started(Unit("{'name': 'P1', 'points': ['A', 'M', 'B']}"));
        var module = unit.Object<ConnectionWidgetObject>("wiring");

        // M is no start/end point, so it cannot open a path.
        Click(module, "M");
        Assert.Empty(module.RuntimeConnectionPaths);

        // The second click on A is dropped, so the path holds A once and goes on with M.
        Click(module, "A", "A", "M");
        var drawn = Assert.Single(module.RuntimeConnectionPaths);
        Assert.Equal(["A", "M"], drawn.Data.Points);

        // B closes the path, and C arrives while that path is still animating. C neither extends
        // it nor opens a second one, though C could start a path at another time.
        Click(module, "B", "C");
        Assert.Equal(["A", "M", "B"], drawn.Data.Points);
        Assert.True(drawn.IsAnimating);
        Assert.Single(module.RuntimeConnectionPaths);
    }

    [Fact]
    public void Deleting_a_point_used_twice_takes_every_use_out_of_the_line_and_the_document()
    {
        // M stands at the second and the fourth place, so removing just the first use would leave
        // A, X, M, B.
        using var unit = SceneUnit.Started(Unit("{'name': 'P1', 'points': ['A', 'M', 'X', 'M', 'B']}"));
        var module = unit.Object<ConnectionWidgetObject>("wiring");
        var path = Assert.Single(module.ConfiguredConnectionPaths);
        var panel = unit.Object<IObject>("panel");
        Assert.True(panel.TryGetComponentOfType<ConnectableComponent>(out var connectable));

        // The point is deleted through the panel that owns it, not through the module, so the path
        // has to follow a change made in another object.
        connectable!.DeleteConnector(connectable.Connectors.Single(connector => connector.Data.Name == "M"));
        unit.Host.RunFrames(2);

        Assert.True(path.Exists());
        // The path keeps its points in three places: the connectors, the names in the document and
        // the drawn line. They have to agree after the deletion.
        Assert.Equal(["A", "X", "B"], path.Connectors.Select(connector => connector.Node.Name));
        Assert.Equal(["A", "X", "B"], path.Data.Points);
        Assert.Equal(3, path.Renderer.PointCount);
    }

    [Fact]
    public void A_configured_path_removed_as_broken_does_not_hold_back_the_all_paths_trigger()
    {
        // P2 names a point that the panel does not have, so it is dropped while the unit starts
        // and P1 alone remains in the model.
        using var unit = SceneUnit.Started(Unit("{'name': 'P1', 'points': ['A', 'M', 'B']}, {'name': 'P2', 'points': ['A', 'Gone', 'C']}"));
        var module = unit.Object<ConnectionWidgetObject>("wiring");
        Assert.Equal("P1", Assert.Single(module.Model.Connections).Name);

        Click(module, "A", "M", "B");

        // Completing P1 is enough to fire the trigger. Had P2 still counted, it could never be
        // completed.
        Assert.Equal(1, Fired(module, "all"));
    }

    /// <summary>
    /// Clicks the named points in the given order without a frame between them. Each name must be
    /// one that the module can find.
    /// </summary>
    private static void Click(ConnectionWidgetObject module, params string[] names)
    {
        foreach (var name in names)
        {
            module.ConnectorForName(name)!.Click();
        }
    }

    private static Connector Point(ConnectionWidgetObject module, string name) => module.ConnectorForName(name)!;

    /// <summary>
    /// Compares the state, the body colour and the glow of one point. The messages carry the
    /// point's name because some callers check several points in one assertion.
    /// </summary>
    private static void AssertLook(Connector point, Connector.DisplayState state, Color body, bool glows)
    {
        var name = point.Node.Name;
        Assert.True(state == point.State, $"{name} is {point.State}, not {state}.");
        Assert.Equal(body, point.Node.GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor(LitProperties.BaseColor, default));
        Assert.True(glows == point.Glow!.ActiveSelf, $"{name} {(glows ? "does not glow" : "glows")}.");
    }

    /// <summary>
    /// Reads how often the trigger with this uid has fired since the unit started. Single throws if
    /// no trigger, or more than one, has the uid.
    /// </summary>
    private static int Fired(ConnectionWidgetObject module, string uid) =>
        module.Triggers.OfType<Trigger>().Single(trigger => ((Core.Data.AbstractTriggerModel)trigger.GetModel).UniqueIdentifier == uid).TriggeredCount;

    private static Color Html(string text) => Color.TryParseHtml(text, out var color) ? color : default;
}
