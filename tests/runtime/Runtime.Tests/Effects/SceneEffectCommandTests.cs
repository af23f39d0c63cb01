/*
 * Runs the commands that change a scene: visibility, animation, overlay paging, widgets,
 * behaviours, logging and input style. The lamp owns the commands because it has the trigger they
 * are made for; the crate and the panel are their targets. Tests add components or behaviours to
 * the crate where a case needs them, run a command from JSON, and then check its status together
 * with the recorded calls, the object's visibility or the log lines. Log capture has to begin
 * before the run.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Runtime.Tests.Fixtures;

namespace Corvane.Novara.Runtime.Tests.Effects;

public sealed class SceneEffectCommandTests : IDisposable
{
    private const string Cue = """ "triggers": [ { "uid": "cue", "event": "on_cue", "commands": [] } ] """;

    /// <summary>
    /// The crate has no trigger, so it can be a target but not an owner. The panel starts hidden,
    /// so that an activation can be seen as a change.
    /// </summary>
    private static readonly string Objects = string.Join(
        ", ",
        $$"""{ "type": "test_object", "uid": "lamp", "title": "Lamp", {{Cue}} }""",
        """{ "type": "test_object", "uid": "crate", "title": "Crate" }""",
        """{ "type": "widget", "subtype": "universal", "uid": "panel", "title": "Panel", "visible": false }""");

    private readonly EffectUnit _unit = new(Objects);

    public void Dispose() => _unit.Dispose();

    /// <summary>
    /// Meant for objects that have a visibility component; for others the lookup leaves null and
    /// the read throws.
    /// </summary>
    private bool Visible(string uid)
    {
        _unit.Object(uid).TryGetComponentOfType<IVisibilityComponent>(out var visibility);
        return visibility!.CurrentVisibility;
    }

    /// <summary>
    /// The crate starts visible, as the row with an unknown target shows. For "show" the value
    /// false has no effect, whereas "set_visible" follows it. Node paths without a layer component
    /// fall back to the whole object.
    /// </summary>
    [Theory]
    [InlineData("""{ "uid": "c", "type": "hide", "target": "crate" }""", false)]
    [InlineData("""{ "uid": "c", "type": "show", "target": "Crate", "value": false }""", true)]
    [InlineData("""{ "uid": "c", "type": "set_visible", "target": "crate", "value": false }""", false)]
    [InlineData("""{ "uid": "c", "type": "set_visible", "target": "crate", "value": false, "node_paths": ["lid"] }""", false)]
    [InlineData("""{ "uid": "c", "type": "hide", "target": "nobody" }""", true)]
    public void Show_hide_and_set_visible_change_the_whole_object_without_a_layer_component(string command, bool visible)
    {
        using var log = LogLines.OnThisThread("SetVisibleCommand (");

        Assert.Equal(CommandCompleteStatus.Success, _unit.Run("lamp", command));

        Assert.Equal(visible, Visible("crate"));
        // One line is expected in each case, the unknown target included.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Node_paths_on_a_model_with_a_layer_component_change_only_those_nodes_and_a_wrong_path_is_passed_over()
    {
        var layers = new TestLayers();
        // Only the component is added and not its model, so the object's document data stays as it
        // was read.
        _unit.Object("crate").RegisterComponent(layers, addModel: false);
        using var log = LogLines.OnThisThread("SetVisibleCommand (");

        // The wrong path stands in the middle on purpose: "handle" is changed just if the command
        // goes on after the exception for "missing".
        var status = _unit.Run("lamp", """{ "uid": "c", "type": "hide", "target": "crate", "node_paths": ["lid", "missing", "handle"] }""");

        Assert.Equal(CommandCompleteStatus.Success, status);
        Assert.Equal(["lid False", "handle False"], layers.Changes);
        Assert.True(Visible("crate"));
        // The number is that of the requested paths, so it is 3 although two nodes were changed.
        Assert.Contains(log.Lines, line => line.EndsWith("Change '3' Node(s) in object Crate(crate) to be invisible", StringComparison.Ordinal));
        Assert.Contains(log.Lines, line => line.EndsWith("Did not find matching layer for path missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("nobody", false, "No target object found for id 'nobody'", "")]
    [InlineData("crate", false, "Target object had no animationComponent", "")]
    [InlineData("crate", true, null, "play Open")]
    public void An_animation_command_plays_or_warns_and_always_succeeds(string target, bool withComponent, string? warning, string expected)
    {
        var animations = new TestAnimations();
        if (withComponent)
        {
            _unit.Object("crate").RegisterComponent(animations, addModel: false);
        }

        using var log = LogLines.OnThisThread("AnimationCommand (");
        var status = _unit.Run("lamp", $$"""{ "uid": "a", "type": "control_3d_animation", "subtype": "play", "target": "{{target}}", "animation_name": "Open" }""");

        Assert.Equal(CommandCompleteStatus.Success, status);
        Assert.Equal(expected, string.Join(", ", animations.Calls));
        // Where no warning is expected, the search is for "Failure" instead, and it must find
        // nothing.
        Assert.Equal(warning is null ? 0 : 1, log.Lines.Count(line => line.Contains(warning ?? "Failure", StringComparison.Ordinal)));
    }

    [Fact]
    public void Overlay_paging_moves_what_the_overlay_shows_and_does_nothing_without_it()
    {
        // The overlay is still empty here, and the command counts that as success.
        Assert.Equal(CommandCompleteStatus.Success, _unit.Run("lamp", """{ "uid": "n", "type": "overlay_next" }"""));
        var pages = new Pages();
        _unit.Overlay.Push(pages);

        _unit.Run("lamp", """{ "uid": "n", "type": "overlay_next" }""");
        _unit.Run("lamp", """{ "uid": "p", "type": "overlay_previous" }""");
        // A reset is a jump to index 0, which the double records as "goto 0".
        _unit.Run("lamp", """{ "uid": "r", "type": "overlay_reset" }""");

        Assert.Equal(["next", "previous", "goto 0"], pages.Moves);
    }

    [Fact]
    public void An_awaited_widget_activation_ends_when_the_widget_is_deactivated()
    {
        var trigger = _unit.Harness.Trigger("lamp", "cue");
        // The probe stands behind the awaited activation, so its entry in the harness's journal
        // tells whether the sequence got past the wait.
        trigger.ContainerCommand = _unit.Make("lamp", """
            { "uid": "seq", "type": "sequence", "commands": [
                { "uid": "a", "type": "widget_activate", "target": "panel", "await_completion": true },
                { "uid": "p", "type": "probe", "label": "after" } ] }
            """);

        // The task is kept and not waited for, because it cannot end before the widget is
        // deactivated further down.
        var run = trigger.Invoke(null);
        // Gives the run half a second to show the panel and to pass the wait wrongly, if it were
        // to.
        _unit.Harness.RunSeconds(0.5);
        Assert.True(Visible("panel"));
        Assert.Empty(_unit.Harness.Journal.Starting("after"));

        ((IWidget)_unit.Object("panel")).DeactivateWidget();
        _unit.Harness.Run(run, "the run after the widget ended");
        Assert.Single(_unit.Harness.Journal.Starting("after"));

        // A cancelled run stops waiting and goes no further.
        var cancelled = trigger.Invoke(null);
        // Time for the second run to reach its wait, so that the cancellation meets it there and
        // not before the start.
        _unit.Harness.RunSeconds(0.2);
        trigger.Cancel();
        _unit.Harness.Run(cancelled, "the cancelled run");
        // Still one entry, the one from the first run, so the cancelled sequence did not reach its
        // probe.
        Assert.Single(_unit.Harness.Journal.Starting("after"));
        Assert.False(trigger.IsRunning);
    }

    [Fact]
    public void Widget_commands_pass_over_targets_that_are_no_widgets()
    {
        Assert.Equal(CommandCompleteStatus.Success, _unit.Run("lamp", """{ "uid": "a", "type": "widget_activate", "target": "crate" }"""));
        // Without waiting, the command ends while the panel is still active. With it, this call
        // would not return, since the panel is deactivated only afterwards.
        Assert.Equal(CommandCompleteStatus.Success, _unit.Run("lamp", """{ "uid": "a", "type": "widget_activate", "target": "panel", "await_completion": false }"""));
        Assert.True(Visible("panel"));

        Assert.Equal(CommandCompleteStatus.Success, _unit.Run("lamp", """{ "uid": "d", "type": "widget_deactivate", "target": "panel" }"""));
        Assert.False(Visible("panel"));
    }

    /// <summary>
    /// The rows fail at successive points: no object, an object without that behaviour, then both
    /// found but no properties to hand over.
    /// </summary>
    [Theory]
    [InlineData("nobody", "mover", true, "No target object found for id 'nobody'")]
    [InlineData("crate", "other", true, "No behaviour with uid 'other' found on Object with uid 'crate'")]
    [InlineData("crate", "mover", false, "No properties set.")]
    public void A_behaviour_change_without_object_behaviour_or_properties_is_an_error(string target, string behaviour, bool withProperties, string warning)
    {
        _unit.Object("crate").RegisterBehaviour(new TestBehaviour("mover"), addModel: false);
        using var log = LogLines.OnThisThread("ChangeBehaviourCommand (");
        // The text brings its own leading comma, so the command stays valid JSON when the
        // properties are left out.
        var properties = withProperties ? """, "properties": { "enabled": false }""" : string.Empty;

        var status = _unit.Run("lamp", $$"""{ "uid": "b", "type": "behaviour_change", "object": "{{target}}", "behaviour": "{{behaviour}}"{{properties}} }""");

        Assert.Equal(CommandCompleteStatus.Error, status);
        // Just one line may be logged, so the command stops at the first thing that is missing.
        Assert.EndsWith(warning, Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_behaviour_change_hands_the_properties_to_the_behaviour()
    {
        var behaviour = new TestBehaviour("mover");
        _unit.Object("crate").RegisterBehaviour(behaviour, addModel: false);

        var status = _unit.Run("lamp", """{ "uid": "b", "type": "behaviour_change", "object": "crate", "behaviour": "mover", "properties": { "enabled": false, "speed": 2 } }""");

        Assert.Equal(CommandCompleteStatus.Success, status);
        // The values arrive as a boolean and a number and are written as text by the double, hence
        // "False" with a capital.
        Assert.Equal(["enabled=False", "speed=2"], behaviour.Changes);
    }

    [Fact]
    public void Log_input_style_and_world_anchor_commands_reach_their_services()
    {
        // The short filter is deliberate: it lets through both lines checked below, "LogCommand ("
        // and "Log(".
        using var log = LogLines.OnThisThread("Log");

        _unit.Run("lamp", """{ "uid": "l", "type": "log", "message": "checkpoint" }""");
        _unit.Run("lamp", """{ "uid": "i", "type": "input_style", "value": "hands" }""");

        // The one message is logged twice, once under the command's own prefix and once under the
        // plain "Log(" prefix.
        Assert.Contains(log.Lines, line => line.StartsWith("LogCommand (", StringComparison.Ordinal) && line.EndsWith("): checkpoint", StringComparison.Ordinal));
        Assert.Contains(log.Lines, line => line.StartsWith("Log(", StringComparison.Ordinal) && line.EndsWith("): checkpoint", StringComparison.Ordinal));
        Assert.Equal(InputStyle.Hands, _unit.Controllers.Style);
        // For the world anchor only the status is checked.
        Assert.Equal(CommandCompleteStatus.Success, _unit.Run("lamp", """{ "uid": "w", "type": "worldanchor_reset" }"""));
    }

    /// <summary>
    /// Records animation calls as "play Open" or "stop Open". An empty list joins to an empty
    /// string, which is what the rows without a played animation expect.
    /// </summary>
    private sealed class TestAnimations : IAnimationComponent
    {
        public IComponentModel GetModel { get; } = new DefaultComponentModel("animations");

        public IObject? Owner { get; set; }

        public List<string> Calls { get; } = [];

        public void Create()
        {
        }

        public Task DestructAsync() => Task.CompletedTask;

        public void PlayAnimation(string animationName) => Calls.Add("play " + animationName);

        public void StopAnimation(string animationName) => Calls.Add("stop " + animationName);
    }
}
