using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Toolbars;
using Corvane.Novara.Utils;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Toolbars;

/// <summary>
/// The menu bar in a headset: it floats beside the hand that holds it, faces a point a little below the eyes and
/// follows the hand smoothly. Without a hand to follow it hides. While enabled it hears the input layer's
/// controllers come, go and move, and passes them to <see cref="AddController"/>, <see cref="RemoveController"/> and
/// <see cref="UpdateHandPosition"/>.
/// </summary>
public class PointerFollowToolbarPresentation : NodeComponent, IToolbarPresentation
{
    public const float FollowRate = 15f;
    public const float EyeDrop = 0.2f;

    private ToolbarWidget _toolbar = null!;

    public event Action<float>? DidRealignToolbar;

    [Inject(Optional = true)]
    public ICameraManager? CamManager { get; set; }

    public ToolbarWidget Toolbar => _toolbar;

    public UIObjectCanvas ToolbarCanvas { get; private set; } = null!;

    public UIObject CanvasForContentPanels => ToolbarCanvas;

    public virtual Vector3 ToolbarOffset { get; set; }

    public Handedness LeftHandController { get; private set; }

    public Handedness RightHandController { get; private set; }

    /// <summary>The hand that holds the bar, or none.</summary>
    public Handedness ActiveController { get; protected set; }

    public Vector3 LeftHandPosition { get; private set; }

    public Vector3 RightHandPosition { get; private set; }

    public bool ControllerActive => ActiveController != Handedness.None;

    public Vector3 ReferencePosition => ActiveController switch
    {
        Handedness.Left => LeftHandPosition,
        Handedness.Right => RightHandPosition,
        _ => Vector3.Zero,
    };

    [Inject]
    public void CreateCanvasForToolbar(ToolbarWidget toolbar)
    {
        // The scene's container injects what lies in the scene once more after the build: one canvas is enough.
        if (ReferenceEquals(_toolbar, toolbar) && ToolbarCanvas.Exists())
        {
            return;
        }

        _toolbar = toolbar;
        ToolbarCanvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("ToolbarCanvas");
        ToolbarCanvas.Canvas.Mode = Engine.UI.CanvasMode.World;

        // The bar and the panels opened from it belong to the interface, which every camera draws over its scene.
        UIObjectUtility.PutOnInterfaceLayer(ToolbarCanvas.Node);
        ToolbarCanvas.Node.SetParent(Node.Parent, keepWorldPose: false);
        ToolbarCanvas.Place(toolbar);
        toolbar.DidUpdateToolbar += () => ToolbarCanvas.Size = toolbar.Size;
        toolbar.RequestHide(ToolbarWidget.HideFlags.ControllerOrHandMissing);
    }

    public void AddController(Handedness hand)
    {
        if (hand == Handedness.Left && LeftHandController == Handedness.None)
        {
            LeftHandController = hand;
            ActiveController = ActiveController == Handedness.None ? hand : ActiveController;
        }
        else if (hand == Handedness.Right && RightHandController == Handedness.None)
        {
            RightHandController = hand;
            ActiveController = ActiveController == Handedness.None ? hand : ActiveController;
        }

        if (ControllerActive)
        {
            Toolbar.RequestShow(ToolbarWidget.HideFlags.ControllerOrHandMissing);
            RealignToolbar();
        }
    }

    public void RemoveController(Handedness hand)
    {
        if (hand == ActiveController)
        {
            ActiveController = Handedness.None;
        }

        if (hand == Handedness.Left && LeftHandController != Handedness.None)
        {
            LeftHandController = Handedness.None;
            if (RightHandController != Handedness.None)
            {
                ActiveController = Handedness.Right;
            }
        }
        else if (hand == Handedness.Right && RightHandController != Handedness.None)
        {
            RightHandController = Handedness.None;
            if (LeftHandController != Handedness.None)
            {
                ActiveController = Handedness.Left;
            }
        }

        if (ControllerActive)
        {
            RealignToolbar();
        }
        else
        {
            Toolbar.RequestHide(ToolbarWidget.HideFlags.ControllerOrHandMissing);
        }
    }

    public void UpdateHandPosition(Handedness hand, Vector3 position)
    {
        if (hand == Handedness.Left && LeftHandController != Handedness.None)
        {
            LeftHandPosition = position;
        }
        else if (hand == Handedness.Right && RightHandController != Handedness.None)
        {
            RightHandPosition = position;
        }
    }

