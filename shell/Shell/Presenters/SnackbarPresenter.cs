using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Cameras;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Presenters;

/// <summary>
/// The application's snackbar: a queue of short messages shown one at a time below the line of sight, 0.8 m ahead,
/// moving with the head. While an overlay page stands, the messages hang just beneath the page instead, in its plane
/// and at the size they have at their own distance, so that none covers a button of the page; where the learner has
/// turned away and the view leaves no room beneath, above the page or beside it, and before the eyes clear of it
/// while it catches up with the head. The first message is
/// on display; behind it the queue is ordered by falling priority, equal priorities in order of arrival. A more
/// important message ends the display of a lesser one at once. When a unit closes, its minor and normal messages
/// leave the queue.
/// </summary>
public sealed class SnackbarPresenter : AbstractPresenter
{
    private static readonly Vector3 CanvasOffset = new(0, -0.23f, 0.8f);
    private static readonly Vector3 HololensCanvasOffset = new(0, -0.15f, 0.8f);

    /// <summary>
    /// The HUD's panels hang nearer than the messages (0.4 m ahead on the desktop) and would cover them: the messages'
    /// canvas is drawn after every panel, and still before the fade's curtain.
    /// </summary>
    private const int SortingOrder = 100;

    /// <summary>Canvas pixels between an overlay page's lower edge and the top of the tallest message beneath it.</summary>
    private const float GapBelowPage = 16f;

    /// <summary>Half the height of a message of two lines, in canvas pixels.</summary>
    private const float TallestMessageHalfHeight = 88f;

    /// <summary>Screen pixels that a message by a page keeps from the edges of the view.</summary>
    private const float EdgeMargin = 8f;

    /// <summary>The side of a standing page by which the messages hang.</summary>
    private PageSide _side;

    /// <summary>A message taken off the queue while on display; its display runs to its end before the next starts.</summary>
    private SnackbarMessage? _leavingDisplay;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public ITrainingLoader Loader { get; set; } = null!;

    /// <summary>Whose camera the messages hang in front of.</summary>
    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    /// <summary>
    /// The overlays, whose page the messages keep clear of. The overlay presenter makes itself known here: it is
    /// made on first use, long after this presenter.
    /// </summary>
    public OverlayPresenter? Overlay { get; set; }

    public Canvas? SnackbarCanvas { get; private set; }

    public Node? SnackbarContainerObject { get; private set; }

    public override IPresentable? CurrentPresentable => PresentableStack.Count > 0 ? PresentableStack[0] : null;

    public override void Push(IPresentable presentable)
    {
        if (PresentableStack.Contains(presentable))
        {
            return;
        }

        var current = CurrentPresentable;
        AddPresentableToStack(presentable);
        if (current is null)
        {
            if (_leavingDisplay is { } leaving)
            {
                // The new first message waits for the display that is still running, unless it outranks it.
                if (presentable is SnackbarMessage message && message.IsMoreImportantThan(leaving))
                {
                    Visualizer.Hide(leaving).Forget();
                }

                return;
            }

            presentable.Show().Forget();
            OnShow();
            return;
        }

        if (current is not SnackbarMessage currentMessage)
        {
            throw new InvalidOperationException("Previous presentable was no snackbarmessage");
        }

        if (presentable is not SnackbarMessage newMessage)
        {
            throw new InvalidOperationException("New presentable is no snackbarmessage");
        }

        if (newMessage.IsMoreImportantThan(currentMessage))
        {
            Pop(currentMessage);
        }

        OnShow();
    }

    public override void Pop(IPresentable presentable)
    {
        if (presentable is SnackbarMessage message)
        {
            message.DidShowSnackbarMessage -= DidShowPresentable;
        }

        base.Pop(presentable);
    }

    /// <summary>Messages wait in the order of their priority, so none can jump ahead of the others.</summary>
    public override void MovePresentableToTop(IPresentable presentable) =>
        throw new NotSupportedException("SnackbarPresenter stack is FIFO and not LIFO - This needs to be implemented differently than the AbstractPresenter");

