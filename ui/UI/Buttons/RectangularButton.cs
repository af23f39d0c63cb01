/*
 * Builds a square icon button whose background stays white in all four configured states.
 * CreateButton stretches the background over the button and insets the icon; CreateStateProvider
 * then lets the icon's colour alone tell rest, hover, press and disabled apart. The provider holds
 * on to both images, so they have to be created first.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.States;

namespace Corvane.Novara.UI.Buttons;

public sealed record RectangularButtonData : BaseButtonData
{
    public Vector2 Size { get; set; } = new(64, 64);

    /// <summary>
    /// Room left free on every side of the icon: 64 - 2 × 16 leaves 32 px with the defaults.
    /// </summary>
    public float Inset { get; set; } = 16;

    public Sprite? Icon { get; set; }

    public bool HasClickAnimation { get; set; } = true;
}

/// <summary>A white rounded square with an icon; only the icon changes colour.</summary>
public sealed class RectangularButton : BaseButton<RectangularButtonData>
{
    public UIObjectImage Icon { get; private set; } = null!;

    public override IColorable? Foreground => Icon;

    public static RectangularButton Create(RectangularButtonData data) => Create<RectangularButton>(data);

    public override void CreateButton()
    {
        Size = Data.Size;
        // Sliced drawing keeps the rounded corners undistorted at any Size.
        Background = UIObjectImage.Create(ToolkitSprites.Filled16, Size, new ImageSettings { Color = ToolkitLook.White, ImageType = ImageType.Sliced });
        PlaceScalingWithInsets(Background, Vector4.Zero);
        Icon = UIObjectImage.Create(Data.Icon, Size);
        Icon.Image.PreserveAspect = true;
        PlaceScalingWithInsets(Icon, new Vector4(Data.Inset));
    }

    public override ButtonStateProvider CreateStateProvider()
    {
        // Declared as IState so that the animation wrapper can take the place of the plain look.
        // White is repeated in each look because a look covers background and icon together.
        IState pressed = ButtonLook.Of(Background, ToolkitLook.White, Icon, ToolkitLook.CyanPressed);
        if (Data.HasClickAnimation)
        {
            pressed = new PressedStateDecorator(pressed, Transform);
        }

        return new ConfigurableButtonStateProviderDecorator(new ButtonStateProvider(this))
        {
            CustomDefaultState = ButtonLook.Of(Background, ToolkitLook.White, Icon, ToolkitLook.Anthracite),
            CustomHoverState = ButtonLook.Of(Background, ToolkitLook.White, Icon, ToolkitLook.CyanHover),
            CustomDisabledState = ButtonLook.Of(Background, ToolkitLook.White, Icon, ToolkitLook.Anthracite40),
            CustomPressedState = pressed,
        };
    }

    protected override void UpdateVisibility(bool visible)
    {
        base.UpdateVisibility(visible);
        Icon.Image.Enabled = visible;
    }
}
