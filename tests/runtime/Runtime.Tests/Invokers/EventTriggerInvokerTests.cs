/*
 * Checks the triggers that follow an object's visibility or the keyboard, using a group called
 * "lamp" as their owner. Tests start a scene, then change the lamp's visibility or inject keys and
 * step the host so that the change is handled. Results are read from the triggers' run counts or,
 * for runs that can be cancelled midway, from the journal that a probe command writes to.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Invokers.Fixtures;
using static Corvane.Novara.Runtime.Tests.Invokers.Fixtures.Documents;

namespace Corvane.Novara.Runtime.Tests.Invokers;

public sealed class EventTriggerInvokerTests : IDisposable
{
    /// <summary>
    /// The probe writes "done" only if the run survives the one-second wait before it, so a missing
    /// entry means that the run was cancelled.
    /// </summary>
    private const string WaitThenProbe = """{ "uid": "w", "type": "wait", "value": 1 }, { "uid": "p", "type": "probe", "label": "done" }""";

    private readonly InvokerUnit _unit = new();

    public void Dispose() => _unit.Dispose();

    /// <summary>
    /// Looked up by uid at each use, which works only once a scene has been started.
    /// </summary>
    private IObject Lamp => _unit.Object<IObject>("lamp");

    private void Show(bool visible)
    {
        Lamp.TryGetComponentOfType<IVisibilityComponent>(out var visibility);
        visibility!.ChangeVisibility(visible);
        _unit.Host.Step();
    }

    /// <summary>
    /// Three presses are made, while hidden, shown and hidden again, and only the middle one may
    /// count. The key "a (Num)" is matched by the typed text "a".
    /// </summary>
    [Fact]
    public void A_key_press_fires_only_while_the_object_is_shown()
    {
        var triggers = Trigger("space", "on_keypress", """ "value": { "key": "Space" } """)
            + ", " + Trigger("typed", "on_keypress", """ "value": { "key": "a (Num)" } """);
        _unit.StartScene(Scene("scene", Group("lamp", Vector3.Zero, triggers, """ "visible": false """)));

        Press();
        Show(true);
        Press();
        Show(false);
        Press();

        Assert.Equal([1, 1], Lamp.Triggers.Select(trigger => trigger.TriggeredCount));
        Assert.Equal(["Space", "a"], Lamp.Triggers.Select(trigger => ((KeypressTriggerInvoker)trigger.Invoker!).KeyName));
    }

    [Fact]
    public void An_object_that_starts_visible_fires_its_activation_once_at_the_finalize_and_again_each_time_it_shows()
    {
        _unit.StartScene(Scene("scene", Group("lamp", Vector3.Zero, Trigger("on", "on_activate") + ", " + Trigger("off", "on_deactivate"))));
        _unit.Host.Step();
        Assert.Equal([1, 0], Lamp.Triggers.Select(trigger => trigger.TriggeredCount));

        // One run of "on" came from the start, so hide, show, hide brings it to 2 and gives "off"
        // its 2.
        Show(false);
        Show(true);
        Show(false);

        Assert.Equal([2, 2], Lamp.Triggers.Select(trigger => trigger.TriggeredCount));
    }

    /// <summary>
    /// The activation starts with the scene and is hidden about 0.3 s into its wait. The further
    /// 1.5 s goes past the one-second mark, so a run left alive would have reached its probe.
    /// </summary>
    [Theory]
    [InlineData("true", 0)]
    [InlineData("false", 1)]
    public void Hiding_the_object_cancels_a_running_activation_unless_told_otherwise(string cancel, int probes)
    {
        var trigger = Trigger("on", "on_activate", $""" "cancel_when_deactivated": {cancel} """, WaitThenProbe);
        _unit.StartScene(Scene("scene", Group("lamp", Vector3.Zero, trigger)));
        _unit.Wait(0.3);

        Show(false);
        _unit.Wait(1.5);

        Assert.Equal(probes, _unit.Journal.Starting("done").Count());
    }

    [Fact]
    public void Showing_the_object_cancels_a_running_deactivation()
    {
        var trigger = Trigger("off", "on_deactivate", string.Empty, WaitThenProbe);
        _unit.StartScene(Scene("scene", Group("lamp", Vector3.Zero, trigger)));

        Show(false);
        _unit.Wait(0.3);
        Show(true);
        _unit.Wait(1.5);
        // The second hide is left undisturbed and writes the one entry expected. Had showing the
        // lamp not cancelled the first run, that run would have added another during the wait
        // above.
        Show(false);
        _unit.Wait(1.5);

        Assert.Single(_unit.Journal.Starting("done"));
    }

    [Fact]
    public void Extinguish_and_cue_triggers_get_an_invoker_that_never_fires()
    {
        _unit.StartScene(Scene("scene", Group("lamp", Vector3.Zero, Trigger("fire", "on_extinguish") + ", " + Trigger("cue", "on_cue"))));
        _unit.Wait(0.5);

        // The types are checked as well as the counts, since a trigger with no invoker would also
        // stay at 0.
        Assert.IsType<ExtinguishTriggerInvoker>(Lamp.Triggers[0].Invoker);
        Assert.IsType<OnCueTriggerInvoker>(Lamp.Triggers[1].Invoker);
        Assert.All(Lamp.Triggers, trigger => Assert.Equal(0, trigger.TriggeredCount));
    }

    /// <summary>Space as a key action, and "a" as typed text.</summary>
    private void Press()
    {
        _unit.Inject.Press(Key.Space);
        _unit.Inject.Type("a");
        _unit.Host.Step();
        // The release gets its own frame, so that the next call is a new press and not a key still
        // held.
        _unit.Inject.Release(Key.Space);
        _unit.Host.Step();
    }
}