    /// <summary>A message has had its display: it leaves the queue, and the next one starts.</summary>
    public void DidShowPresentable(IPresentable presentable) => Pop(presentable);

    protected override void OnWake()
    {
        Loader.ContextClose += ClearMessagesFromStack;
        BuildCanvas();
        base.OnWake();
    }

    protected override void OnDestroy()
    {
        Loader.ContextClose -= ClearMessagesFromStack;
        base.OnDestroy();
    }

    /// <summary>
    /// Hangs the canvas for this frame. It is placed relative to the camera, whose pose the node takes on after the
    /// updates, so that the order of the two late updates does not matter.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (SnackbarContainerObject is not { } canvas || !SnackbarCanvas.Exists())
        {
            return;
        }

        var offset = Offset;
        if (StandingPage() is not { } page || CameraManager?.CurrentCamera is not { } camera || !camera.Exists())
        {
            _side = PageSide.Beneath;
            Place(canvas, offset, Quaternion.Identity, 1f);
            return;
        }

        var eye = camera.Node;
        var toEye = Quaternion.Inverse(eye.Rotation);
        var scale = Vector3.Distance(eye.Position, page.Position) / offset.Z;
        if (HangBeside(camera, page, scale) is not { } place)
        {
            // No side of the page has room in view (the page is still catching up with a turned head): a place before
            // the eyes that the page leaves free.
            _side = PageSide.Beneath;
            Place(canvas, ClearOfPage(camera, page, offset), Quaternion.Identity, 1f);
            return;
        }

