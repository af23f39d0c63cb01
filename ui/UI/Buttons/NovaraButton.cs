/*
 * Builds a round icon button in one of three sizes and runs two independent sets of states on it.
 * The provider from CreateStateProvider sets the colours, while IconStateMachine swaps only the
 * sprite, so a toggle never disturbs a hover or active look. CreateButton has to make the icon
 * first, because the sprite states built in BuildWithData hold on to it.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.States;

namespace Corvane.Novara.UI.Buttons;

/// <summary>
/// The standard round icon button of toolbars, headers, navigation bars and list rows. Its icon can toggle to a
/// second one on a machine of its own, so the sprite changes while the colour look stays.
/// </summary>
public sealed class NovaraButton : BaseButton<ButtonData>, INovaraButton
{
    public SortingPriority Priority { get; set; } = SortingPriority.Default;

    public UIObjectImage Icon { get; private set; } = null!;

    public StateMachine IconStateMachine { get; } = new();

    public IState? DefaultIconState { get; private set; }

    public IState? ToggledIconState { get; private set; }

    public override IColorable? Foreground => Icon;

    public static NovaraButton Create(ButtonData data) => Create<NovaraButton>(data);

    /// <summary>
    /// Any value other than Tiny and Small gets the 88 px of Medium.
    /// </summary>
    public static float BackgroundSizeForButtonType(ButtonSize size) => size switch
    {
        ButtonSize.Tiny => 48,
        ButtonSize.Small => 72,
        _ => 88,
    };

    /// <summary>
    /// Relies on the enum's numeric order. The room around the icon is (48 - 32) / 2 = 8 px for
    /// Tiny, 20 px for Small and 24 px for Medium.
    /// </summary>
    public static float IconSizeForButtonType(ButtonSize size) => size > ButtonSize.Small ? 40 : 32;

    public override void CreateButton()
    {
        Size = new Vector2(BackgroundSizeForButtonType(Data.Size));
        // Tiny and Small buttons have no circle, so Background stays null for them and the looks
        // must cope with that.
        if (Data.Size > ButtonSize.Small)
        {
            Background = CreateImage("Background", ToolkitSprites.ThinCircle, Size);
            PlaceAligned(Background, Alignment.MiddleCenter, Vector2.Zero);
        }

        Icon = CreateImage("Icon", Data.Icon, new Vector2(IconSizeForButtonType(Data.Size)));
        PlaceAligned(Icon, Alignment.MiddleCenter, Vector2.Zero);
    }

    public override void BuildWithData(ButtonData data)
    {
        base.BuildWithData(data);
        // Both states wrap no inner state, hence the null, and so carry no colour. They are made
        // before the binding, whose handler chooses between them.
        DefaultIconState = new SpriteStateDecorator(null, Icon, data.Icon);
        ToggledIconState = new SpriteStateDecorator(null, Icon, data.ToggleIcon);
        BindBoolean(OnToggleObserverChanged, data.ToggleIconObserver);
    }

    public override ButtonStateProvider CreateStateProvider()
    {
        var provider = new ButtonStateProvider(this);
        if (Data.ActiveStateObserver is null)
        {
            return provider;
        }

        var active = ButtonLook.Of(Background, ToolkitLook.Cyan, Foreground, ToolkitLook.Cyan);
        return new ActiveStateButtonStateProviderDecorator(provider, Data.ActiveStateObserver, active);
    }

    protected override void UpdateVisibility(bool visible)
    {
        base.UpdateVisibility(visible);
        Icon.Image.Enabled = visible;
    }

    private void OnToggleObserverChanged(bool toggled) => IconStateMachine.ChangeState(toggled ? ToggledIconState : DefaultIconState);

    private static UIObjectImage CreateImage(string name, Sprite? sprite, Vector2 size)
    {
        // Starts transparent, because the colour comes from the button's states; until one is
        // applied the image can't be seen.
        var image = UIObjectImage.Create(sprite, size, new ImageSettings { Color = ToolkitLook.Transparent, ImageType = ImageType.Sliced });
        image.Node.Name = name;
        image.Image.PreserveAspect = true;
        return image;
    }
}
