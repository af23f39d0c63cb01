/*
 * Drives the click invoker and the click editor with simulated mouse input on a hotspot in the
 * middle of the view. xUnit makes a new instance of the class for each test case, so each has its
 * own InvokerUnit, which Dispose ends. A test starts a scene with one button, chains mouse steps,
 * lets time pass with Wait and then reads TriggeredCount. The first class covers the invoker; the
 * second opens its unit in authoring mode, where the editor takes the invoker's place.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Invokers.Fixtures;
using static Corvane.Novara.Runtime.Tests.Invokers.Fixtures.Documents;

namespace Corvane.Novara.Runtime.Tests.Invokers;

public sealed class ClickTriggerInvokerTests : IDisposable
{
    /// <summary>
    /// The tests aim at this point by moving the mouse to InvokerUnit.Centre.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 0, 5);

    private readonly InvokerUnit _unit = new();

    public void Dispose() => _unit.Dispose();

    /// <summary>A button-sized hotspot ahead that fills about 400 pixels of the screen, so that drags stay on it.</summary>
    private TestHotspot Start(string extra = "", string triggers = "")
    {
        // Without triggers of its own a test gets a single on_click trigger, which TriggerOf can
        // then find by the object alone.
        triggers = triggers.Length > 0 ? triggers : Trigger("click", "on_click");
        _unit.StartScene(Scene("scene", Hotspot("button", Ahead, triggers, extra, scale: 4f)));
        return _unit.Object<TestHotspot>("button");
    }

    [Fact]
    public void A_press_released_on_the_object_fires_once_with_the_click_sound()
    {
        var clip = new AudioClip("click", 48000, 1, new float[480]);
        // Bound before Start, because the scene start creates the invoker whose sound is checked
        // below to be this very clip.
        _unit.Container.Bind<AudioClip>().WithId(ClickTriggerInvoker.ClickSoundId).FromInstance(clip);
        Start();
        var trigger = _unit.TriggerOf("button");
        var sound = ((ClickTriggerInvoker)trigger.Invoker!).ClickAudioFeedback;

        _unit.MoveMouse(InvokerUnit.Centre).Press().Release();
        // A full second leaves room for a late second firing, which the count of 1 would reveal.
        _unit.Wait(1);

        Assert.Equal(1, trigger.TriggeredCount);
        Assert.Equal(Layers.Interactables, _unit.Object<TestHotspot>("button").Node.Layer);
        Assert.NotNull(sound);
        Assert.Equal("ClickAudioSource", sound.Node.Name);
        Assert.Same(clip, sound.Clip);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: 69 still clicks and 71 does not, while exactly 70
    /// is left open. Even 150 stays on the hotspot, which reaches about 200 pixels from the centre,
    /// so the distance decides and not leaving the object.
    /// </summary>
    [Theory]
    [InlineData(30f, 1)]
    [InlineData(69f, 1)]
    [InlineData(71f, 0)]
    [InlineData(150f, 0)]
    public void A_press_that_wanders_more_than_70_units_is_no_click(float drag, int expected)
    {
        Start();
        var trigger = _unit.TriggerOf("button");

        _unit.MoveMouse(InvokerUnit.Centre).Press().MoveMouse(InvokerUnit.Centre + new Vector2(drag, 0)).Release();
        _unit.Wait(1);

        Assert.Equal(expected, trigger.TriggeredCount);
    }

    [Fact]
    public void Holding_a_press_fires_at_the_long_press_time_and_the_release_adds_nothing()
    {
        Start();
        var trigger = _unit.TriggerOf("button");

        _unit.MoveMouse(InvokerUnit.Centre).Press();
        // Nothing has fired after 0.6 seconds and one firing is there after 0.8, so the long press
        // time lies between the two. The count is read before the release, which shows that
        // holding alone fires.
        _unit.Wait(0.6);
        Assert.Equal(0, trigger.TriggeredCount);
        _unit.Wait(0.2);
        Assert.Equal(1, trigger.TriggeredCount);

        _unit.Release();
        _unit.Wait(0.5);
        Assert.Equal(1, trigger.TriggeredCount);
    }

    [Fact]
    public void Holding_a_press_on_a_movable_object_is_a_grab_and_fires_nothing()
    {
        // Registered on the running object, after its invoker was created, so the invoker has to
        // notice the behaviour at the time of the press.
        Start().RegisterBehaviour(new TestMovable(), addModel: false);
        var trigger = _unit.TriggerOf("button");

        _unit.MoveMouse(InvokerUnit.Centre).Press();
        // The same 0.8 seconds fire on a plain object in the test above. Here neither the hold nor
        // the release may count.
        _unit.Wait(0.8);
        _unit.Release();
        _unit.Wait(0.5);

        Assert.Equal(0, trigger.TriggeredCount);
    }

    [Fact]
    public void A_picked_up_object_ignores_clicks_on_itself()
    {
        var button = Start();
        // Set directly, without a grab, so that only the flag can be what stops the click.
        button.IsPickedUp = true;

        _unit.MoveMouse(InvokerUnit.Centre).Press().Release();
        _unit.Wait(1);

        Assert.Equal(0, _unit.TriggerOf("button").TriggeredCount);
    }

    [Fact]
    public void Every_click_trigger_of_the_object_hears_the_one_click()
    {
        Start(triggers: Trigger("first", "on_click") + ", " + Trigger("second", "on_click"));
        var button = _unit.Object<TestHotspot>("button");

        _unit.MoveMouse(InvokerUnit.Centre).Press().Release();
        _unit.Wait(1);

        // Each trigger counts exactly one, so the first does not use up the click for the second.
        Assert.All(button.Triggers, trigger => Assert.Equal(1, trigger.TriggeredCount));
    }

    [Fact]
    public void Hovering_shows_the_click_outline_and_focus_and_leaving_clears_them_even_when_the_trigger_is_locked()
    {
        var button = Start(extra: """ "components": [ { "uid": "outline", "type": "outline" } ] """);
        var outline = (TestOutline)button.Components.First(component => component is TestOutline);

        _unit.MoveMouse(InvokerUnit.Centre);
        // Checked without a Wait: the hover has to take effect within the mouse move itself.
        Assert.Equal(OutlineFlags.Click, outline.Flags);
        Assert.Equal(CursorType.InteractableHover, _unit.Cursors.Current);
        Assert.Equal([true], button.FocusChanges);

        // The refusal starts while the hover is showing. The move to the corner then leaves the
        // button, and outline and cursor must still be cleared.
        _unit.TriggerOf("button").Delegate = new Refusing();
        _unit.MoveMouse(new Vector2(5, 5));

        Assert.Equal(OutlineFlags.None, outline.Flags);
        Assert.Equal(CursorType.Default, _unit.Cursors.Current);
        // Without a trigger that may run, the object's own focus reaction is not told either.
        Assert.Equal([true], button.FocusChanges);
    }

    [Fact]
    public void A_trigger_that_may_not_run_gives_no_hover_and_no_click()
    {
        var button = Start(extra: """ "components": [ { "uid": "outline", "type": "outline" } ] """);
        var invoker = (ClickTriggerInvoker)_unit.TriggerOf("button").Invoker!;
        // Set before the mouse arrives, unlike in the test above, so no hover may begin at all.
        _unit.TriggerOf("button").Delegate = new Refusing();

        _unit.MoveMouse(InvokerUnit.Centre).Press().Release();
        // Calls the invoker past the pointer handling, so the permission has to be checked in the
        // invocation too and not just on hover.
        invoker.InvokeClick();
        _unit.Wait(0.5);

        Assert.Equal(0, _unit.TriggerOf("button").TriggeredCount);
        Assert.Empty(button.FocusChanges);
        Assert.Equal(CursorType.Default, _unit.Cursors.Current);
    }

    /// <summary>
    /// Forbids both kinds of invocation but would let the trigger be consumed, so a blocked run can
    /// only come from the two permission flags.
    /// </summary>
    private sealed class Refusing : ITriggerDelegate
    {
        public bool UserCanInvokeUserInteractionTrigger => false;

        public bool UserCanInvokeNonUserInteractionTrigger => false;

        public bool TryConsumeTrigger() => true;
    }
}

public sealed class ClickTriggerEditorTests : IDisposable
{
    private readonly InvokerUnit _unit = new(TrainingMode.AUTHORING);

    public void Dispose() => _unit.Dispose();

    [Fact]
    public void A_short_click_is_swallowed_and_a_long_press_passes_on_while_nothing_fires()
    {
        _unit.StartScene(Scene("scene", Hotspot("button", new Vector3(0, 0, 5), Trigger("click", "on_click"), scale: 4f)));
        var behind = new Node("Authoring manipulation").AddComponent<ClickCounter>();
        // On the fallback stack this node gets the clicks that the button's editor passes on, so
        // its counter tells swallowed and passed clicks apart.
        _unit.Pointers.FallbackStack.Push(behind.Node);
        var trigger = _unit.TriggerOf("button");

        _unit.MoveMouse(InvokerUnit.Centre).Press().Release();
        Assert.Equal(0, behind.Clicks);

        _unit.Press();
        // Longer than the long press time, which makes the second press count as long.
        _unit.Wait(0.8);
        _unit.Release();

        // Exactly one over both presses: the short click added nothing and the long press was
        // passed on once.
        Assert.Equal(1, behind.Clicks);
        Assert.Null(trigger.Invoker);
        Assert.Equal(0, trigger.TriggeredCount);
        // IsType also fails on null, so this proves that the editor is attached to the button's
        // node.
        Assert.IsType<ClickTriggerEditor>(_unit.Object<TestHotspot>("button").Node.GetComponent<ClickTriggerEditor>());
    }

    /// <summary>
    /// Implements the click callback alone, so presses, releases and moves leave the count as it
    /// is.
    /// </summary>
    private sealed class ClickCounter : NodeComponent, IPointerHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClicked(PointerEvent e) => Clicks++;
    }
}
