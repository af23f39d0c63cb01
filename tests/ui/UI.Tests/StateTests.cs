/*
 * Checks the state machine, the decorators that give a button its look in each state, and the
 * providers that choose those states. The first tests drive states by hand through Enter and Exit;
 * the last two need a toolkit scene with a real button, and the very last lets the pointer and the
 * frame steps change the state.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.States;

namespace Corvane.Novara.UI.Tests;

public sealed class StateTests
{
    /// <summary>
    /// The states of a test write to one shared list, so it shows the order of calls across states
    /// and not just within one.
    /// </summary>
    private sealed class Recorded(List<string> log, string name) : IState
    {
        public void Enter() => log.Add($"enter {name}");

        public void Execute() => log.Add($"execute {name}");

        public void Exit() => log.Add($"exit {name}");
    }

    private sealed class Swatch : IColorable
    {
        public Color Color { get; set; }
    }

    [Fact]
    public void The_machine_leaves_before_it_enters_and_ignores_a_change_to_the_current_state()
    {
        var log = new List<string>();
        var machine = new StateMachine();
        var a = new Recorded(log, "a");
        var b = new Recorded(log, "b");

        machine.ChangeState(a);
        // Repeating the current state must neither leave nor enter it again, so the log holds a
        // single "enter a" before the update.
        machine.ChangeState(a);
        machine.ExecuteStateUpdate();
        machine.ChangeState(b);
        machine.SwitchToPreviousState();

        Assert.Equal(["enter a", "execute a", "exit a", "enter b", "exit b", "enter a"], log);
        // Going back is an ordinary change, so the state just left becomes the previous one.
        Assert.Same(b, machine.PreviousState);
    }

    [Fact]
    public void Decorators_act_outermost_first_skip_a_missing_widget_and_clear_their_colour_on_leaving()
    {
        var foreground = new Swatch();
        // The first widget is null while its colour is given. Enter and Exit must pass over it and
        // still reach the foreground.
        var look = ButtonLook.Of(null, ToolkitLook.Cyan, foreground, ToolkitLook.White);

        look.Enter();
        Assert.Equal(ToolkitLook.White, foreground.Color);
        look.Exit();
        Assert.Equal(ToolkitLook.Transparent, foreground.Color);
    }

    /// <summary>
    /// One node starts active and the other inactive. Entering activates both, and leaving must
    /// bring back true and false; a decorator that simply deactivated its node on Exit would fail
    /// for the first.
    /// </summary>
    [Fact]
    public void An_active_state_decorator_restores_the_flag_the_node_had()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var shown = new Node("Shown");
        var hidden = new Node("Hidden");
        hidden.SetActive(false);
        var states = new[] { new ActiveStateDecorator(null, shown), new ActiveStateDecorator(null, hidden) };

        foreach (var state in states)
        {
            state.Enter();
        }

        Assert.True(hidden.ActiveSelf);
        foreach (var state in states)
        {
            state.Exit();
        }

        Assert.Equal([true, false], new[] { shown.ActiveSelf, hidden.ActiveSelf });
    }

    [Fact]
    public void A_configurable_provider_answers_unset_states_from_the_one_it_wraps()
    {
        using var ui = new ToolkitScene();
        var button = NovaraButton.Create(new Buttons.ButtonData());
        var inner = new ButtonStateProvider(button);
        var hover = new StateDecorator(null);
        // Only the hover state is set, so the default and pressed states and the state machine
        // must be the very objects of the wrapped provider.
        var provider = new ConfigurableButtonStateProviderDecorator(inner) { CustomHoverState = hover };

        Assert.Same(hover, provider.HoverState);
        Assert.Same(inner.DefaultState, provider.DefaultState);
        Assert.Same(inner.PressedState, provider.PressedState);
        Assert.Same(inner.StateMachine, provider.StateMachine);
    }

    /// <summary>
    /// The observer is polled as frames pass, so each change of the flag is followed by a step
    /// before the icon is read.
    /// </summary>
    [Fact]
    public void An_active_look_arrives_at_once_at_rest_but_waits_for_a_hovered_button_to_rest()
    {
        using var ui = new ToolkitScene();
        var active = false;
        var button = ui.Show(NovaraButton.Create(new Buttons.ButtonData { Icon = ToolkitSprites.FilledCircle, ActiveStateObserver = () => active }));
        active = true;
        ui.Step();
        Assert.Equal(ToolkitLook.Cyan, button.Icon.Color);

        active = false;
        ui.Step();
        ui.Pointer.Move(ui.CentreOf(button));
        active = true;
        ui.Step();
        // The flag turned true while the pointer was over the button, so the hover colour stays in
        // place.
        Assert.Equal(ToolkitLook.CyanHover, button.Icon.Color);

        // No step follows the move: leaving the button is enough to bring in the active look that
        // was held back.
        ui.Pointer.Move(new Vector2(5, 5));
        Assert.Equal(ToolkitLook.Cyan, button.Icon.Color);
    }
}
