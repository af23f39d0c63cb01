using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.States;

/// <summary>
/// Tints one widget while the state is current and clears it on leaving. The next state's tint follows within the
/// same change, so the clear colour is never drawn. Without a widget it only hands on.
/// </summary>
public sealed class ColorStateDecorator(IState? decoratedState, IColorable? colorable, Color color) : StateDecorator(decoratedState)
{
    public IColorable? Colorable { get; } = colorable;

    public Color Color { get; } = color;

    public override void Enter()
    {
        if (Colorable is not null)
        {
            Colorable.Color = Color;
        }

        base.Enter();
    }

    public override void Exit()
    {
        if (Colorable is not null)
        {
            Colorable.Color = ToolkitLook.Transparent;
        }

        base.Exit();
    }
}
