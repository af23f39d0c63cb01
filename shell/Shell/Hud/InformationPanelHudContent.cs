using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;
using Button = Corvane.Novara.Shell.Buttons.Button;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// A message in the HUD itself: a headline, a text and a row of standard 3D buttons along its bottom edge that share
/// the panel's width, made from a panel record among the extra arguments of its creation. A secondary choice takes
/// the white look, every other the blue one.
/// </summary>
public sealed class InformationPanelHudContent : BaseHudContent
{
    public const float PanelWidth = 602;
    public const float PanelHeight = 357;
    public const float ButtonHeight = 62;
    public const float ButtonDepth = 18;

    private readonly List<Button> _buttons = [];

    public override Vector2 Size => new(PanelWidth, PanelHeight);

    public override bool ShowsWorldAnchorButton => false;

    public override bool DestroyAfterHide
    {
        get => true;
        set { }
    }

    /// <summary>The look of the main buttons; set before the panel record is applied.</summary>
    public HudButtonLook BlueStyle { get; set; } = HudButtonLook.Blue();

    /// <summary>The look of the secondary buttons.</summary>
    public HudButtonLook WhiteStyle { get; set; } = HudButtonLook.White();

    public UIObjectTextfield? HeadlineLabel { get; private set; }

    public UIObjectTextfield? MessageLabel { get; private set; }

    /// <summary>The row the buttons stand in: its origin is the panel's left edge, 62 pixels above the bottom.</summary>
    public Node ButtonContainer { get; private set; } = null!;

    public IReadOnlyList<Button> Buttons => _buttons;

    [Inject]
    public void InitializeWithPanelData(PanelData panelData)
    {
        ArgumentNullException.ThrowIfNull(panelData);
        AddBackground();
        HeadlineLabel = Text(panelData.Headline, 32, CorvaneFontTypes.CondDemibold, new Vector2(PanelWidth - 48, 48));
        Canvas.PlaceAligned(HeadlineLabel, Alignment.TopLeft, new Vector2(24, -24));
        MessageLabel = Text(panelData.Message ?? string.Empty, 24, CorvaneFontTypes.Condensed, new Vector2(PanelWidth - 48, PanelHeight - 84 - ButtonHeight - 16));
        MessageLabel.TextComponent.Overflow = TextOverflow.Ellipsis;
        Canvas.PlaceAligned(MessageLabel, Alignment.TopLeft, new Vector2(24, -84));

        // The buttons are sunk into the card up to their front face, which stands a pixel in front of it: so they
        // look as wide as the card, which stays beneath their faces.
        ButtonContainer = new Node("buttonContainer");
        ButtonContainer.SetParentAndInheritLayer(Node, worldPositionStays: false);
        ButtonContainer.LocalPosition = new Vector3(-HudLook.Metres(PanelWidth / 2), -HudLook.Metres(PanelHeight - ButtonHeight), HudLook.Metres(ButtonDepth - 1));
        if (panelData.Buttons.Count == 0)
        {
            return;
        }

        var width = PanelWidth / panelData.Buttons.Count;
        for (var i = 0; i < panelData.Buttons.Count; i++)
        {
            var entry = panelData.Buttons[i];
            var look = entry.Style == ButtonStyle.Secondary ? WhiteStyle : BlueStyle;
            var button = look.Build(entry.Label ?? string.Empty, new Vector3(width, ButtonHeight, ButtonDepth));
            button.Node.Name = entry.Label ?? nameof(Button);
            if (entry.OnClick is { } action)
            {
                button.AddClickListener(action);
            }

            button.Node.SetParentAndInheritLayer(ButtonContainer, worldPositionStays: false);
            button.Node.LocalPosition = new Vector3(HudLook.Metres((width / 2) + (width * i)), -HudLook.Metres(ButtonHeight / 2), 0);
            _buttons.Add(button);
        }
    }

    private static UIObjectTextfield Text(string text, float size, CorvaneFontTypes font, Vector2 box) =>
        UIObjectTextfield.Create(text, box, new TextfieldSettings { FontSize = size, FontType = font, Color = HudLook.Text, VerticalAlignment = TextVerticalAlignment.Top });
}
