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
/// and at the size they have at their own distance, so that none covers a button of the page. The first message is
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
            Place(canvas, offset, Quaternion.Identity, 1f);
            return;
        }

        var eye = camera.Node;
        var toEye = Quaternion.Inverse(eye.Rotation);
        var scale = Vector3.Distance(eye.Position, page.Position) / offset.Z;
        var drop = ((PresenterTemplates.BackgroundHeight * 0.5f) + ((GapBelowPage + TallestMessageHalfHeight) * scale)) / UIConst.PixelPerMeter;
        var beneath = page.Position - (page.Up * drop);
        Place(canvas, Vector3.Transform(beneath - eye.Position, toEye), toEye * page.Rotation, scale);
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
}
