/*
 * Builds a round icon button from stacked images and drives its look through states. CreateButton
 * makes the images, BuildWithData adds the busy state, and CreateStateProvider pairs rest, hover,
 * press and disabled with their colours. The busy state is entered through the same Provider as
 * the pointer states, so the latest change decides the look. The images must exist before the busy
 * state and the provider are built, because both hold on to them.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.UI.States;

namespace Corvane.Novara.UI.Buttons;

public sealed record CircularButtonData : BaseButtonData
{
    public Vector2 Size { get; set; } = new(190, 190);

    /// <summary>The room between the icon and the button's edge on every side.</summary>
    public float Inset { get; set; } = 32;

    public Sprite? Icon { get; set; }

    public ButtonStyle Style { get; set; } = ButtonStyle.Primary;

    /// <summary>While true a cyan ring turns around the icon to show that the button is busy.</summary>
    public Func<bool>? IsPendingObserver { get; set; }

    public Func<bool>? ActiveStateObserver { get; set; }

    public bool HasClickAnimation { get; set; } = true;

    public bool AlwaysIgnoreInLayout { get; set; }
}

/// <summary>
/// The large round button that floats beside scene objects: white or clear, ringed when hovered or active, and
/// with a turning ring while busy. Pointer states still apply while busy; the ring shows again at rest.
/// </summary>
public sealed class CircularButton : BaseButton<CircularButtonData>
{
    /// <summary>
    /// The last hex pair is the alpha: 0x33 is 51 of 255, or 20 %. The next two are 0x66, or 40 %,
    /// and 0x19, about 10 %.
    /// </summary>
    private static readonly Color Translucent02 = ToolkitLook.FromHexRgba(0xFFFFFF33);
    private static readonly Color Translucent04 = ToolkitLook.FromHexRgba(0xFFFFFF66);
    private static readonly Color TranslucentDisabled = ToolkitLook.FromHexRgba(0xFFFFFF19);

    public UIObjectImage Icon { get; private set; } = null!;

    public UIObjectImage OuterCircle { get; private set; } = null!;

    public UIObjectImage PendingCircle { get; private set; } = null!;

    /// <summary>
    /// Null unless the data brings an IsPendingObserver; the handler that uses it is bound only in
    /// that case.
    /// </summary>
    public IState? PendingState { get; private set; }

    public override IColorable? Foreground => Icon;

    /// <summary>
    /// Gives false instead of throwing while Data is still null.
    /// </summary>
    public override bool AlwaysIgnoreInLayout => Data?.AlwaysIgnoreInLayout ?? false;

    private bool IsPrimary => Data.Style == ButtonStyle.Primary;

    public static CircularButton Create(CircularButtonData data) => Create<CircularButton>(data);

    public override void CreateButton()
    {
        Size = Data.Size;
        Background = Fill(ToolkitSprites.FilledCircle, IsPrimary ? ToolkitLook.White : ToolkitLook.Transparent);
        PendingCircle = Fill(ToolkitSprites.PendingCircle152, Color.White);
        PendingCircle.Node.SetActive(false);
        OuterCircle = Fill(ToolkitSprites.CircleOutline152, ToolkitLook.Cyan);
        OuterCircle.Node.SetActive(false);
        Icon = UIObjectImage.Create(Data.Icon, Size);
        Icon.Image.PreserveAspect = true;
        // With the defaults the icon gets 190 - 2 × 32 = 126 px a side, and keeps its sprite's
        // proportions within that square.
        PlaceScalingWithInsets(Icon, new Vector4(Data.Inset));
    }

    public override void BuildWithData(CircularButtonData data)
    {
        base.BuildWithData(data);
        if (data.IsPendingObserver is null)
        {
            return;
        }

        // Must be assigned before the binding below, whose handler enters it. Both styles share
        // this look: a 20 % white fill with icon and ring in cyan.
        var colours = new ColorStateDecorator(ButtonLook.Of(Background, Translucent02, Icon, ToolkitLook.Cyan), PendingCircle, ToolkitLook.Cyan);
        PendingState = new ActiveStateDecorator(new RotationDecorator(colours, PendingCircle.Node), PendingCircle.Node);
        BindBoolean(OnIsPendingObserverChanged, data.IsPendingObserver);
    }

    public override ButtonStateProvider CreateStateProvider()
    {
        var primary = IsPrimary;
        // A primary button shows hover by its cyan fill, so its ring is coloured transparent; a
        // secondary one gets a white ring over a 20 % white fill.
        var hover = new ActiveStateDecorator(
            new ColorStateDecorator(ButtonLook.Of(Background, primary ? ToolkitLook.CyanHover : Translucent02, Icon, ToolkitLook.White), OuterCircle, primary ? ToolkitLook.Transparent : ToolkitLook.White),
            OuterCircle.Node);
        IState pressed = ButtonLook.Of(Background, primary ? ToolkitLook.CyanPressed : Translucent04, Icon, ToolkitLook.White);
        if (Data.HasClickAnimation)
        {
            // The wrapper keeps the pressed colours and adds the click animation on the whole
            // button's transform.
            pressed = new PressedStateDecorator(pressed, Transform);
        }

        var configurable = new ConfigurableButtonStateProviderDecorator(new ButtonStateProvider(this))
        {
            CustomDefaultState = RestingLook(),
            CustomHoverState = hover,
            CustomDisabledState = ButtonLook.Of(Background, TranslucentDisabled, Icon, ToolkitLook.Anthracite40),
            CustomPressedState = pressed,
        };
        if (Data.ActiveStateObserver is null)
        {
            return configurable;
        }

        // Reuses the resting colours, so on a secondary button the white ring alone marks it as
        // active.
        var active = new ActiveStateDecorator(new ColorStateDecorator(RestingLook(), OuterCircle, primary ? ToolkitLook.Transparent : ToolkitLook.White), OuterCircle.Node);
        return new ActiveStateButtonStateProviderDecorator(configurable, Data.ActiveStateObserver, active);
    }

    protected override void UpdateVisibility(bool visible)
    {
        base.UpdateVisibility(visible);
        // Switches the image and not the node, whose active flag belongs to the busy state; hiding
        // and showing the button therefore leaves that flag alone.
        PendingCircle.Image.Enabled = visible;
        Icon.Image.Enabled = visible;
    }

    private ColorStateDecorator RestingLook() => IsPrimary
        ? ButtonLook.Of(Background, ToolkitLook.White, Icon, ToolkitLook.Anthracite)
        : ButtonLook.Of(Background, ToolkitLook.Transparent, Icon, ToolkitLook.White);

    /// <summary>
    /// Does nothing while there is no provider yet. When the busy time ends the button goes to its
    /// default state, even if the pointer is resting on it.
    /// </summary>
    private void OnIsPendingObserverChanged(bool pending)
    {
        if (Provider is not null)
        {
            Provider.ChangeState(pending ? PendingState! : Provider.DefaultState);
        }
    }

    /// <summary>
    /// Zero insets stretch the image over the whole button, so the fill and both rings share one
    /// outline.
    /// </summary>
    private UIObjectImage Fill(Sprite sprite, Color color)
    {
        var image = UIObjectImage.Create(sprite, Size, new ImageSettings { Color = color });
        PlaceScalingWithInsets(image, Vector4.Zero);
        return image;
    }
}
