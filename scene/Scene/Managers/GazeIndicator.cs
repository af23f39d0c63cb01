using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Scene.Managers;

/// <summary>
/// The ring in front of the learner's eyes that fills while a gaze trigger counts down: after the delay the ring
/// fills and the centre circle and eye grow over the gaze duration, then turn to the success colour and fade.
/// Looking away plays the run backwards at double speed.
/// </summary>
public sealed class GazeIndicator : NodeComponent
{
    public const string TemplatePath = "NOVARAEntities/FeedbackGaze";

    /// <summary>The pixel size of the ring template; the gaze manager sizes and places it per camera mode.</summary>
    public const float DesignSize = 150;

    private const float ColourSeconds = 0.3f;

    private Sequence? _sequence;
    private Sequence? _sequence2;
    private Sequence? _sequence3;

    public Image OuterRing { get; set; } = null!;

    public Image CenterCircle { get; set; } = null!;

    public Image CenterEye { get; set; } = null!;

    public Color SuccessColor { get; set; } = CorvaneColors.Cyan;

    public float AnimationDuration { get; private set; }

    public float AnimationDelay { get; private set; }

    public CanvasRect CenterEyeRect { get; private set; } = null!;

    public Vector2 InitialSize { get; private set; }

    /// <summary>Registers the ring template with the world's templates unless it is there already.</summary>
    public static void RegisterTemplate(World world)
    {
        var templates = Engine.Container.NodeTemplates.Of(world);
        if (!templates.Contains(TemplatePath))
        {
            templates.Register(TemplatePath, BuildTemplate);
        }
    }

    /// <summary>A world canvas with the thick ring, a half-transparent centre disc and the eye icon, all white.</summary>
    public static Node BuildTemplate(Node holder)
    {
        var root = new Node("FeedbackGaze", holder);
        root.AddComponent<CanvasRect>().SizeDelta = new Vector2(DesignSize);
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        var indicator = root.AddComponent<GazeIndicator>();
        indicator.OuterRing = Picture(root, "OuterRing", NovaraResources.Sprites.ThickCircle, DesignSize);
        indicator.OuterRing.Type = ImageType.Filled;
        indicator.OuterRing.Fill = FillMethod.Radial;
        indicator.CenterCircle = Picture(root, "CenterCircle", NovaraResources.Sprites.FilledCircle, DesignSize * 0.72f);
        indicator.CenterEye = Picture(root, "CenterEye", NovaraResources.Sprites.Icons.EyeLevel, DesignSize * 0.4f);
        indicator.CenterEyeRect = indicator.CenterEye.Rect;
        indicator.InitialSize = indicator.CenterEyeRect.SizeDelta;

        // The ring belongs to the interface: it is drawn over the scene after its look and outlines, in its own colours.
        InteractionLevelComponent.SetLayerOnTree(root, Layers.UI);
        return root;
    }

    public void SetAnimationValuesAndStart(float duration, float delay)
    {
        AnimationDuration = duration;
        AnimationDelay = delay;
        StartGazeAnimation();
    }

    public void StartGazeAnimation()
    {
        Tweens.Runner.Complete(this);
        SetDefaultColors();
        OuterRing.FillAmount = 0;
        CenterCircle.Node.LocalScale = Vector3.Zero;
        CenterEye.Node.LocalScale = Vector3.Zero;
        var (d, w) = (AnimationDuration, AnimationDelay);

        _sequence = Tweens.Sequence().WithTarget(this);
        _sequence.Insert(w, OuterRing.FillTo(1, d).WithEase(Ease.InOutQuint));
        _sequence.Append(OuterRing.ColorTo(SuccessColor, ColourSeconds));
        _sequence.AppendInterval(ColourSeconds);
        _sequence.Append(OuterRing.FadeTo(0, ColourSeconds));
        _sequence.AppendCallback(() => OuterRing.FillAmount = 0);

        _sequence2 = Tweens.Sequence().WithTarget(this);
        _sequence2.Insert(w, CenterCircle.Node.ScaleTo(1, d).WithEase(Ease.InOutQuint));
        _sequence2.Append(CenterCircle.ColorTo(SuccessColor.WithAlpha(SuccessColor.A - 0.7f), ColourSeconds));
        _sequence2.AppendInterval(ColourSeconds);
        _sequence2.Append(CenterCircle.FadeTo(0, ColourSeconds));
        _sequence2.AppendCallback(() => CenterCircle.Node.LocalScale = Vector3.Zero);

        _sequence3 = Tweens.Sequence().WithTarget(this);
        _sequence3.Insert(w, CenterEye.Node.ScaleTo(1, d).WithEase(Ease.InOutQuint));
        _sequence3.AppendInterval(ColourSeconds);
        _sequence3.Append(CenterEye.FadeTo(0, ColourSeconds));
        _sequence3.AppendCallback(() => CenterEye.Node.LocalScale = Vector3.Zero);
    }

    /// <summary>Plays a started run backwards at double speed to its start.</summary>
    public void ResetGazeAnimation()
    {
        foreach (var sequence in new[] { _sequence, _sequence2, _sequence3 })
        {
            if (sequence is null)
            {
                continue;
            }

            sequence.TimeScale = 2;
            sequence.Flip();
        }
    }

    public void SetDefaultColors()
    {
        OuterRing.Color = Color.White;
        CenterCircle.Color = Color.White.WithAlpha(0.5f);
        CenterEye.Color = Color.White;
    }

    /// <summary>Monoscopic cameras see the ring from farther away; the eye grows tenfold to stay legible.</summary>
    public void AdjustCenterEyeSize(bool monoscopic) => CenterEyeRect.SizeDelta = monoscopic ? InitialSize * 10 : InitialSize;

    private static Image Picture(Node parent, string name, string sprite, float size)
    {
        var node = new Node(name, parent);
        node.AddComponent<CanvasRect>().SizeDelta = new Vector2(size);
        node.LocalPosition = new Vector3(0, 0, -1);
        var image = node.AddComponent<Image>();
        image.Sprite = ResourceLoader.GetResource(new SpriteResource(sprite));
        image.RaycastTarget = false;
        return image;
    }
}
