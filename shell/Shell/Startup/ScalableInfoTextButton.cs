using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// A flat button whose width follows its label, growing or shrinking to it in a tenth of a second. Its padding is 48
/// before the label and 16 after it; a sign given to it stands in the room before the label.
/// </summary>
public sealed class ScalableInfoTextButton : UIObject
{
    public const float Padding = LeadingRoom + TrailingRoom;
    public const float Height = 48;
    public const float SignSize = 24;
    private const float LeadingRoom = 48;
    private const float TrailingRoom = 16;
    private const float ResizeSeconds = 0.1f;
    private const float FontSize = 24;

    private float _targetWidth;
    private float _startWidth;
    private float _elapsed = ResizeSeconds;

    public UIObjectTextfield InfoText { get; private set; } = null!;

    public UIObjectImage Background { get; private set; } = null!;

    /// <summary>The sign before the label, if the button was given one.</summary>
    public UIObjectImage? Sign { get; private set; }

    /// <param name="sign">
    /// Drawn before the label, centred in its room and turning about its own middle; without one the label stands in
    /// the middle of the button.
    /// </param>
    public static ScalableInfoTextButton CreateWithText(string text, UIObjectImage? sign = null)
    {
        var button = Create<ScalableInfoTextButton>("RefreshButton");
        button.Size = new Vector2(Padding, Height);
        button.Background = UIObjectImage.Create(StartLook.FilledCapsule, Vector2.Zero, new ImageSettings { Color = CorvaneColors.Anthracite80, ImageType = ImageType.Sliced });
        button.PlaceScalingWithInsets(button.Background, Vector4.Zero);
        button.Background.Image.RaycastTarget = true;
        button.InfoText = UIObjectTextfield.Create(string.Empty, new Vector2(1, Height), new TextfieldSettings
        {
            FontSize = FontSize,
            FontType = CorvaneFontTypes.CondDemibold,
            Color = CorvaneColors.White,
            HorizontalAlignment = TextHorizontalAlignment.Center,
            WordWrapping = false,
        });
        // The label's middle lies half the difference of the paddings off the button's middle.
        button.PlaceAligned(button.InfoText, Alignment.MiddleCenter, new Vector2(sign is null ? 0 : (LeadingRoom - TrailingRoom) / 2, 0));
        if (sign is not null)
        {
            button.Sign = sign;
            sign.Size = new Vector2(SignSize, SignSize);
            button.PlaceAligned(sign, Alignment.MiddleLeft, Vector2.Zero);
            sign.Transform.Pivot = new Vector2(0.5f, 0.5f);
            sign.Transform.AnchoredPosition = new Vector2(TrailingRoom + (SignSize / 2), 0);
        }

        // A new button stands at its label's width from its first frame; only later changes of the text are tweened.
        button.ChangeText(text);
        button._elapsed = ResizeSeconds;
        button.Size = new Vector2(button._targetWidth, Height);
        return button;
    }

    /// <summary>The label's own width, then the button's width tweened to it plus the padding.</summary>
    public void ChangeText(string text)
    {
        InfoText.Text = text;
        var width = MathF.Ceiling(InfoText.PreferredWidth);
        InfoText.Size = new Vector2(width, Height);
        _startWidth = Size.X;
        _targetWidth = width + Padding;
        _elapsed = 0;
    }

    protected override void OnUpdate()
    {
        if (_elapsed >= ResizeSeconds)
        {
            return;
        }

        _elapsed += World.Time.Delta;
        var t = Math.Clamp(_elapsed / ResizeSeconds, 0f, 1f);
        var eased = 1f - ((1f - t) * (1f - t));
        Size = new Vector2(_startWidth + ((_targetWidth - _startWidth) * eased), Height);
    }
}
