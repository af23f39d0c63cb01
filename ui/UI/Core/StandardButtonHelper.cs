using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Core;

/// <summary>The standard buttons that the scene UI uses, each on a new node, ready to be placed on a canvas.</summary>
public static class StandardButtonHelper
{
    /// <summary>The round media buttons of videos and sounds.</summary>
    public static readonly Vector2 IconButtonSize = new(160, 160);

    public static readonly Vector2 TextButtonSize = new(320, 112);

    private static readonly Vector2 IconSize = new(88, 88);

    /// <summary>The play triangle's weight lies left of its box; this much to the right centres it in the circle.</summary>
    private static readonly Vector2 PlayIconNudge = new(6, 0);

    public static StandardButton PlayButton()
    {
        var button = IconButton("PlayButton", NovaraResources.Sprites.Icons.Play);
        if (button.Icon is not null)
        {
            button.Icon.Rect.AnchoredPosition = PlayIconNudge;
        }

        return button;
    }

    public static StandardButton ReplayButton() => IconButton("ReplayButton", NovaraResources.Sprites.Icons.Replay);

    /// <summary>A white rounded button with the label in black.</summary>
    public static StandardButton TextButton(string label)
    {
        var button = New("TextButton", TextButtonSize, NovaraResources.Sprites.NineSlices.Filled24X2, ImageType.Sliced);
        button.SetText(label);
        button.StyleButton(button.CurrentButtonStyle);
        return button;
    }

    private static StandardButton IconButton(string name, SpriteResource icon)
    {
        var button = New(name, IconButtonSize, new SpriteResource(NovaraResources.Sprites.FilledCircle), ImageType.Simple);
        button.SetIcon(icon);
        if (button.Icon is not null)
        {
            button.Icon.Rect.SizeDelta = IconSize;
        }

        button.StyleButton(new StandardButton.ButtonStyle
        {
            BackgroundColor = CorvaneColors.Anthracite,
            IconColor = CorvaneColors.White,
            TextColor = new Color(0, 0, 0, 1),
        });
        return button;
    }

    private static StandardButton New(string name, Vector2 size, SpriteResource background, ImageType type)
    {
        var node = new Node(name);
        node.AddComponent<CanvasRect>().SizeDelta = size;
        var image = node.AddComponent<Image>();
        image.Sprite = ResourceLoader.GetResource(background);
        image.Type = type;
        return node.AddComponent<StandardButton>();
    }
}
