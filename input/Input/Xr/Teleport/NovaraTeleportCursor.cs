using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// The landing marker of a teleport pointer: a ring with an arrow on the spot where the arc ends, turned towards where
/// the user looks. It shows only when its pointer says so (valid floor, or a hotspot). It reads where the arc ended
/// from the teleport system, which keeps each registered pointer's focus; a cursor whose pointer is not registered
/// there has lost its pointer and removes itself.
/// </summary>
public sealed class NovaraTeleportCursor : NodeComponent, IXrTeleportHandler
{
    private const float TurnShare = 0.5f;

    private NovaraTeleportPointer? _pointer;
    private bool _reportedMissingFocus;

    /// <summary>The marker's drawn parts; their children show and hide with the cursor.</summary>
    public Node? PrimaryCursorVisual { get; set; }

    public NovaraTeleportPointer? Pointer
    {
        get => _pointer;
        set
        {
            if (value is null)
            {
                _pointer = null;
                throw new NullReferenceException("A teleport cursor needs a teleport pointer.");
            }

            _pointer = value;
            value.BaseCursor = this;
            XrTeleportSystem.Current?.Register(this);
        }
    }

    public bool IsVisible { get; private set; } = true;

    /// <summary>Set from outside to keep a context-specific look; otherwise the state follows the pointer.</summary>
    public CursorState? ForcedState { get; set; }

    public CursorState State { get; private set; } = CursorState.Release;

    public Vector3 Position => PrimaryCursorVisual.Exists() ? PrimaryCursorVisual!.Position : Node.Position;

    public Vector3 LocalScale => PrimaryCursorVisual.Exists() ? PrimaryCursorVisual!.LocalScale : Node.LocalScale;

    protected override void OnWake()
    {
        if (!PrimaryCursorVisual.Exists())
        {
            PrimaryCursorVisual = TeleportMarkerModel.Build(Node);
        }
    }

    protected override void OnDestroy() => XrTeleportSystem.Current?.Unregister(this);

    public void SetVisibility(bool visible)
    {
        IsVisible = visible;
        if (!PrimaryCursorVisual.Exists())
        {
            return;
        }

        foreach (var child in PrimaryCursorVisual!.Children)
        {
            child.SetActive(visible);
        }
    }

    /// <summary>The state the cursor would take now from its pointer's surface result.</summary>
    public CursorState CheckCursorState()
    {
        if (ForcedState == CursorState.Contextual || State == CursorState.Contextual)
        {
            return CursorState.Contextual;
        }

        if (_pointer is null || !_pointer.IsInteractionEnabled)
        {
            return CursorState.Release;
        }

        return _pointer.TeleportSurfaceResult switch
        {
            TeleportSurfaceResult.Valid or TeleportSurfaceResult.HotSpot => CursorState.ObserveHover,
            TeleportSurfaceResult.Invalid => CursorState.Observe,
            _ => CursorState.Release,
        };
    }

    protected override void OnLateUpdate()
    {
        if (_pointer is null || !_pointer.Node.Exists())
        {
            Log.Error($"[TeleportCursor.{Node.Name}] No Pointer has been assigned!");
            Node.Destroy();
            return;
        }

        State = CheckCursorState();
        if (!TryGetFocus(_pointer, out var focus) || focus.Target is null)
        {
            return;
        }

        Node.Position = focus.Point;
        var head = XrTeleportSystem.Current?.PlaySpace?.Head;
        if (PrimaryCursorVisual.Exists() && head.Exists())
        {
            var forward = head!.Forward;
            var flat = MathX.SafeNormalize(new Vector3(forward.X, 0, forward.Z));
            if (flat != Vector3.Zero)
            {
                var look = MathX.LookRotation(flat, Vector3.UnitY);
                PrimaryCursorVisual!.Rotation = Quaternion.Slerp(PrimaryCursorVisual.Rotation, look, TurnShare);
            }
        }
    }

    /// <summary>
    /// The pointer's focus of this frame. A registered pointer without one has not cast yet, which is told once until
    /// it does; a pointer that is not registered at all is gone for this cursor, which removes itself.
    /// </summary>
    private bool TryGetFocus(NovaraTeleportPointer pointer, out TeleportFocusDetails focus)
    {
        focus = default;
        var system = XrTeleportSystem.Current;
        if (system is not null && system.TryGetFocusDetails(pointer, out focus))
        {
            _reportedMissingFocus = false;
            return true;
        }

        var type = pointer.GetType().Name;
        if (system is not null && system.IsPointerRegistered(pointer))
        {
            if (!_reportedMissingFocus)
            {
                _reportedMissingFocus = true;
                Log.Error($"{Node.Name}: Unable to get focus details for {type}!");
            }

            return false;
        }

        Log.Error($"{type} has not been registered!");
        Node.Destroy();
        return false;
    }

    public void OnTeleportRequest(TeleportEventData eventData) => State = CursorState.Observe;

    public void OnTeleportStarted(TeleportEventData eventData) => State = CursorState.Release;

    public void OnTeleportCompleted(TeleportEventData eventData)
    {
    }

    public void OnTeleportCanceled(TeleportEventData eventData) => State = CursorState.Release;
}
