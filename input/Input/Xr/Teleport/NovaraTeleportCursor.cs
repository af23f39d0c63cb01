using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// The landing marker of a teleport pointer: a ring with an arrow on the spot where the arc ends, turned towards where
/// the user looks. It shows only when its pointer says so (valid floor, or a hotspot).
/// </summary>
public sealed class NovaraTeleportCursor : NodeComponent, IXrTeleportHandler
{
    private const float TurnShare = 0.5f;

    private NovaraTeleportPointer? _pointer;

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
        if (_pointer.ResultTarget is null)
        {
            return;
        }

        Node.Position = _pointer.ResultPoint;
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

    public void OnTeleportRequest(TeleportEventData eventData) => State = CursorState.Observe;

    public void OnTeleportStarted(TeleportEventData eventData) => State = CursorState.Release;

    public void OnTeleportCompleted(TeleportEventData eventData)
    {
    }

    public void OnTeleportCanceled(TeleportEventData eventData) => State = CursorState.Release;
}
