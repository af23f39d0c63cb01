using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Diagnostics;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The pointer of one finger on a touch screen, made by <see cref="NovaraTouchDeviceManager"/> when the finger comes
/// down and dropped after it lifts. Each frame it turns the finger's world ray into its own ray and the finger's
/// screen position into a screen-space ray, so that a finger focuses and clicks scene objects and both world and
/// screen canvases, like the mouse. It keeps the first finger it is given. Equal pointers have the same id and name.
/// Main thread only.
/// </summary>
public sealed class NovaraTouchPointer : SourcePointer, IEquatable<NovaraTouchPointer>, IEqualityComparer<NovaraTouchPointer>
{
    public const string DefaultName = "NovaraTouchPointer";

    private readonly RayStep[] _uiRays = [RayStep.Unit];
    private readonly RayStep[] _rays = [RayStep.Unit];
    private int _fingerId = -1;
    private string _baseName = string.Empty;

    public NovaraTouchPointer(int id)
        : base(id, DefaultName)
    {
    }

    /// <summary>Length of the world ray, in metres.</summary>
    public float PointerExtent { get; set; } = 10f;

    public float SphereCastRadius { get; set; } = 0.1f;

    /// <summary>The finger of this pointer; only the first finger assigned is taken.</summary>
    public int FingerId
    {
        get => _fingerId;
        set
        {
            if (_fingerId < 0)
            {
                _fingerId = value;
            }
        }
    }

    /// <summary>The finger's world ray, written by the touch device each frame.</summary>
    public Ray TouchRay { get; set; } = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>The screen-space ray: its origin is the finger's place on the screen.</summary>
    public IReadOnlyList<RayStep> UiRays => _uiRays;

    public IReadOnlyList<RayStep> Rays => _rays;

    public bool IsFocusLocked { get; set; }

    public bool IsTargetPositionLockedOnFocusLock { get; set; } = true;

    public uint PointerId => (uint)Id;

    public string PointerName { get; set; } = string.Empty;

    public Vector3 Position => TouchRay.Origin;

    public Quaternion Rotation => MathX.LookRotation(TouchRay.Direction, Vector3.UnitY);

    /// <summary>Set once the release of the finger has been read: the device drops the pointer then.</summary>
    internal bool HasLifted { get; private set; }

    internal void SourceDetectedWithoutLayer() => IsInteractionEnabled = true;

    public void Reset()
    {
        Controller = null;
        IsFocusLocked = false;
        IsInteractionEnabled = false;
    }

    public bool Equals(NovaraTouchPointer? other) => other is not null && PointerId == other.PointerId && PointerName == other.PointerName;

    public override bool Equals(object? obj)
    {
        if (ReferenceEquals(this, obj))
        {
            return true;
        }

        return obj is not null && obj.GetType() == GetType() && Equals((NovaraTouchPointer)obj);
    }

    public override int GetHashCode()
    {
        var hash = (int)PointerId * 397;
        return PointerName.Length > 0 ? hash ^ PointerName.GetHashCode(StringComparison.Ordinal) : hash;
    }

    bool IEqualityComparer<NovaraTouchPointer>.Equals(NovaraTouchPointer? x, NovaraTouchPointer? y) => x is not null && x.Equals(y);

    int IEqualityComparer<NovaraTouchPointer>.GetHashCode(NovaraTouchPointer obj) => obj.GetHashCode();

    protected override PointerReading Read(PointerSystem system)
    {
        using var sample = Profiler.Sample("[Corvane] NovaraTouchPointer.OnPreSceneQuery");
        if (!IsInteractionEnabled || system.World.GetSubsystem<InputSystem>() is not { } input)
        {
            return PointerReading.Inactive;
        }

        if (!input.Touchscreen.TryGetTouch(_fingerId, out var touch))
        {
            // The finger went without an end phase that we saw: let go where it was.
            HasLifted = true;
            IsFocusLocked = false;
            return IsPressed ? new PointerReading(true, ScreenPosition, Rays[0].Ray, false) : PointerReading.Inactive;
        }

        QueryScene(touch.Position);
        var screen = new Vector2(_uiRays[0].Origin.X, _uiRays[0].Origin.Y);
        if (touch.IsActive)
        {
            return new PointerReading(true, screen, _rays[0].Ray, true);
        }

        // Lifted this frame: release where it lifted; a tap within the frame presses first.
        HasLifted = true;
        IsFocusLocked = false;
        return new PointerReading(true, screen, _rays[0].Ray, false, Pulsed: !IsPressed && touch.Phase == TouchPhase.Ended);
    }

    private void QueryScene(Vector2 position)
    {
        _uiRays[0] = Controller is NovaraTouchController
            ? new RayStep(new Vector3(position.X, position.Y, 0), Vector3.UnitZ, float.MaxValue)
            : new RayStep(Vector3.Zero, Vector3.UnitZ, float.MaxValue);
        _rays[0] = RayStep.From(TouchRay, PointerExtent);
    }

    /// <summary>A controller names the pointer after its hand.</summary>
    protected override void OnControllerChanged(IInputController? controller)
    {
        if (controller is null)
        {
            return;
        }

        if (_baseName.Length == 0)
        {
            _baseName = Name;
        }

        PointerName = $"{controller.ControllerHandedness}_{_baseName}";
    }

    /// <summary>A lost source is this pointer's when the event's controller has the pointer's source.</summary>
    protected override bool IsOwnLostSource(SourceStateEventData eventData) =>
        InputSourceParent is { } own && eventData.Controller?.InputSource?.Id == own.Id;
}
