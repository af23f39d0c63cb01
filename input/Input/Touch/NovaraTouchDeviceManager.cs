using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The touch screen as an input device: every finger that comes down gets an input source, a controller and a
/// <see cref="NovaraTouchPointer"/> of its own, which the input layer hears of as a detected source; after the
/// finger's release has been read the source is lost and the pointer leaves the pointer system. It runs in the
/// input phase after the devices and before the pointers, so a finger points and clicks in the frame it touches.
/// One per world; main thread only.
/// </summary>
public sealed class NovaraTouchDeviceManager : IFrameStep, IDisposable
{
    /// <summary>Runs between the devices and the pointer system.</summary>
    public const int InputPhaseOrder = PointerSystem.InputPhaseOrder - 10;

    /// <summary>Touch pointers take ids from here up, clear of the mouse and the spectator.</summary>
    public const int FirstPointerId = 100;

    private readonly Dictionary<int, NovaraTouchPointer> _byFinger = [];
    private readonly List<int> _lifted = [];
    private int _nextPointerId = FirstPointerId;

    private NovaraTouchDeviceManager(World world) => World = world;

    public World World { get; }

    /// <summary>The pointers of the fingers now on the screen (and of those whose release is still being read).</summary>
    public IEnumerable<NovaraTouchPointer> Pointers => _byFinger.Values;

    public static NovaraTouchDeviceManager Install(World world)
    {
        if (world.GetSubsystem<NovaraTouchDeviceManager>() is { } existing)
        {
            return existing;
        }

        var device = new NovaraTouchDeviceManager(world);
        world.AddSubsystem(device);
        world.Loop.Add(FramePhase.Input, device, InputPhaseOrder);
        return device;
    }

    void IFrameStep.Run(FrameTime time) => Update();

    public void Update()
    {
        var pointers = World.GetSubsystem<PointerSystem>();
        if (World.GetSubsystem<InputSystem>() is not { } input || pointers is null)
        {
            return;
        }

        DropLifted(pointers);
        foreach (var touch in input.Touchscreen.Touches)
        {
            if (!_byFinger.ContainsKey(touch.Id) && touch.Phase is TouchPhase.Began or TouchPhase.Ended)
            {
                Add(touch.Id, pointers);
            }
        }

        foreach (var (finger, pointer) in _byFinger)
        {
            if (input.Touchscreen.TryGetTouch(finger, out var touch) && pointers.Camera.Exists())
            {
                pointer.TouchRay = pointers.Camera!.ScreenPointToRay(touch.Position);
            }
        }
    }

    public void Dispose()
    {
        World.Loop.Remove(this);
        foreach (var finger in _byFinger.Keys.ToArray())
        {
            Drop(finger, World.GetSubsystem<PointerSystem>());
        }
    }

    private void Add(int finger, PointerSystem pointers)
    {
        var pointer = new NovaraTouchPointer(_nextPointerId++) { FingerId = finger };
        var layer = XrInputSystem.Current;
        var source = layer?.RequestNewGenericInputSource($"Touch {finger}", [pointer], InputSourceType.Finger)
            ?? new InputSource(pointer.Id, $"Touch {finger}", [pointer], InputSourceType.Finger);
        var controller = new NovaraTouchController(source);
        pointer.Controller = controller;
        pointers.Add(pointer);
        _byFinger[finger] = pointer;
        if (layer is null)
        {
            // Without the input layer nobody announces the finger: it interacts at once.
            pointer.SourceDetectedWithoutLayer();
            return;
        }

        layer.RaiseSourceDetected(source, controller);
    }

    private void DropLifted(PointerSystem pointers)
    {
        _lifted.Clear();
        foreach (var (finger, pointer) in _byFinger)
        {
            if (pointer.HasLifted)
            {
                _lifted.Add(finger);
            }
        }

        foreach (var finger in _lifted)
        {
            Drop(finger, pointers);
        }
    }

    private void Drop(int finger, PointerSystem? pointers)
    {
        if (!_byFinger.Remove(finger, out var pointer))
        {
            return;
        }

        if (pointer.InputSourceParent is { } source)
        {
            XrInputSystem.Current?.RaiseSourceLost(source, pointer.Controller);
        }

        pointers?.Remove(pointer);
        pointer.Reset();
    }
}
