using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Utils;
using ChildAlignment = Corvane.Novara.Engine.UI.Alignment;

namespace Corvane.Novara.UI.Tooltips;

/// <summary>
/// The unit's one speech-bubble label in the world. It stands above the top of the assigned requester's bounds, lies
/// flat in the view, upright as the camera is, and keeps the same apparent size at every distance: one UI pixel is
/// 1/2048 m when its object's top is 2.3 m away. Near the edges of the view it moves inside them, its arrow still over
/// the object. It belongs to the interface and is drawn whole over the scene, so that neither its object nor a nearer
/// wall hides what it tells the learner. It never takes pointer events.
/// </summary>
public sealed class WorldSpaceTooltip : NodeComponent, IShowable
{
    public const float TooltipOffset = 0.05f;
    public const float FadeDuration = 0.2f;

    /// <summary>The distance, in metres, at which the label is drawn at its own size.</summary>
    public const float RefSize = 2.3f;

    /// <summary>How far, in label pixels, the label keeps inside the edges of the view.</summary>
    public const float ViewMargin = 64;

    public const float FontSize = 120;
    public static readonly Vector2 ArrowSize = new(72, 54);

    private const int PaddingLeftRight = 60;
    private const int PaddingTopBottom = 40;
    private const int Spacing = 16;
    private static readonly Color BubbleColor = ToolkitLook.Anthracite.WithChangedAlpha(160f / 255f);

    private Tween? _fade;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    /// <summary>The part that is moved, turned and scaled.</summary>
    public Node FunctionBarContainer { get; private set; } = null!;

    public UIObjectCanvas Canvas { get; private set; } = null!;

    public CanvasGroup CanvasGroup { get; private set; } = null!;

    public UIObject Menu { get; private set; } = null!;

    public UIObjectImage Arrow { get; private set; } = null!;

    public UIObjectTextfield Textfield { get; private set; } = null!;

    public Tween? FadeTween => _fade;

    /// <summary>The bubble's size in pixels, known as soon as the text is set: the text's own size and the padding.</summary>
    public Vector2 BubbleSize => Textfield.Size + new Vector2(2 * PaddingLeftRight, 2 * PaddingTopBottom);

    public ITooltipRequester? AssignedObject { get; private set; }

    public Bounds ObjectBounds { get; private set; }

    public string Text
    {
        get => Textfield.Text;
        set
        {
            Textfield.Text = value;
            Textfield.UsePreferredSize();
        }
    }

    /// <summary>Makes a transform's world scale the desired one by changing its local scale, axis by axis.</summary>
    public static void SetGlobalScale(Node transform, Vector3 desired)
    {
        var lossy = transform.LossyScale;
        if (Vector3.DistanceSquared(lossy, desired) < 1e-10f)
        {
            return;
        }

        var local = transform.LocalScale;
        transform.LocalScale = new Vector3(Ratio(local.X, desired.X, lossy.X), Ratio(local.Y, desired.Y, lossy.Y), Ratio(local.Z, desired.Z, lossy.Z));
    }

    public void AssignObject(ITooltipRequester requester)
    {
        AssignedObject = requester;
        Text = requester.Text;
        ObjectBounds = requester.Bounds;
    }

    public void UpdateArrow(bool show) => Arrow.Node.SetActive(show);

    /// <summary>Fades the label in; a fade still running is completed first.</summary>
    public Tween? Show(bool animated = true)
    {
        _fade?.Complete();
        Canvas.Node.SetActive(true);
        Menu.Node.SetActive(true);
        CanvasGroup.Alpha = 0;
        _fade = Tweens.To(() => CanvasGroup.Alpha, a => CanvasGroup.Alpha = a, 1f, FadeDuration).WithTarget(this);
        return _fade;
    }