        Place(canvas, Vector3.Transform(place - eye.Position, toEye), toEye * page.Rotation, scale);
    }

    /// <summary>
    /// Where the message hangs by the page, in its plane: beneath it while the whole message is seen there; else
    /// above it, or beside it on the side towards the middle of the view. A side once taken is kept while it still
    /// fits, and beneath is taken back only with some room to spare, so that a message does not jump to and fro as
    /// the head moves. Null when no side leaves the message whole in view.
    /// </summary>
    private Vector3? HangBeside(Camera camera, Node page, float scale)
    {
        var halfWidth = SnackbarVisualizer.MessageWidth * 0.5f * scale / UIConst.PixelPerMeter;
        var halfHeight = TallestMessageHalfHeight * scale / UIConst.PixelPerMeter;
        var gap = GapBelowPage * scale / UIConst.PixelPerMeter;
        var down = (PresenterTemplates.BackgroundHeight * 0.5f / UIConst.PixelPerMeter) + gap + halfHeight;
        var across = (PresenterTemplates.BackgroundWidth * 0.5f / UIConst.PixelPerMeter) + gap + halfWidth;
        Vector3 Centre(PageSide side) => side switch
        {
            PageSide.Above => page.Position + (page.Up * down),
            PageSide.Left => page.Position - (page.Right * across),
            PageSide.Right => page.Position + (page.Right * across),
            _ => page.Position - (page.Up * down),
        };

        bool Fits(PageSide side, float margin)
        {
            var centre = Centre(side);
            var size = camera.PixelSize;
            for (var corner = 0; corner < 4; corner++)
            {
                var point = centre + (page.Right * (corner % 2 == 0 ? -halfWidth : halfWidth)) + (page.Up * (corner < 2 ? -halfHeight : halfHeight));
                var screen = camera.WorldToScreenPoint(point);
                if (screen.Z <= camera.NearClip || screen.X < margin || screen.Y < margin || screen.X > size.X - margin || screen.Y > size.Y - margin)
                {
                    return false;
                }
            }

            return true;
        }

        var middle = camera.PixelSize * 0.5f;
        var leftFirst = Vector2.Distance(Screen(camera, Centre(PageSide.Left)), middle) <= Vector2.Distance(Screen(camera, Centre(PageSide.Right)), middle);
        ReadOnlySpan<PageSide> order = leftFirst
            ? [PageSide.Beneath, PageSide.Above, PageSide.Left, PageSide.Right]
            : [PageSide.Beneath, PageSide.Above, PageSide.Right, PageSide.Left];
        if (Fits(PageSide.Beneath, _side == PageSide.Beneath ? EdgeMargin : EdgeMargin * 4))
        {
            _side = PageSide.Beneath;
        }
        else if (_side == PageSide.Beneath || !Fits(_side, EdgeMargin))
        {
            var found = false;
            foreach (var side in order[1..])
            {
                if (Fits(side, EdgeMargin))
                {
                    (_side, found) = (side, true);
                    break;
                }
            }

            if (!found)
            {
                return null;
            }
        }

        return Centre(_side);
    }

    /// <summary>
    /// The usual place below the line of sight, or else above it, or low in the left or right of the view: the first
    /// whose message keeps clear of the page on the screen. The usual place when none does.
    /// </summary>
    private static Vector3 ClearOfPage(Camera camera, Node page, Vector3 offset)
    {
        var (pageMin, pageMax) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var corner = 0; corner < 4; corner++)
        {
            var point = page.Position
                + (page.Right * (corner % 2 == 0 ? -1 : 1) * PresenterTemplates.BackgroundWidth * 0.5f / UIConst.PixelPerMeter)
                + (page.Up * (corner < 2 ? -1 : 1) * PresenterTemplates.BackgroundHeight * 0.5f / UIConst.PixelPerMeter);
            var screen = camera.WorldToScreenPoint(point);
            if (screen.Z <= camera.NearClip)
            {
                return offset;
            }

            pageMin = Vector2.Min(pageMin, new Vector2(screen.X, screen.Y));
            pageMax = Vector2.Max(pageMax, new Vector2(screen.X, screen.Y));
        }

        var halfWidth = SnackbarVisualizer.MessageWidth * 0.5f / UIConst.PixelPerMeter;
        var halfHeight = TallestMessageHalfHeight / UIConst.PixelPerMeter;
        var halfView = offset.Z * MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad) * camera.Aspect;
        var aside = MathF.Max(0f, halfView - halfWidth - (EdgeMargin * 2 / UIConst.PixelPerMeter));
        ReadOnlySpan<Vector3> places = [offset, offset with { Y = -offset.Y }, offset with { X = -aside }, offset with { X = aside }];
        var eye = camera.Node;
        foreach (var place in places)
        {
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            for (var corner = 0; corner < 4; corner++)
            {
                var local = place + new Vector3(corner % 2 == 0 ? -halfWidth : halfWidth, corner < 2 ? -halfHeight : halfHeight, 0);
                var screen = Screen(camera, eye.Position + Vector3.Transform(local, eye.Rotation));
                (min, max) = (Vector2.Min(min, screen), Vector2.Max(max, screen));
            }

            var apart = max.X + EdgeMargin < pageMin.X || min.X - EdgeMargin > pageMax.X || max.Y + EdgeMargin < pageMin.Y || min.Y - EdgeMargin > pageMax.Y;
            if (apart)
            {
                return place;
            }
        }

        return offset;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Sets the canvas's pose in the camera's frame and its size against the usual one, touching only what changed.</summary>
    private void Place(Node canvas, Vector3 position, Quaternion rotation, float scale)
    {
        if (canvas.LocalPosition != position)
        {
            canvas.LocalPosition = position;
        }

        if (canvas.LocalRotation != rotation)
        {
            canvas.LocalRotation = rotation;
        }

        var pixelsPerMetre = UIConst.PixelPerMeter / scale;
        if (SnackbarCanvas!.PixelsPerMetre != pixelsPerMetre)
        {
            SnackbarCanvas.PixelsPerMetre = pixelsPerMetre;
        }
    }

    protected override IVisualizer BuildVisualizer()
    {
        var visualizer = Container.InstantiateComponent<SnackbarVisualizer>(SnackbarContainerObject!);
        visualizer.RegisterPresenter(this);
        return visualizer;
    }

    protected override void OnShow()
    {
        if (SnackbarCanvas.Exists())
        {
            SnackbarCanvas.Enabled = true;
        }
    }

    protected override void OnHide()
    {
        if (SnackbarCanvas.Exists())
        {
            SnackbarCanvas.Enabled = false;
        }
    }

    protected override void AddPresentableToStack(IPresentable? presentable)
    {
        if (presentable is null)
        {
            return;
        }

        if (presentable is not SnackbarMessage message)
        {
            base.AddPresentableToStack(presentable);
            return;
        }

        message.DidShowSnackbarMessage += DidShowPresentable;
        base.AddPresentableToStack(message);

        // The base appended it; move it before the first waiting message that it outranks.
        PresentableStack.RemoveAt(PresentableStack.Count - 1);
        var index = PresentableStack.Count;
        for (var i = 1; i < PresentableStack.Count; i++)
        {
            if (PresentableStack[i] is SnackbarMessage waiting && message.IsMoreImportantThan(waiting))
            {
                index = i;
                break;
            }
        }

        PresentableStack.Insert(index, message);
    }

    protected override void RemovePresentableFromStack(IPresentable presentable)
    {
        if (presentable is SnackbarMessage message)
        {
            message.DidShowSnackbarMessage -= DidShowPresentable;
        }

        base.RemovePresentableFromStack(presentable);
    }

    private Task ClearMessagesFromStack(ITrainingLoader loader, ITrainingContext context)
    {
        var onDisplay = CurrentPresentable as SnackbarMessage;
        foreach (var message in PresentableStack.OfType<SnackbarMessage>().Where(m => m.IsLessImportantThan(SnackbarMessagePriority.Important)).ToList())
        {
            RemovePresentableFromStack(message);
        }

        if (onDisplay is not null && !PresentableStack.Contains(onDisplay) && Visualizer is SnackbarVisualizer { IsPresenting: true })
        {
            // Its display goes on; when it ends, whatever is first by then is shown, so the queue never stalls.
            _leavingDisplay = onDisplay;
            onDisplay.DidShowSnackbarMessage += OnLeavingDisplayEnded;
        }

        return Task.CompletedTask;
    }

    private void OnLeavingDisplayEnded(IPresentable presentable)
    {
        if (presentable is SnackbarMessage message)
        {
            message.DidShowSnackbarMessage -= OnLeavingDisplayEnded;
        }

        _leavingDisplay = null;
        if (CurrentPresentable is { } next)
        {
            next.Show().Forget();
            OnShow();
        }
        else
        {
            OnHide();
        }
    }

    /// <summary>The overlay's node while it shows a page that can be seen, else null.</summary>
    private Node? StandingPage() =>
        Overlay is { } overlay && overlay.Exists() && overlay.IsShowingContent && overlay.Node.ActiveInHierarchy ? overlay.Node : null;

    private Vector3 Offset => Config.CurrentPlatform.IsHoloLensPlatform() ? HololensCanvasOffset : CanvasOffset;

    private void BuildCanvas()
    {
        var canvas = StandardUIObjectUtil.CreateEmptyScalingCanvas("SnackbarCanvas");
        Container.InstantiateComponent<FollowCamera>(Node);
        SnackbarContainerObject = canvas.Node;
        SnackbarContainerObject.SetParent(Node, keepWorldPose: false);

        // Messages belong to the interface: drawn over the scene and its outlines.
        SnackbarContainerObject.Layer = Layers.UI;
        SnackbarContainerObject.LocalPosition = Offset;
        SnackbarContainerObject.LocalRotation = Quaternion.Identity;
        SnackbarCanvas = SnackbarContainerObject.GetComponent<Canvas>();
        SnackbarCanvas!.SortingOrder = SortingOrder;
    }

    /// <summary>Where round a standing page the messages hang.</summary>
    private enum PageSide
    {
        Beneath,
        Above,
        Left,
        Right,
    }
}
