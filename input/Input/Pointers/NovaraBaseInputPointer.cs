using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Diagnostics;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// A pointer driven by the control scheme: the cursor position, its movement and the select button of the user
/// controls. Each frame, in the input phase and right after the actions have run, it casts one world ray through
/// the cursor from the current camera, so a click lands where the cursor is in that very frame. Select is its
/// primary button: the pointer system keeps the press it makes. Outside the
/// window the ray stays where it was, and so does the focus. The wheel pushes the ray's start (and with it a
/// held object) away or pulls it back by 0.25 m a step; releasing select ends that. Main thread only.
/// </summary>
public abstract class NovaraBaseInputPointer : SourcePointer
{
    public const float WheelStep = 0.25f;

    /// <summary>The wheel pulls a held cursor no closer to the camera than this.</summary>
    public const float NearestPull = 1f;

    private ControlSchemeManager? _controls;
    private Vector2? _screen;
    private Ray? _ray;
    private Vector2 _scroll;

    protected NovaraBaseInputPointer(int id, string name)
        : base(id, name)
    {
    }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    /// <summary>Setting it subscribes the pointer to the select button and the wheel.</summary>
    [Inject(Optional = true)]
    public ControlSchemeManager? ControlSchemeManager
    {
        get => _controls;
        set
        {
            if (ReferenceEquals(_controls, value))
            {
                return;
            }

            if (_controls is not null)
            {
                _controls.SelectButtonPress -= OnSelectPress;
                _controls.SelectButtonRelease -= OnSelectRelease;
                _controls.ScrollVectorChange -= OnScroll;
            }

            _controls = value;
            if (value is not null)
            {
                value.SelectButtonPress += OnSelectPress;
                value.SelectButtonRelease += OnSelectRelease;
                value.ScrollVectorChange += OnScroll;
            }
        }
    }

    /// <summary>The cursor's movement this frame, in pixels.</summary>
    public Vector2 DeltaMovement { get; private set; }

    public Vector2 CursorPositionOnScreen { get; private set; }

    public bool CursorIsInsideWindow { get; private set; }

    /// <summary>Metres that the wheel has pushed the ray's start along it.</summary>
    public float DistanceOffset { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>The start of the ray: the camera, pushed along the ray by <see cref="DistanceOffset"/>.</summary>
    public Vector3 Position => Ray.Origin;

    public Vector3 ForwardDirection => HasRay ? Ray.Direction : Vector3.UnitZ;

    /// <summary>Where the cursor sits in the world: the hit point, or the ray's start when nothing is hit.</summary>
    public Vector3 CursorWorldPosition => Hit?.Point ?? Position;

    public bool IsPointerPressed => IsPressed;

    /// <summary>Makes what the pointer shows; the first read does it when nobody did before.</summary>
    public void Initialize()
    {
        if (Initialized)
        {
            return;
        }

        InitializeUI();
        Initialized = true;
    }

    protected virtual void InitializeUI()
    {
    }

    /// <summary>Called at the start of each read, before the ray is cast: what moves the camera goes here.</summary>
    protected virtual void BeforeCast()
    {
    }

    protected override PointerReading Read(PointerSystem system)
    {
        using var sample = Profiler.Sample("[Corvane] NovaraBaseInputPointer.OnPreSceneQuery");
        Initialize();
        var camera = CameraManager?.CurrentCamera;
        if (_controls is null || !camera.Exists() || (InputSourceParent is not null && !IsInteractionEnabled))
        {
            _scroll = Vector2.Zero;
            return PointerReading.Inactive;
        }

        BeforeCast();

        DeltaMovement = _controls.CursorDeltaMovement;
        var cursor = _controls.CursorPosition;
        CursorPositionOnScreen = cursor;
        var window = system.World.GetSubsystem<InputSystem>()?.WindowSize ?? camera!.PixelSize;
        CursorIsInsideWindow = cursor.X >= 0 && cursor.Y >= 0 && cursor.X <= window.X && cursor.Y <= window.Y;
        if (CursorIsInsideWindow)
        {
            var ray = camera!.ScreenPointToRay(cursor);
            _screen = cursor;
            _ray = new Ray(ray.Origin + (ray.Direction * DistanceOffset), ray.Direction);
        }

        var scroll = _scroll;
        _scroll = Vector2.Zero;
        return _screen is null ? PointerReading.Inactive : new PointerReading(true, _screen, _ray, IsPressed, Scroll: scroll);
    }

    protected override void OnSourceDetected(SourceStateEventData eventData)
    {
        using var sample = Profiler.Sample("[Corvane] NovaraBaseInputPointer.OnSourceDetected");
        base.OnSourceDetected(eventData);
    }

    protected override void OnSourceLost(SourceStateEventData eventData)
    {
        using var sample = Profiler.Sample("[Corvane] NovaraBaseInputPointer.OnSourceLost");
        base.OnSourceLost(eventData);
    }

    // The action is looked up only when there is a layer to find it in: a lookup is remembered for the run.
    private static XrInputAction Select => XrInputSystem.Current is null ? XrInputAction.None : MixedRealityInputActionHelper.SelectAction;

    private void OnSelectPress() => this.ChangeButton(Select, down: true, primary: true);

    private void OnSelectRelease()
    {
        DistanceOffset = 0;
        this.ChangeButton(Select, down: false, primary: true);
    }

    private void OnScroll(Vector2 steps)
    {
        _scroll += steps;
        var camera = CameraManager?.CurrentCamera;
        if (!camera.Exists())
        {
            return;
        }

        if (steps.Y > 0)
        {
            DistanceOffset += WheelStep;
        }
        else if (steps.Y < 0 && Vector3.Distance(CursorWorldPosition, camera!.Node.Position) > NearestPull)
        {
            DistanceOffset -= WheelStep;
        }
    }
}
