using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// A message in the HUD itself: a headline, a text and a row of buttons sharing the panel's width, made from a
/// panel record among the extra arguments of its creation.
/// </summary>
public sealed class InformationPanelHudContent : BaseHudContent
{
    public const float PanelWidth = 602;
    public const float ButtonHeight = 62;

    private readonly List<PanelButton> _buttons = [];

    public override Vector2 Size => new(PanelWidth, 357);

    public override bool ShowsWorldAnchorButton => false;

    public override bool DestroyAfterHide
    {
        get => true;
        set { }
    }

    public UIObjectTextfield? HeadlineLabel { get; private set; }

    public UIObjectTextfield? MessageLabel { get; private set; }

    public IReadOnlyList<PanelButton> Buttons => _buttons;

    [Inject]
    public void InitializeWithPanelData(PanelData panelData)
    {
        ArgumentNullException.ThrowIfNull(panelData);
        AddBackground();
        HeadlineLabel = Text(panelData.Headline, 32, CorvaneFontTypes.CondDemibold, new Vector2(PanelWidth - 48, 48));
        Canvas.PlaceAligned(HeadlineLabel, Alignment.TopLeft, new Vector2(24, -24));
        MessageLabel = Text(panelData.Message ?? string.Empty, 24, CorvaneFontTypes.Condensed, new Vector2(PanelWidth - 48, 200));
        MessageLabel.TextComponent.Overflow = TextOverflow.Ellipsis;
        Canvas.PlaceAligned(MessageLabel, Alignment.TopLeft, new Vector2(24, -84));
        if (panelData.Buttons.Count == 0)
        {
            return;
        }

        var width = PanelWidth / panelData.Buttons.Count;
        for (var i = 0; i < panelData.Buttons.Count; i++)
        {
            var entry = panelData.Buttons[i];
            var button = PanelButton.Create(new PanelButtonData
            {
                Label = entry.Label,
                Style = entry.Style == ButtonStyle.Secondary ? ButtonStyle.Secondary : ButtonStyle.Primary,
                OnRelease = _ => entry.OnClick?.Invoke(),
            });
            PlaceAt(button, new Vector2((width / 2) + (width * i), Size.Y - ButtonHeight + (ButtonHeight / 2)));
            button.Size = new Vector2(width, ButtonHeight);
            _buttons.Add(button);
        }
    }

    private static UIObjectTextfield Text(string text, float size, CorvaneFontTypes font, Vector2 box) =>
        UIObjectTextfield.Create(text, box, new TextfieldSettings { FontSize = size, FontType = font, Color = HudLook.Text, VerticalAlignment = TextVerticalAlignment.Top });
}
