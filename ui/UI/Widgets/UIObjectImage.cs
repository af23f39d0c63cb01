using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>A sprite in its rectangle. Images never take pointer events.</summary>
public sealed class UIObjectImage : UIObject, IColorable
{
    private Image? _image;
    private bool _hidByDisable;

    public Image Image => _image ??= Node.GetOrAddComponent<Image>();

    public Sprite? Sprite
    {
        get => Image.Sprite;
        set => Image.Sprite = value;
    }

    public Color Color
    {
        get => Image.Color;
        set => Image.Color = value;
    }

    public static UIObjectImage Create(Sprite? sprite, Vector2 size, ImageSettings? settings = null)
    {
        var image = Create<UIObjectImage>("Image");
        image.Transform.SizeDelta = size;
        image.Sprite = sprite;
        image.ApplySettings(settings ?? new ImageSettings());
        return image;
    }

    public void ApplySettings(ImageSettings settings)
    {
        Image.Color = settings.Color;
        Image.Type = settings.ImageType;
    }

    protected override void OnWake() => Image.RaycastTarget = false;

    protected override void OnEnable()
    {
        if (_hidByDisable)
        {
            Image.Enabled = true;
            _hidByDisable = false;
        }
    }

    /// <summary>
    /// Switching the widget off hides what it draws. A node that is merely deactivated keeps the drawing's own switch,
    /// which an owner may have set, so that it is as it was when the node comes back.
    /// </summary>
    protected override void OnDisable()
    {
        if (!Node.ActiveInHierarchy)
        {
            return;
        }

        Image.Enabled = false;
        _hidByDisable = true;
    }
}
