namespace Corvane.Novara.UI.States;

/// <summary>Shows one sprite in an image while the state is current.</summary>
public sealed class SpriteStateDecorator(IState? decoratedState, UIObjectImage icon, Sprite? sprite) : StateDecorator(decoratedState)
{
    public UIObjectImage Icon { get; } = icon;

    public Sprite? Sprite { get; } = sprite;

    public override void Enter()
    {
        Icon.Sprite = Sprite;
        base.Enter();
    }

    public override void Exit()
    {
        Icon.Sprite = null;
        base.Exit();
    }
}
