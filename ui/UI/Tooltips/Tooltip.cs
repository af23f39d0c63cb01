using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI.Tooltips;

/// <summary>
/// The short dark label that rises above a hovered widget. It is built hidden with its widget and, once shown, lives
/// under the widget's canvas, so that no layout or mask of the panel cuts it and it draws above the panel's content.
/// It never takes pointer events.
/// </summary>
public sealed class Tooltip : UIObject
{
    /// <summary>The largest width, and the height from which the measuring area is derived.</summary>
    public static readonly Vector2 TooltipDefaultSize = new(600, 88);

    /// <summary>The text's distance from the edges: left, bottom, right, top.</summary>
    public static readonly Vector4 Insets = new(24, 12, 24, 12);

    public const int HeightOffset = 12;
    public const float FadeDuration = 0.2f;
    public const float ScreenPadding = 24;

    private const float FontSize = 22;

    // A width a hair wider than the text keeps the last glyph from being cut off by rounding.
    private const float WidthSlack = 1.5f;

    private Tween? _fade;
    private Tween? _rise;

    public UIObject Parent { get; private set; } = null!;

    public string Text { get; private set; } = string.Empty;

    public UIObject? TextObject { get; private set; }

    public Label TextField { get; private set; } = null!;

    public Image BackgroundImage { get; private set; } = null!;

    public CanvasGroup CanvasGroup { get; private set; } = null!;

    public static Tooltip Create(string tooltipText, UIObject targetObject)
    {
        var tooltip = Create<Tooltip>("Tooltip");
        tooltip.BuildWithData(tooltipText, targetObject);
        return tooltip;
    }

    public void BuildWithData(string text, UIObject parent)
    {
        Node.GetOrAddComponent<LayoutElement>().IgnoreLayout = true;
        Parent = parent;
        Text = text;
        CanvasGroup.Interactable = false;
        CanvasGroup.BlocksRaycasts = false;
        CreateTextObject();
        UpdateTooltipTextAndSize();
        Hide();
    }

    public void ShowWithText(string text)
    {
        Text = text;
        UpdateTooltipTextAndSize();
        StopTweens();

        Parent.PlaceAligned(this, Alignment.TopCenter, Vector2.Zero);
        Transform.Pivot = new Vector2(0.5f, 0);
        MoveOntoCanvas();

        CanvasGroup.Alpha = 0;
        Node.SetActive(true);
        _fade = Tweens.To(() => CanvasGroup.Alpha, a => CanvasGroup.Alpha = a, 1f, FadeDuration).WithTarget(this);
        _rise = Rise();
    }

    public void Hide()
    {
        StopTweens();
        CanvasGroup.Alpha = 0;
        Node.SetActive(false);
    }

    /// <summary>Sizes the tooltip to its text: one line up to the largest width, wrapped beyond it.</summary>
    public void UpdateTooltipTextAndSize()
    {
        var inset = new Vector2(Insets.X + Insets.Z, Insets.Y + Insets.W);
        Size = TooltipDefaultSize - inset;
        TextField.Text = Text;
        var width = TextField.PreferredSize(0);
        var height = TextField.PreferredSize(1);
        Size = new Vector2(
            MathF.Ceiling(MathF.Min(TooltipDefaultSize.X, width + inset.X) + WidthSlack),
            MathF.Ceiling(height + inset.Y));
    }

    protected override void OnWake()
    {
        BackgroundImage = Node.GetOrAddComponent<Image>();
        BackgroundImage.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.TooltipFilled12);
        BackgroundImage.Type = ImageType.Sliced;
        BackgroundImage.Color = ToolkitLook.Anthracite;
        BackgroundImage.RaycastTarget = false;
        CanvasGroup = Node.GetOrAddComponent<CanvasGroup>();
    }

    protected override void OnDestroy() => StopTweens();

    private void CreateTextObject()
    {
        if (TextObject is null)
        {
            TextObject = Create("Text");
            TextField = TextObject.Node.AddComponent<Label>();
            TextField.Settings = TextField.Settings with
            {
                Size = FontSize,
                Font = ToolkitLook.FontFor(CorvaneFontTypes.Condensed),
                Overflow = TextOverflow.Truncate,
                Alignment = Engine.UI.Alignment.MiddleLeft,
            };
            TextField.Color = ToolkitLook.White;
            TextField.RaycastTarget = false;
        }

        PlaceScalingWithInsets(TextObject, Insets);
    }

    /// <summary>
    /// On a screen overlay the tooltip is kept inside the screen's edges; on a world panel it moves one pixel towards
    /// the viewer, above the panel's own content.
    /// </summary>
    private void MoveOntoCanvas()
    {
        var canvas = Parent.Node.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null)
        {
            return;
        }

        if (canvas.Node.GetComponent<AutoScaleCanvas>() is { } screen)
        {
            // The padding holds for where the tooltip ends up, after its rise.
            var rise = new Vector2(0, HeightOffset);
            Transform.AnchoredPosition += rise;
            screen.PlaceWithinPadding(this, ScreenPadding);
            Transform.AnchoredPosition -= rise;
            return;
        }

        Transform.SetParentKeepingPlace(canvas.Node, inheritLayer: true);
        Node.LocalPosition += new Vector3(0, 0, -1);
    }

    /// <summary>
    /// Moves the tooltip up by <see cref="HeightOffset"/> in steps added to where it stands, so that it blends with other
    /// moves; through its anchored position, so that a later layout of the canvas keeps it risen.
    /// </summary>
    private Tween Rise()
    {
        var risen = 0f;
        return Tweens.To(() => risen, value =>
        {
            Transform.AnchoredPosition += new Vector2(0, value - risen);
            risen = value;
        }, HeightOffset, FadeDuration).WithTarget(this);
    }

    private void StopTweens()
    {
        _fade?.Kill();
        _rise?.Kill();
        _fade = null;
        _rise = null;
    }
}
