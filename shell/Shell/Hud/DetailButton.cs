/*
 * Draws a wide button for a HUD panel and fills it from a settings record. The helper makes the
 * button from a template through the container, then hooks up the click action and sets the title,
 * subtitle and icon. Construction lays out a background, an icon, two text lines and, over them, a
 * hit area whose click is passed on as the button's own event. The setters afterwards change those
 * parts in place, so they need a built button. The busy icon is made on the first request for it
 * and from then on is switched on and off.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;
using CanvasButton = Corvane.Novara.Engine.UI.Button;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// A wide button with an icon, a title and an optional subtitle, as the unit start panel lists its modes. It can
/// show a turning busy icon at its right end.
/// </summary>
public sealed class DetailButton : UIObject
{
    public const float DefaultWidth = 636;
    public const float IconSize = 64;

    private static readonly Color LoadingColor = Color.FromSrgb((byte)148, (byte)152, (byte)152, (byte)255);

    /// <summary>
    /// Fixes the vertical layout: with a subtitle the two lines take 64 pixels each of the 128,
    /// without one the title has it all.
    /// </summary>
    private readonly float _buttonHeight = 128;
    private UIObjectImage _background = null!;
    private UIObjectTextfield _label = null!;
    private UIObjectTextfield _sublabel = null!;

    /// <summary>
    /// Raised from the hit area's click, so callers need not know about the inner button.
    /// </summary>
    public event Action? OnClick;

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    public CanvasButton Interactable { get; private set; } = null!;

    public UIObjectImage Icon { get; private set; } = null!;

    public UIObjectTextfield Label => _label;

    public UIObjectTextfield Sublabel => _sublabel;

    public SyncFeedback? SyncFeedback { get; private set; }

    public float ButtonHeight => _buttonHeight;

    public static DetailButton Create()
    {
        var button = Create<DetailButton>("DetailButton");
        button.Build();
        return button;
    }

    /// <summary>
    /// Null is shown as an empty title.
    /// </summary>
    public void SetText(string? text) => _label.Text = text ?? string.Empty;

    /// <summary>The line under the title; without one the title stands in the middle again.</summary>
    public void SetSubtext(string? text)
    {
        // Null and empty both count as no subtitle. With one, the title shrinks from 128 to 64
        // pixels high and its middle moves up by 128 / 4 = 32; the subtitle stands 32 below the
        // middle, so the two halves meet without overlapping.
        var shown = !string.IsNullOrEmpty(text);
        _label.Size = new Vector2(_label.Size.X, shown ? _buttonHeight / 2 : _buttonHeight);
        _label.Transform.AnchoredPosition = new Vector2(_label.Transform.AnchoredPosition.X, shown ? _buttonHeight / 4 : 0);
        _sublabel.Text = text ?? string.Empty;
    }

    public void SetIcon(Sprite? sprite)
    {
        // A null sprite hides the icon's node; the titles keep their place, as their left edge is
        // fixed at 128 pixels.
        Icon.Node.SetActive(sprite is not null);
        Icon.Sprite = sprite;
    }

    /// <summary>
    /// Greys the title and icon along with the switch on the hit area; the subtitle keeps its muted
    /// colour in both states.
    /// </summary>
    public void SetEnabled(bool enabled)
    {
        Interactable.Interactable = enabled;
        _label.Color = enabled ? HudLook.Text : CorvaneColors.Anthracite40;
        Icon.Color = enabled ? HudLook.Accent : CorvaneColors.Anthracite40;
    }

    /// <summary>
    /// The first call builds the icon even when it passes false; the node is then simply switched
    /// off below. Later calls reuse the same icon, whose turning was started once when it was made.
    /// </summary>
    public void SetIsLoading(bool loading)
    {
        if (SyncFeedback is null)
        {
            // At the button's right end, clear of the title and the line under it; it turns about its own middle.
            SyncFeedback = SyncFeedback.Create();
            PlaceAligned(SyncFeedback, Alignment.MiddleRight, new Vector2(-24, 0));
            // The pivot is moved to the middle before the position is read back on the next line,
            // so the scale of 0.375 and the turning both act about the icon's centre.
            SyncFeedback.Transform.Pivot = new Vector2(0.5f, 0.5f);
            SyncFeedback.SetColorPositionScale(LoadingColor, SyncFeedback.Node.LocalPosition, 0.375f);
            SyncFeedback.StartLoading();
        }

        SyncFeedback.Node.SetActive(loading);
    }

    private void Build()
    {
        Size = new Vector2(DefaultWidth, _buttonHeight);
        _background = UIObjectImage.Create(HudLook.SmallCardSprite, Size, new ImageSettings { Color = CorvaneColors.BgLight, ImageType = ImageType.Sliced });
        _background.Node.Name = "Background";
        PlaceScalingWithInsets(_background, Vector4.Zero);

        Icon = UIObjectImage.Create(null, new Vector2(IconSize, IconSize), new ImageSettings { Color = HudLook.Accent });
        Icon.Image.PreserveAspect = true;
        Icon.Image.RaycastTarget = false;
        PlaceAligned(Icon, Alignment.MiddleLeft, new Vector2(32, 0));
        // Hidden until SetIcon supplies a sprite, as there is nothing to draw yet.
        Icon.Node.SetActive(false);

        // The room between the icon column of 128 pixels and the 96 kept free at the right for the
        // busy icon: 636 - 128 - 96 = 412. Longer text ends in an ellipsis.
        var textWidth = DefaultWidth - 128 - 96;
        _label = UIObjectTextfield.Create(string.Empty, new Vector2(textWidth, _buttonHeight), new TextfieldSettings
        {
            FontSize = 36,
            FontType = CorvaneFontTypes.CondDemibold,
            Color = HudLook.Text,
            WordWrapping = false,
            OverflowMode = TextOverflow.Ellipsis,
        });
        PlaceAligned(_label, Alignment.MiddleLeft, new Vector2(128, 0));
        _sublabel = UIObjectTextfield.Create(string.Empty, new Vector2(textWidth, _buttonHeight / 2), new TextfieldSettings
        {
            FontSize = 24,
            Color = HudLook.MutedText,
            VerticalAlignment = TextVerticalAlignment.Top,
            WordWrapping = false,
            OverflowMode = TextOverflow.Ellipsis,
        });
        PlaceAligned(_sublabel, Alignment.MiddleLeft, new Vector2(128, -_buttonHeight / 4));
        // The background starts in the same colour that is passed here as the normal one, so
        // hovering and pressing darken the card from the look it was created with.
        Interactable = HitArea.Cover(this, _background.Image, CorvaneColors.BgLight, CorvaneColors.Anthracite10, CorvaneColors.Anthracite20);
        Interactable.Clicked += () => OnClick?.Invoke();
    }
}

/// <summary>What a detail button shows and does.</summary>
public sealed record DetailButtonSettings(string Title, string? Subtitle, string? Icon, Action ClickAction)
{
    public DetailButtonType ButtonType { get; init; } = DetailButtonType.Default;
}

public enum DetailButtonType
{
    Default = 0,
}

/// <summary>Makes detail buttons from their settings, through the container so that they are injected.</summary>
public static class DetailButtonHelper
{
    public static string TemplateFor(DetailButtonType type) => NovaraResources.Hud.NavBarButtons.Detail;

    /// <summary>
    /// Settings and container must not be null. The click action is added to the event, so further
    /// handlers can be attached beside it, and a null icon name leaves the template's icon
    /// untouched.
    /// </summary>
    public static DetailButton CreateButton(DetailButtonSettings settings, Node parent, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(container);
        var button = container.InstantiateTemplate<DetailButton>(TemplateFor(settings.ButtonType), parent);
        button.OnClick += settings.ClickAction;
        button.SetText(settings.Title);
        button.SetSubtext(settings.Subtitle);
        if (settings.Icon is not null)
        {
            button.SetIcon(HudLook.Icon(settings.Icon));
        }

        return button;
    }
}
