/*
 * Builds a fixed-size HUD message once, on waking: a background, then a spinner at the left and a
 * text line beside it, both centred on half the height.
 */
using System.Numerics;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;

namespace Corvane.Novara.Shell.Huds;

/// <summary>The HUD's message while a unit opens: a spinner and one line, gone with the next content.</summary>
public sealed class TrainingLoadingMessageContent : BaseHudContent
{
    public const string Message = "Loading the learning unit...";

    public override Vector2 Size => new(900, 70);

    public override bool ShowsWorldAnchorButton => false;

    /// <summary>
    /// The empty setter ignores assignments, so this content is destroyed after hiding whatever a
    /// caller sets.
    /// </summary>
    public override bool DestroyAfterHide
    {
        get => true;
        set { }
    }

    protected override void OnWake()
    {
        AddBackground();
        var spinner = UIObjectLoadingIndicator.Create(new Vector2(40, 40), SpinnerType.Threequarter);
        PlaceAt(spinner, new Vector2(48, Size.Y / 2));
        var text = UIObjectTextfield.Create(Message, new Vector2(Size.X - 120, Size.Y), new TextfieldSettings
        {
            FontSize = 28,
            FontType = CorvaneFontTypes.CondDemibold,
            Color = HudLook.Text,
        });
        // The x is the text's left edge, 88, plus half its width of 780, giving 478; the line ends
        // at 868 of 900.
        PlaceAt(text, new Vector2(88 + ((Size.X - 120) / 2), Size.Y / 2));
    }
}
