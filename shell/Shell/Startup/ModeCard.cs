/*
 * Builds a mode card and runs its action on a click; the card listens to no input itself, since
 * ModeScreenView.Click finds the card under the pointer and calls its Click.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Startup;

/// <summary>One mode of the mode screen: a white card with an icon, its name and a hint; a card that is not interactable ignores clicks.</summary>
public sealed class ModeCard : UIObject
{
    /// <summary>
    /// Filled in by Create, so a card made any other way holds null here.
    /// </summary>
    public UIObjectTextfield Label { get; private set; } = null!;

    /// <summary>
    /// Changes only the response to clicks, not the look: the screen shows or hides the VR card's
    /// overlay separately.
    /// </summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Assigning replaces the earlier action; while null, a click does nothing.
    /// </summary>
    public Action? Clicked { get; set; }

    public static ModeCard Create(string label, string hint, Sprite icon, Vector2 size)
    {
        var card = Create<ModeCard>(label + "Button");
        card.Size = size;
        var background = UIObjectImage.Create(StartLook.Filled24, Vector2.Zero, new ImageSettings { Color = CorvaneColors.White, ImageType = ImageType.Sliced });
        card.PlaceScalingWithInsets(background, Vector4.Zero);
        // The screen's raycast starts from the graphic it hits and walks up to the card, so this
        // background makes the whole card area clickable.
        background.Image.RaycastTarget = true;
        var image = UIObjectImage.Create(icon, new Vector2(96, 96), new ImageSettings { Color = CorvaneColors.Cyan });
        // Offsets run upward from the card's centre: at a height of 240 the icon spans -8 to 88,
        // the label -68 to -24 and the hint -102 to -74, inside the edge at -120.
        card.PlaceAligned(image, Alignment.MiddleCenter, new Vector2(0, 40));
        card.Label = UIObjectTextfield.Create(label, new Vector2(size.X, 44), new TextfieldSettings
        {
            FontSize = 40,
            FontType = CorvaneFontTypes.CondDemibold,
            Color = CorvaneColors.Anthracite,
            HorizontalAlignment = TextHorizontalAlignment.Center,
        });
        card.PlaceAligned(card.Label, Alignment.MiddleCenter, new Vector2(0, -46));
        var hintText = UIObjectTextfield.Create(hint, new Vector2(size.X, 28), new TextfieldSettings
        {
            FontSize = 22,
            Color = CorvaneColors.Anthracite40,
            HorizontalAlignment = TextHorizontalAlignment.Center,
        });
        card.PlaceAligned(hintText, Alignment.MiddleCenter, new Vector2(0, -88));
        return card;
    }

    public void Click()
    {
        // A disabled card still uses up the click, because the screen stops at the first card hit.
        if (Interactable)
        {
            Clicked?.Invoke();
        }
    }
}
