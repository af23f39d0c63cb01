using Corvane.Novara.Engine;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.States;

/// <summary>
/// Owns a button's state machine and hands out its four standard looks, each made on first request and kept for
/// the button's life. The base look: a clear background with an anthracite icon, cyan shades under the pointer.
/// </summary>
public class ButtonStateProvider(IButton button)
{
    private readonly StateMachine _stateMachine = new();
    private IState? _default;
    private IState? _hover;
    private IState? _disabled;
    private IState? _pressed;

    public IButton Button { get; } = button;

    public virtual StateMachine StateMachine => _stateMachine;

    public virtual IState DefaultState => _default ??= Look(ToolkitLook.Transparent, ToolkitLook.Anthracite);

    public virtual IState HoverState => _hover ??= Look(ToolkitLook.CyanHover, ToolkitLook.CyanHover);

    public virtual IState DisabledState => _disabled ??= Look(ToolkitLook.Transparent, ToolkitLook.Anthracite40);

    public virtual IState PressedState => _pressed ??= new PressedStateDecorator(Look(ToolkitLook.CyanPressed, ToolkitLook.CyanPressed), Button.Transform);

    public virtual void ChangeState(IState state) => StateMachine.ChangeState(state);

    public virtual void Update() => StateMachine.ExecuteStateUpdate();

    /// <summary>A look of one background and one foreground colour.</summary>
    protected IState Look(Color background, Color foreground) => ButtonLook.Of(Button.Background, background, Button.Foreground, foreground);
}

/// <summary>Wraps a provider and answers for it; a stack of them shares the innermost provider's state machine.</summary>
public class ButtonStateProviderDecorator(ButtonStateProvider provider) : ButtonStateProvider(provider.Button)
{
    public ButtonStateProvider Provider { get; } = provider;

    public override StateMachine StateMachine => Provider.StateMachine;

    public override IState DefaultState => Provider.DefaultState;

    public override IState HoverState => Provider.HoverState;

    public override IState DisabledState => Provider.DisabledState;

    public override IState PressedState => Provider.PressedState;

    public override void ChangeState(IState state) => Provider.ChangeState(state);

    public override void Update() => Provider.Update();
}

/// <summary>Replaces any of the four looks of the provider it wraps; the ones not set are the wrapped provider's.</summary>
public sealed class ConfigurableButtonStateProviderDecorator(ButtonStateProvider provider) : ButtonStateProviderDecorator(provider)
{
    public IState? CustomDefaultState { get; set; }

    public IState? CustomHoverState { get; set; }

    public IState? CustomDisabledState { get; set; }

    public IState? CustomPressedState { get; set; }

    public override IState DefaultState => CustomDefaultState ?? base.DefaultState;

    public override IState HoverState => CustomHoverState ?? base.HoverState;

    public override IState DisabledState => CustomDisabledState ?? base.DisabledState;

    public override IState PressedState => CustomPressedState ?? base.PressedState;
}

/// <summary>
/// Rests in an active look while its getter is true. A button at rest switches at once; a hovered, pressed or
/// disabled one keeps its look and shows the new resting look the next time it comes to rest.
/// </summary>
public sealed class ActiveStateButtonStateProviderDecorator(ButtonStateProvider provider, Func<bool>? getter, IState activeState)
    : ButtonStateProviderDecorator(provider)
{
    private bool _shouldUseMyDefaultState;

    public Func<bool>? Getter { get; } = getter;

    public IState ActiveState { get; } = activeState;

    public bool ShouldUseMyDefaultState
    {
        get => _shouldUseMyDefaultState;
        set
        {
            if (_shouldUseMyDefaultState == value)
            {
                return;
            }

            var wasResting = ReferenceEquals(StateMachine.CurrentState, DefaultState);
            _shouldUseMyDefaultState = value;
            if (wasResting)
            {
                StateMachine.ChangeState(DefaultState);
            }
        }
    }

    public override IState DefaultState => _shouldUseMyDefaultState ? ActiveState : base.DefaultState;

    public override void Update()
    {
        if (Getter is not null)
        {
            ShouldUseMyDefaultState = Getter();
        }

        base.Update();
    }
}