    /// <summary>Anchors bar and canvas on the side of the holding hand, so that the bar grows away from it.</summary>
    public void RealignToolbar()
    {
        var anchor = ActiveController == Handedness.Right ? 1f : 0f;
        UIObjectUtility.SetRectAnchorAndPivot(ToolbarCanvas.Transform, new Vector2(anchor, 0.5f));
        UIObjectUtility.SetRectAnchorAndPivot(Toolbar.Transform, new Vector2(anchor, 0.5f));
        DidRealignToolbar?.Invoke(anchor);
    }

    /// <summary>Toggles the bar where it is when the same hand asks, else hands it over to the other hand, opened.</summary>
    public void HandleHandSwitch(Handedness hand)
    {
        if (!ControllerActive)
        {
            return;
        }

        if (hand == ActiveController)
        {
            Toolbar.ToggleFlag(ToolbarWidget.HideFlags.DeactivatedByUser);
            return;
        }

        ActiveController = ActiveController == Handedness.Left ? Handedness.Right : Handedness.Left;
        RealignToolbar();
        Toolbar.RequestShow(ToolbarWidget.HideFlags.DeactivatedByUser);
    }

    protected override void OnEnable()
    {
        if (XrInputSystem.Current is { } input)
        {
            input.SourceDetected += OnSourceDetected;
            input.SourceLost += OnSourceLost;
            input.SourcePoseChanged += OnSourcePoseChanged;
            foreach (var controller in input.DetectedControllers.ToArray())
            {
                AddController(controller.ControllerHandedness);
            }
        }

        if (ToolbarCanvas.Exists())
        {
            RealignToolbar();
        }
    }

    protected override void OnDisable()
    {
        if (XrInputSystem.Current is { } input)
        {
            input.SourceDetected -= OnSourceDetected;
            input.SourceLost -= OnSourceLost;
            input.SourcePoseChanged -= OnSourcePoseChanged;
        }
    }

    protected override void OnUpdate() => UpdateReferencePositions();

    protected override void OnFixedStep() => UpdateToolbarPlacement();

    /// <summary>
    /// Puts this node where the bar should be this frame: its pivot edge <see cref="ToolbarOffset"/> beside the
    /// holding hand towards the body's middle, its centre facing a point a little below the eyes.
    /// </summary>
    public void UpdateReferencePositions()
    {
        if (!ControllerActive)
        {
            return;
        }

        var w = Toolbar.Size.X;
        var o = ToolbarOffset;
        Node.Position = ReferencePosition;
        var eyes = (CamManager?.Main?.Node.Position ?? Vector3.Zero) - new Vector3(0, EyeDrop, 0);
        LookAwayFrom(eyes);
        var s = ActiveController == Handedness.Right ? -1f : 1f;
        var h = w / 2048f * 0.5f * s;
        var x = ActiveController == Handedness.Right ? -o.X + h : o.X + h;
        Node.Position += Node.Rotation.Rotate(new Vector3(x, o.Y, o.Z));
        LookAwayFrom(eyes);
        Node.Position += Node.Rotation.Rotate(new Vector3(-h, 0, 0));
    }

    /// <summary>Moves the bar's canvas a share of the way towards this node, so that it follows the hand smoothly.</summary>
    public void UpdateToolbarPlacement()
    {
        if (!ToolbarCanvas.Exists())
        {
            return;
        }

        var t = Math.Clamp(World.Time.FixedDelta * FollowRate, 0, 1);
        var canvas = ToolbarCanvas.Node;
        canvas.SetPositionAndRotation(Vector3.Lerp(canvas.Position, Node.Position, t), Quaternion.Slerp(canvas.Rotation, Node.Rotation, t));
    }

    private void OnSourceDetected(SourceStateEventData eventData)
    {
        if (eventData.Controller is { } controller)
        {
            AddController(controller.ControllerHandedness);
            RealignToolbar();
        }
    }

    private void OnSourceLost(SourceStateEventData eventData)
    {
        if (eventData.Controller is { } controller)
        {
            RemoveController(controller.ControllerHandedness);
        }
    }

    private void OnSourcePoseChanged(SourcePoseEventData eventData)
    {
        if (eventData.Controller is { } controller)
        {
            UpdateHandPosition(controller.ControllerHandedness, eventData.Position);
        }
    }

    private void LookAwayFrom(Vector3 point)
    {
        var direction = Node.Position - point;
        if (direction.LengthSquared() > 1e-10f)
        {
            Node.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
        }
    }
}