    /// <summary>Lets go of the requester, so that the label stays where it is, and fades it out.</summary>
    public Tween? Hide(bool animated = true)
    {
        AssignedObject = null;
        _fade?.Complete();
        CanvasGroup.Alpha = 1;
        var fade = Tweens.To(() => CanvasGroup.Alpha, a => CanvasGroup.Alpha = a, 0f, FadeDuration).WithTarget(this);
        fade.OnComplete(() =>
        {
            Canvas.Node.SetActive(false);
            Menu.Node.SetActive(false);
        });
        _fade = fade;
        return fade;
    }

    protected override void OnWake() => InitializeTooltip();

    protected override void OnDestroy() => _fade?.Kill();

    /// <summary>After every update of the frame, so that the camera and the objects have moved, and before drawing.</summary>
    protected override void OnLateUpdate()
    {
        if (AssignedObject is null || CameraManager?.CurrentCamera is not { } camera)
        {
            return;
        }

        // Scaled by its distance from the eye, the label keeps its size to the viewer at every distance, and it
        // stands its offset, in step, over the middle of the box's top.
        var top = ObjectBounds.Center + new Vector3(0, ObjectBounds.Extents.Y, 0);
        var eye = camera.Node;
        var scale = Vector3.Distance(eye.Position, top) / RefSize;
        var depth = MathF.Min(Vector3.Dot(top - eye.Position, eye.Forward), Vector3.Dot(top + new Vector3(0, TooltipOffset * scale, 0) - eye.Position, eye.Forward));
        if (depth < camera.NearClip)
        {
            // Behind the viewer there is no view to keep the label in: it stands over the object, turned to the eye.
            PlaceContainer(top + new Vector3(0, TooltipOffset * scale, 0), scale, MathX.LookRotation(top - eye.Position));
            return;
        }

        // The label lies flat in the view, upright as the camera is, so that it reads square wherever the object
        // stands, and moves inside the view's edges where it would leave them. An object near the eye at the side of
        // the view, as a hint is while the learner turns away from it, would make it larger than the view there.
        scale = MathF.Min(scale, LargestScaleInView(camera, depth));
        var above = top + new Vector3(0, TooltipOffset * scale, 0);
        var shift = ShiftIntoView(camera, above, scale);
        PlaceContainer(above + eye.Rotation.Rotate(new Vector3(shift, 0)), scale, eye.Rotation);
        SlideArrow(shift.X / (scale * UIConst.UI3DScalingFactor));
    }

    private void PlaceContainer(Vector3 position, float scale, Quaternion rotation)
    {
        FunctionBarContainer.Position = position;
        FunctionBarContainer.Rotation = rotation;
        SetGlobalScale(FunctionBarContainer, new Vector3(scale));
    }

    /// <summary>
    /// How far, in metres along the camera's right and up, the label at <paramref name="position"/> must move so that
    /// the bubble and its arrow lie <see cref="ViewMargin"/> label pixels inside the view's edges.
    /// </summary>
    private Vector2 ShiftIntoView(Camera camera, Vector3 position, float scale)
    {
        var eye = camera.Node;
        var local = Quaternion.Inverse(eye.Rotation).Rotate(position - eye.Position);
        var metresPerPixel = scale * UIConst.UI3DScalingFactor;
        var bubble = BubbleSize * metresPerPixel;
        var below = Arrow.Node.ActiveSelf ? ArrowSize.Y * metresPerPixel : 0;
        var limit = ViewFit.HalfExtentsAt(camera, local.Z) - new Vector2(ViewMargin * metresPerPixel);
        return new Vector2(
            ViewFit.ShiftInside(local.X - (bubble.X / 2), local.X + (bubble.X / 2), limit.X),
            ViewFit.ShiftInside(local.Y - below, local.Y + bubble.Y, limit.Y));
    }

    /// <summary>The largest scale at which the bubble and its arrow fit, with their margins, in the view <paramref name="depth"/> metres ahead.</summary>
    private float LargestScaleInView(Camera camera, float depth)
    {
        var half = ViewFit.HalfExtentsAt(camera, depth);
        var below = Arrow.Node.ActiveSelf ? ArrowSize.Y : 0;
        var pixels = BubbleSize + new Vector2(0, below) + new Vector2(2 * ViewMargin);
        var metresPerPixel = MathF.Min(2 * half.X / pixels.X, 2 * half.Y / pixels.Y);
        return metresPerPixel / UIConst.UI3DScalingFactor;
    }

