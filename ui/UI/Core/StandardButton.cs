using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using CanvasImage = Corvane.Novara.Engine.UI.Image;
using CanvasText = Corvane.Novara.Engine.UI.Label;

namespace Corvane.Novara.UI.Core;

/// <summary>
/// A simple world-space button on a canvas: a background image, an optional icon and an optional text. A canvas
/// click and an XR pointer click both press it, but one press raises <see cref="ButtonPressed"/> once, whichever
/// route or routes it takes.
/// </summary>
public sealed class StandardButton : UIBoxColliderAutoResizer, IPointerHandler
{
    /// <summary>How far the icon stands in front of the background, in pixels, towards the viewer.</summary>
    private const float IconLift = -2f;

    private const float TextSize = 44f;

    private Button? _button;
    private long _lastPressFrame = -1;

    public event Action<StandardButton>? ButtonPressed;

    /// <summary>The default style, applied when the button is made; <see cref="StyleButton"/> does not change it.</summary>
    public ButtonStyle CurrentButtonStyle { get; } = new();

    public CanvasImage? Icon { get; private set; }

    public CanvasText? TextField { get; private set; }

    public CanvasImage Background => Node.GetOrAddComponent<CanvasImage>();

    public Button UiButton => _button ??= Node.GetOrAddComponent<Button>();

    /// <summary>Stretches a rectangle over its parent: anchors at the corners, pivot in the middle, no offsets.</summary>
    public static void StretchToParentSize(CanvasRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchoredPosition = Vector2.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>Shows the icon in front of the background, at the sprite's own size, in the icon colour of the default style; a second call replaces it.</summary>
    public void SetIcon(SpriteResource sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var loaded = ResourceLoader.GetResource(sprite);
        if (loaded is null)
        {
            Log.Warning($"StandardButton: the sprite \"{sprite.ResourcePath}\" is not built in.");
            return;
        }

        if (!Icon.Exists())
        {
            var node = new Node("Icon", Node);
            node.SetLocalPose(new Vector3(0, 0, IconLift), Quaternion.Identity, Vector3.One);
            Icon = node.AddComponent<CanvasImage>();
        }

        Icon.Rect.SizeDelta = loaded.PixelSize;
        Icon.Sprite = loaded;
        Icon.Color = CurrentButtonStyle.IconColor;
        Icon.RaycastTarget = false;
    }

    /// <summary>Sets the text, adding a centred text over the whole button in the default style's colour on first use.</summary>
    public void SetText(string text)
    {
        if (TextField is null)
        {
            var node = new Node("Text", Node);
            StretchToParentSize(node.AddComponent<CanvasRect>());
            TextField = node.AddComponent<CanvasText>();
            TextField.Settings = TextField.Settings with { Font = Font.Default, Size = TextSize, Alignment = Engine.UI.Alignment.MiddleCenter, Wrap = false };
            TextField.Color = CurrentButtonStyle.TextColor;
            TextField.RaycastTarget = false;
        }

        TextField.Text = text;
    }

    /// <summary>Draws every image of the button, its own and those below it, with <paramref name="material"/>.</summary>
    public void SetMaterial(Material? material)
    {
        foreach (var image in Node.GetComponentsInChildren<CanvasImage>(includeInactive: true))
        {
            image.Material = material;
        }
    }

    /// <summary>
    /// Colours text, icon and background from the style, without keeping it. The background's colour is also the one
    /// that the button's hover and press tints start from, so that a hover does not bring back an older colour.
    /// </summary>
    public void StyleButton(ButtonStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (TextField is not null)
        {
            TextField.Color = style.TextColor;
        }

        if (Icon is not null)
        {
            Icon.Color = style.IconColor;
        }

        UiButton.BaseColor = style.BackgroundColor;
        Background.Color = style.BackgroundColor;
    }

    void IPointerHandler.OnPointerClicked(PointerEvent e)
    {
        e.Use();
        Press();
    }

    protected override void OnWake()
    {
        StyleButton(CurrentButtonStyle);
        UiButton.Clicked += Press;
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.Clicked -= Press;
        }

        ButtonPressed = null;
    }

    /// <summary>One press can reach the button by the canvas and by the pointer in the same frame; it counts once.</summary>
    private void Press()
    {
        var frame = World.Time.Frame;
        if (frame == _lastPressFrame)
        {
            return;
        }

        _lastPressFrame = frame;
        ButtonPressed?.Invoke(this);
    }

    /// <summary>The colours of a standard button: white background and icon, black text unless set otherwise.</summary>
    public sealed class ButtonStyle
    {
        public Color BackgroundColor { get; set; } = new(1, 1, 1, 1);

        public Color IconColor { get; set; } = new(1, 1, 1, 1);

        public Color TextColor { get; set; } = new(0, 0, 0, 1);
    }
}
