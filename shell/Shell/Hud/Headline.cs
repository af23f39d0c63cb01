/*
 * Draws the titled strip in the nav bar and lets the bar's layout resize it. The background and
 * the text are anchored to the strip with insets, so a new width or height has to be set on the
 * strip alone and both follow. The strip also holds the flag that says whether it may be dragged,
 * which the HUD sets when it applies desktop mode.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;

namespace Corvane.Novara.Shell.Huds;

/// <summary>The dark middle strip of the nav bar with the application's name; it stretches to the room it is given.</summary>
public sealed class Headline : UIObject, IHudLayoutElement
{
    public const float BorderWidth = 1;

    public const string Title = "CORVANE LEARNING";

    private UIObjectImage _background = null!;
    private UIObjectTextfield _label = null!;

    /// <summary>
    /// These starting values match what Build applies; UpdateWidth ignores a width equal to the
    /// current one, so Build has to set the size itself.
    /// </summary>
    public float CurrentWidth { get; private set; } = 956;

    public float CurrentHeight { get; private set; } = 70;

    /// <summary>Whether the user may grab the headline to move the HUD; never on a desktop.</summary>
    public bool IsDraggable { get; private set; }

    public UIObjectTextfield Label => _label;

    public float Width
    {
        get => CurrentWidth;
        set => UpdateWidth(value);
    }

    public float Height
    {
        get => CurrentHeight;
        set => UpdateHeight(value);
    }

    public static Headline Create()
    {
        var headline = Create<Headline>("Headline");
        headline.Build();
        return headline;
    }

    /// <summary>
    /// Records the width for the layout to read back and resizes the strip; an unchanged value
    /// returns early and leaves the size alone.
    /// </summary>
    public void UpdateWidth(float width)
    {
        if (width == CurrentWidth)
        {
            return;
        }

        CurrentWidth = width;
        Size = new Vector2(width, CurrentHeight);
    }

    public void UpdateHeight(float height)
    {
        if (height == CurrentHeight)
        {
            return;
        }

        CurrentHeight = height;
        Size = new Vector2(CurrentWidth, height);
    }

    /// <summary>
    /// Writes the same flag as SetDraggable, so whichever of the two is called last decides.
    /// </summary>
    public void ApplyDesktopMode(bool desktop) => IsDraggable = !desktop;

    public void SetDraggable(bool enabled) => IsDraggable = enabled;

    private void Build()
    {
        Size = new Vector2(CurrentWidth, CurrentHeight);
        _background = UIObjectImage.Create(HudLook.SmallCardSprite, Size, new ImageSettings { Color = HudLook.Bar, ImageType = ImageType.Sliced });
        _background.Node.Name = "Background";
        // Insets the dark card by one pixel on all four sides: a strip of 956 by 70 gets a card of
        // 954 by 68. The label below has no inset and is centred over the full strip.
        PlaceScalingWithInsets(_background, new Vector4(BorderWidth));
        _label = UIObjectTextfield.Create(Title, Size, new TextfieldSettings
        {
            FontSize = 28,
            FontType = CorvaneFontTypes.CondDemibold,
            Color = HudLook.Card,
            HorizontalAlignment = TextHorizontalAlignment.Center,
            OverflowMode = TextOverflow.Truncate,
            WordWrapping = false,
        });
        PlaceScalingWithInsets(_label, Vector4.Zero);
    }
}