    /// <summary>Keeps the arrow over the object when the bubble moved sideways by <paramref name="shift"/> pixels, within its straight edge.</summary>
    private void SlideArrow(float shift)
    {
        var bubble = BubbleSize;
        var reach = MathF.Max(0, (bubble.X / 2) - (bubble.Y / 2) - (ArrowSize.X / 2));
        Arrow.Transform.AnchoredPosition = new Vector2(Math.Clamp(-shift, -reach, reach), -ArrowSize.Y);
    }

    private void InitializeTooltip()
    {
        FunctionBarContainer = new Node("WorldSpaceTooltipContainer");
        Node.Place(FunctionBarContainer);

        Canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("WSTooltipCanvas");
        Canvas.Canvas.Mode = CanvasMode.World;
        Canvas.Transform.Pivot = new Vector2(0.5f, 0);
        CanvasGroup = Canvas.Node.AddComponent<CanvasGroup>();
        CanvasGroup.BlocksRaycasts = false;
        CanvasGroup.Interactable = false;
        FunctionBarContainer.Place(Canvas.Node);
        foreach (var node in Canvas.Node.SelfAndDescendants())
        {
            node.Layer = Layers.IndexOf("UI");
        }

        Canvas.Node.LocalScale = new Vector3(UIConst.UI3DScalingFactor);
        Canvas.Node.SetActive(false);

        var bubbleMaterial = OverScene("WorldSpaceTooltipBubble", Material.QueueOverlay);
        Menu = UIObject.Create("Menu");
        var layout = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(Menu.Transform, ChildAlignment.MiddleLeft, Spacing, PaddingTopBottom, PaddingLeftRight);
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        var bubble = Menu.Node.AddComponent<Image>();
        bubble.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.FilledCapsule);
        bubble.Type = ImageType.Sliced;
        bubble.Color = BubbleColor;
        bubble.RaycastTarget = false;
        bubble.Material = bubbleMaterial;

        Arrow = UIObjectImage.Create(ResourceLoader.GetResource(NovaraResources.Sprites.PointerTriangle), ArrowSize, new ImageSettings { Color = BubbleColor });
        Arrow.Node.Name = "Arrow";
        Arrow.Image.Material = bubbleMaterial;
        Arrow.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        Menu.PlaceAligned(Arrow, Alignment.BottomCenter, new Vector2(0, -ArrowSize.Y));

        Canvas.PlaceAligned(Menu, Alignment.BottomCenter, Vector2.Zero);
        var fitter = Menu.Node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        InitializeTextField();
    }

    private void InitializeTextField()
    {
        var settings = new TextfieldSettings
        {
            HorizontalAlignment = TextHorizontalAlignment.Center,
            FontSize = FontSize,
            Color = ToolkitLook.White,
            FontType = CorvaneFontTypes.CondDemibold,
            WordWrapping = false,
        };
        Textfield = UIObjectTextfield.Create(string.Empty, new Vector2(120, 36), settings);
        var fitter = Textfield.Node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        Textfield.TextComponent.Material = OverScene("WorldSpaceTooltipText", Material.QueueOverlay + 1);
        Menu.Place(Textfield);
    }

    /// <summary>
    /// The render state of the label's graphics: blended, after all geometry of the scene and without testing its
    /// depth. The text's queue follows the bubble's, so that the bubble never covers it.
    /// </summary>
    private static Material OverScene(string name, int queue) => new(ShaderNames.Unlit, name)
    {
        Blend = BlendMode.Alpha,
        DepthWrite = false,
        DepthTest = false,
        RenderQueue = queue,
    };

    private static float Ratio(float local, float desired, float lossy) => MathF.Abs(lossy) < 1e-12f ? desired : local * desired / lossy;
}
