using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>
/// An opaque panel 700 px wide with a centred headline and a body that grows with its text, up to 1000 px; a longer
/// body ends in an ellipsis. Empty parts are hidden. As a free-standing text object it has a box collider as deep
/// as flat UI is, whatever the panel's scale.
/// </summary>
public sealed class StandardUITextPanelObject : StandardUIObject
{
    public const float Width = 700;
    public const float FixedMaxHeight = 1000;

    /// <summary>The height an empty body keeps, so that a panel never collapses.</summary>
    private const float EmptyBodyHeight = 32;
    private const float BodyMeasureWidth = Width - (2 * StandardUIObjectUtil.LeftRightTextMargin);

    public StandardUITextObject Headline { get; internal set; } = null!;

    public StandardUITextObject Text { get; internal set; } = null!;

    public StandardUIObject BackgroundPanel { get; internal set; } = null!;

    public BoxCollider? Collider { get; private set; }

    public float Height => BackgroundPanel.Rect.Size.Y;

    public override Vector2 Bounds => BackgroundPanel.Rect.SizeDelta;

    public void ShowText(string text) => ShowText(new TextDisplayModel(string.Empty, text));

    public void ShowText(TextDisplayModel model)
    {
        Headline.TextComponent.Text = model.Headline;
        Headline.Node.SetActive(!string.IsNullOrEmpty(model.Headline));
        Text.TextComponent.Text = model.Text;
        Text.Node.SetActive(!string.IsNullOrEmpty(model.Text));
        ReformatLayout();
        if (Collider is not null)
        {
            AdjustColliderSize();
        }
    }

    /// <summary>Makes the panel a world object of its own: a collider, and a canvas that draws it.</summary>
    public void TurnIntoTextObject()
    {
        Collider ??= Node.GetComponent<BoxCollider>() ?? Node.AddComponent<BoxCollider>();
        AdjustColliderSize();
        if (Node.GetComponent<Canvas>() is null)
        {
            var canvas = Node.AddComponent<Canvas>();
            canvas.Mode = CanvasMode.World;
            canvas.PixelsPerMetre = UIConst.PixelPerMeter;
        }
    }

    private void ReformatLayout()
    {
        var headline = 0f;
        if (Headline.Node.ActiveSelf && !string.IsNullOrWhiteSpace(Headline.TextComponent.Text))
        {
            headline = Headline.PreferredHeightAt(Headline.Rect.Size.X);
        }

        var body = EmptyBodyHeight;
        if (Text.Node.ActiveSelf && !string.IsNullOrWhiteSpace(Text.TextComponent.Text))
        {
            body = Text.PreferredHeightAt(BodyMeasureWidth);
        }

        var total = MathF.Min(headline + body, FixedMaxHeight);
        BackgroundPanel.Rect.SizeDelta = new Vector2(Width, total);
        Headline.Rect.SetInsetAndSizeFromParentEnd(1, 0, MathF.Min(total, headline));
        Text.Rect.SetInsetAndSizeFromParentEnd(1, headline, MathF.Min(total - headline, body));
    }

    private void AdjustColliderSize()
    {
        var size = BackgroundPanel.Rect.Size;
        var scale = Node.LossyScale.Z;
        var depth = scale == 0 ? 0 : UIConst.PlaneObjectThickness / scale;
        Collider!.Size = new Vector3(size.X, size.Y, depth);
    }
}
