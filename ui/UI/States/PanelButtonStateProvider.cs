using Corvane.Novara.UI.Buttons;
namespace Corvane.Novara.UI.States;

/// <summary>The looks of a secondary capsule button: anthracite outline and label, cyan shades under the pointer.</summary>
public sealed class PanelButtonStateProvider(IButton button) : ButtonStateProvider(button)
{
    private IState? _default;
    private IState? _disabled;
    private IState? _pressed;

    public override IState DefaultState => _default ??= Look(ToolkitLook.Anthracite, ToolkitLook.Anthracite);

    public override IState DisabledState => _disabled ??= Look(ToolkitLook.Anthracite40, ToolkitLook.Anthracite40);

    public override IState PressedState => _pressed ??= new PanelButtonPressedStateDecorator(Look(ToolkitLook.CyanPressed, ToolkitLook.CyanPressed), Button.Transform);
}

/// <summary>The looks of a primary capsule button: a cyan capsule with a white label.</summary>
public sealed class PrimaryPanelButtonStateProviderDecorator(PanelButtonStateProvider provider) : ButtonStateProviderDecorator(provider)
{
    private IState? _default;
    private IState? _hover;
    private IState? _disabled;
    private IState? _pressed;

    public override IState DefaultState => _default ??= Look(ToolkitLook.Cyan, ToolkitLook.White);

    public override IState HoverState => _hover ??= Look(ToolkitLook.CyanHover, ToolkitLook.White);

    public override IState DisabledState => _disabled ??= Look(ToolkitLook.Anthracite40, ToolkitLook.White);

    public override IState PressedState => _pressed ??= new PanelButtonPressedStateDecorator(Look(ToolkitLook.CyanPressed, ToolkitLook.White), Button.Transform);
}

/// <summary>The looks of a text link: only the text changes colour, and a press plays no animation.</summary>
public sealed class TextButtonStateProvider(IButton button) : ButtonStateProvider(button)
{
    private IState? _default;
    private IState? _hover;
    private IState? _disabled;
    private IState? _pressed;

    public override IState DefaultState => _default ??= Foreground(ToolkitLook.Cyan);

    public override IState HoverState => _hover ??= Foreground(ToolkitLook.CyanHover);

    public override IState DisabledState => _disabled ??= Foreground(ToolkitLook.Anthracite40);

    public override IState PressedState => _pressed ??= Foreground(ToolkitLook.CyanPressed);

    private ColorStateDecorator Foreground(Engine.Color color) => new(null, Button.Foreground, color);
}
