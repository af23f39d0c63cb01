using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;

using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// The standard HUD content: it folds open and shut along its height in 0.3 s. Used as it stands, it is the empty
/// content; derived contents draw on <see cref="Canvas"/>, a world canvas whose origin is the content's top left.
/// </summary>
public class BaseHudContent : AbstractHudContent
{
    public const float AnimationSeconds = 0.3f;

    private static readonly Vector3 HiddenScale = new(1, 0, 1);

    private UIObjectCanvas? _canvas;

    public override Vector2 Size => new(600, 70);

    /// <summary>The content's drawing surface, made on first use: Size pixels, y growing downwards from the top edge.</summary>
    public UIObjectCanvas Canvas => _canvas.Exists() ? _canvas : _canvas = BuildCanvas();

    public override Tween? Show(bool animated)
    {
        if (!animated)
        {
            Tweens.Complete(Node);
            Node.LocalScale = Vector3.One;
            Node.SetActive(true);
            return null;
        }

        return Node.ScaleTo(Vector3.One, AnimationSeconds).WithTarget(Node).OnStart(() =>
        {
            Node.LocalScale = HiddenScale;
            Node.SetActive(true);
        });
    }

    public override Tween? Hide(bool animated)
    {
        if (!animated)
        {
            Tweens.Kill(Node);
            Node.LocalScale = HiddenScale;
            Node.SetActive(false);
            return null;
        }

        Node.LocalScale = Vector3.One;
        return Node.ScaleTo(HiddenScale, AnimationSeconds).WithTarget(Node)
            .OnStart(() =>
            {
                Node.LocalScale = Vector3.One;
                Node.SetActive(true);
            })
            .OnComplete(() => Node.SetActive(false));
    }

    /// <summary>Marks the content's nav-bar buttons, so that the nav bar destroys them when it next takes them off.</summary>
    protected override void OnDestroy()
    {
        foreach (var button in NavBarButtons)
        {
            button.DestroyAfterAnimation = true;
        }
    }

    /// <summary>A rounded white card filling the content, the usual background of a HUD content.</summary>
    protected UIObjectImage AddBackground()
    {
        var background = UIObjectImage.Create(HudLook.CardSprite, Size, new ImageSettings { Color = HudLook.Card, ImageType = ImageType.Sliced });
        background.Node.Name = "Background";
        Canvas.PlaceScalingWithInsets(background, Vector4.Zero);
        return background;
    }

    /// <summary>Places a widget on the canvas with its centre at a pixel position measured from the top left, y downwards.</summary>
    protected void PlaceAt(UIObject widget, Vector2 centre)
    {
        Canvas.PlaceAligned(widget, Alignment.TopLeft, Vector2.Zero);
        widget.Transform.Pivot = new Vector2(0.5f, 0.5f);
        widget.Transform.AnchoredPosition = new Vector2(centre.X, -centre.Y);
    }

    private UIObjectCanvas BuildCanvas()
    {
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Canvas");
        canvas.Canvas.Mode = CanvasMode.World;
        canvas.Node.SetParentAndInheritLayer(Node, worldPositionStays: false);
        canvas.Transform.Pivot = new Vector2(0, 1);
        canvas.Size = Size;
        canvas.Node.LocalPosition = new Vector3(-Size.X / 2 / HudLook.PixelsPerMetre, 0, 0);
        return canvas;
    }
}
