using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// Turns the view while a mouse or a finger drags across space that nothing else took, and lets the turn run out
/// after the release, 10 % slower each frame until it is under a pixel. It hears only what reaches the fallback
/// stack, so a press on a button, a panel or a held object never turns the view. The view follows the finger:
/// dragging to the right turns it to the left. From 0.15 s of dragging the panning cursor shows. The turn is
/// applied in the update of the frame in which the pointer moved. Main thread only.
/// </summary>
public sealed class DragToLookAround : NodeComponent, IFallbackPointerHandler
{
    public const float StartDragIndicationAtSeconds = 0.15f;

    /// <summary>What is left of the run-out speed after each frame.</summary>
    public const float RunOutFactor = 0.9f;

    /// <summary>The run-out ends below this speed, in pixels a frame.</summary>
    public const float RunOutEnd = 1f;

    /// <summary>A finger turns the view by half of its movement.</summary>
    public const float TouchSpeedFactor = 0.5f;

    private float _secondsDragging;
    private Vector2? _lastTouchPosition;
    private bool _pushed;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    [Inject]
    public DesktopService DesktopService { get; set; } = null!;

    [Inject(Optional = true)]
    public CursorHandler? CursorHandler { get; set; }

    [Inject]
    public NovaraFallbackInputHandler NovaraFallbackInputHandler { get; set; } = null!;

    /// <summary>The turn of this frame, in screen pixels.</summary>
    public Vector2 Speed { get; private set; }

    public bool IsDragging { get; private set; }

    public bool IsRotatingOut { get; private set; }

    public InteractionPointer? DraggingPointer { get; private set; }

    /// <summary>Time since the drag began; crossing 0.15 s asks for the panning cursor, once a drag.</summary>
    public float SecondsDragging
    {
        get => _secondsDragging;
        set
        {
            if (value >= StartDragIndicationAtSeconds && _secondsDragging <= StartDragIndicationAtSeconds)
            {
                CursorHandler?.RequestCursor(CursorType.Panning, this);
            }

            _secondsDragging = value;
        }
    }

    public void OnPointerDown(IUsableEventData eventData)
    {
        var pointer = (eventData as FallbackPointerEvent)?.Pointer;
        if (pointer is NovaraBaseInputPointer { CursorIsInsideWindow: false } || DesktopService.CurrentInteractionMode == InteractionMode.LookAround)
        {
            return;
        }

        if (IsDragging && !IsRotatingOut && DraggingPointer is { IsPressed: true } && DraggingPointer != pointer)
        {
            // One pointer drags at a time: a second one that comes down does not take the view over.
            return;
        }

        // Straight to the field: a new drag must not skip the cursor rule by starting above the threshold.
        _secondsDragging = 0;
        IsDragging = true;
        IsRotatingOut = false;
        DraggingPointer = pointer;
        _lastTouchPosition = pointer?.ScreenPosition;
        if (pointer is NovaraTouchPointer touch)
        {
            // The finger keeps what it pressed until it lifts; the pointer itself lets go then.
            touch.IsFocusLocked = true;
        }

        eventData.Use();
    }

    public void OnPointerDragged(IUsableEventData eventData)
    {
        if (IsDragging)
        {
            eventData.Use();
        }
    }

    public void OnPointerClicked(IUsableEventData eventData)
    {
        if (IsDragging)
        {
            eventData.Use();
        }
    }

    public void OnPointerUp(IUsableEventData eventData)
    {
        if (!IsDragging)
        {
            return;
        }

        IsRotatingOut = true;
        CursorHandler?.ReleaseCursorRequest(CursorType.Panning, this);
        DraggingPointer = null;
        eventData.Use();
    }

    protected override void OnStart()
    {
        NovaraFallbackInputHandler.PushFallbackInputHandler(Node);
        _pushed = true;
        DesktopService.DidChangeInteractionMode += OnDidChangeInteractionMode;
    }

    protected override void OnUpdate()
    {
        if (!IsDragging)
        {
            return;
        }

        if (IsRotatingOut)
        {
            Speed *= RunOutFactor;
            if (Speed.Length() < RunOutEnd)
            {
                IsDragging = false;
                IsRotatingOut = false;
            }
        }
        else
        {
            Speed = PointerSpeed(DraggingPointer);
            SecondsDragging += World.Time.Delta;
        }

        Turn(Speed);
    }

    protected override void OnDestroy()
    {
        var camera = CameraManager?.CurrentCamera;
        if (camera.Exists())
        {
            camera!.Node.Rotation = Quaternion.Identity;
        }

        if (_pushed)
        {
            NovaraFallbackInputHandler.PopFallbackInputHandler();
        }

        if (DesktopService is not null)
        {
            DesktopService.DidChangeInteractionMode -= OnDidChangeInteractionMode;
        }

        CursorHandler?.ReleaseCursorRequest(this);
    }

    private void OnDidChangeInteractionMode(InteractionMode mode)
    {
        if (mode != InteractionMode.LookAround)
        {
            return;
        }

        CursorHandler?.ReleaseCursorRequest(CursorType.Panning, this);
        IsDragging = false;
        IsRotatingOut = false;
    }

    private Vector2 PointerSpeed(InteractionPointer? pointer)
    {
        switch (pointer)
        {
            case NovaraBaseInputPointer desktop:
                return DesktopService.InverseDragLookDirection ? -desktop.DeltaMovement : desktop.DeltaMovement;
            case NovaraTouchPointer touch when touch.ScreenPosition is { } position:
                var moved = _lastTouchPosition is { } last ? position - last : Vector2.Zero;
                _lastTouchPosition = position;
                return moved * TouchSpeedFactor;
            default:
                return Vector2.Zero;
        }
    }

    private void Turn(Vector2 delta)
    {
        var camera = CameraManager?.CurrentCamera;
        if (!camera.Exists())
        {
            return;
        }

        var size = camera!.PixelSize;
        var ray = camera.ScreenPointToRay(new Vector2((size.X / 2) - delta.X, (size.Y / 2) - delta.Y));
        var euler = Euler.FromRotation(MathX.LookRotation(ray.Direction, Vector3.UnitY));
        camera.Node.Rotation = Euler.ToRotation(DesktopUserInputPointer.ClampPitch(euler.X), euler.Y, euler.Z);
    }
}
