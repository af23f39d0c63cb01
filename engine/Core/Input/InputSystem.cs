using System.Numerics;

namespace Corvane.Novara.Engine.Input;

public enum InputDeviceChange
{
    Added,
    Removed,
}

/// <summary>Hears a control that changed: the bindings of enabled actions.</summary>
internal interface IControlListener
{
    void OnControlChanged(InputControl control);
}

/// <summary>Something that waits on input time: interactions with a time-out.</summary>
internal interface IInputTimer
{
    double Deadline { get; }

    void OnDeadline();
}

/// <summary>
/// The world's input: devices, the queue that feeds them, the cursor and the actions that listen. In the input
/// phase of each frame it lets accumulated values fall back, applies every queued event in order, and hands each
/// changed control to every binding that listens to it — all on the main thread.
/// </summary>
public sealed class InputSystem : IFrameStep
{
    private readonly List<InputDevice> _devices = [];
    private readonly Dictionary<int, Gamepad> _gamepads = [];
    private readonly Dictionary<InputControl, List<IControlListener>> _listeners = [];
    private readonly List<IControlListener> _dispatch = [];
    private readonly List<InputControl> _deferred = [];
    private readonly List<IInputTimer> _timers = [];
    private readonly List<IInputTimer> _dueTimers = [];
    private readonly DuplicatePressFilter _duplicates = new();
    private bool _draining;

    public InputSystem()
    {
        Cursor = new Cursor(Queue);
        Keyboard = AddDevice(new Keyboard());
        Mouse = AddDevice(new Mouse());
        Touchscreen = AddDevice(new Touchscreen());
    }

    /// <summary>Raised when a device comes or goes (gamepads, and devices that other modules add).</summary>
    public event Action<InputDevice, InputDeviceChange>? DeviceChanged;

    /// <summary>Where the host and tests post events; any thread.</summary>
    public InputQueue Queue { get; } = new();

    public Cursor Cursor { get; }

    public Keyboard Keyboard { get; }

    public Mouse Mouse { get; }

    public Touchscreen Touchscreen { get; }

    public IEnumerable<Gamepad> Gamepads => _gamepads.Values;

    public IReadOnlyList<InputDevice> Devices => _devices;

    /// <summary>The window's size in pixels, as the last <see cref="InputEventKind.WindowResized"/> told.</summary>
    public Vector2 WindowSize { get; private set; } = new(1280, 720);

    /// <summary>The frame that the input phase last ran in.</summary>
    public long Frame { get; private set; }

    /// <summary>Real time, in seconds, at the last input phase: the clock of holds, taps and time-outs.</summary>
    public double Now { get; private set; }

    /// <summary>Counts the events applied, so that the order of two presses can be told.</summary>
    public long EventSequence { get; private set; }

    /// <summary>Raised whenever the controls that paths resolve to may have changed.</summary>
    internal event Action<InputDevice>? DevicesChanged;

    /// <summary>The input system of the calling thread's world.</summary>
    public static InputSystem Current => World.Current.GetSubsystem<InputSystem>()
        ?? throw new InvalidOperationException("This world has no input system: call InputSystem.Install(world) at start-up.");

    /// <summary>Creates the world's input system and runs it first in the input phase.</summary>
    public static InputSystem Install(World world)
    {
        var existing = world.GetSubsystem<InputSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var system = new InputSystem();
        world.AddSubsystem(system);
        world.Loop.Add(FramePhase.Input, system, order: -1000);
        return system;
    }

    public Gamepad? GetGamepad(int id) => _gamepads.GetValueOrDefault(id);

    public T AddDevice<T>(T device)
        where T : InputDevice
    {
        if (device.System is not null)
        {
            throw new InvalidOperationException($"{device} belongs to an input system already.");
        }

        device.System = this;
        _devices.Add(device);
        if (device is Gamepad gamepad)
        {
            _gamepads[gamepad.Id] = gamepad;
        }

        DevicesChanged?.Invoke(device);
        DeviceChanged?.Invoke(device, InputDeviceChange.Added);
        return device;
    }

    public void RemoveDevice(InputDevice device)
    {
        if (!_devices.Remove(device))
        {
            return;
        }

        if (device is Gamepad gamepad)
        {
            gamepad.ReleaseAll();
            gamepad.IsConnected = false;
            _gamepads.Remove(gamepad.Id);
        }

        DevicesChanged?.Invoke(device);
        device.System = null;
        DeviceChanged?.Invoke(device, InputDeviceChange.Removed);
    }

    /// <summary>Adds the controls that a path names ("&lt;Gamepad&gt;/leftStick", "&lt;XRController&gt;/{PrimaryButton}").</summary>
    public void FindControls(string path, List<InputControl> found)
    {
        var parsed = ControlPath.Parse(path);
        foreach (var device in _devices)
        {
            if (!parsed.Layout.Equals(device.Layout, StringComparison.OrdinalIgnoreCase) && parsed.Layout != "*")
            {
                continue;
            }

            if (parsed.Usage is not null)
            {
                device.FindControlsByUsage(parsed.Usage, found);
            }
            else
            {
                device.FindControls(parsed.Control, found);
            }
        }
    }

    void IFrameStep.Run(FrameTime time) => Update(time.Frame, time.RealTime);

    /// <summary>Runs one input phase: what the frame loop calls, at <paramref name="now"/> seconds of real time.</summary>
    public void Update(long frame, double now)
    {
        Frame = frame;
        Now = now;
        _draining = true;
        try
        {
            foreach (var device in _devices)
            {
                device.BeginFrame();
            }

            while (Queue.TryTake(out var e))
            {
                if (_duplicates.Drop(e))
                {
                    continue;
                }

                EventSequence++;
                Apply(e);
            }
        }
        finally
        {
            _draining = false;
        }

        // Sums over the frame reach the actions once, with their final value.
        for (var i = 0; i < _deferred.Count; i++)
        {
            Dispatch(_deferred[i]);
        }

        _deferred.Clear();
        RunTimers();
    }

    internal void ControlChanged(InputControl control)
    {
        if (control.Accumulates && _draining)
        {
            if (!_deferred.Contains(control))
            {
                _deferred.Add(control);
            }

            return;
        }

        Dispatch(control);
    }

    internal void Listen(InputControl control, IControlListener listener)
    {
        if (!_listeners.TryGetValue(control, out var list))
        {
            _listeners[control] = list = [];
        }

        list.Add(listener);
    }

    internal void StopListening(InputControl control, IControlListener listener)
    {
        if (_listeners.TryGetValue(control, out var list))
        {
            list.Remove(listener);
        }
    }

    internal void AddTimer(IInputTimer timer)
    {
        if (!_timers.Contains(timer))
        {
            _timers.Add(timer);
        }
    }

    internal void RemoveTimer(IInputTimer timer) => _timers.Remove(timer);

    private void Dispatch(InputControl control)
    {
        if (!_listeners.TryGetValue(control, out var list) || list.Count == 0)
        {
            return;
        }

        // A callback may enable or disable actions, which changes the list under us.
        var start = _dispatch.Count;
        _dispatch.AddRange(list);
        try
        {
            for (var i = start; i < _dispatch.Count; i++)
            {
                try
                {
                    _dispatch[i].OnControlChanged(control);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"An input action failed on a change of {control}");
                }
            }
        }
        finally
        {
            _dispatch.RemoveRange(start, _dispatch.Count - start);
        }
    }

    private void RunTimers()
    {
        _dueTimers.Clear();
        foreach (var timer in _timers)
        {
            if (timer.Deadline <= Now)
            {
                _dueTimers.Add(timer);
            }
        }

        foreach (var timer in _dueTimers)
        {
            _timers.Remove(timer);
            try
            {
                timer.OnDeadline();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "An input interaction failed at its time-out");
            }
        }
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.WindowResized:
                WindowSize = e.Position;
                Mouse.Apply(e);
                return;
            case InputEventKind.KeyboardLayoutChanged:
                DevicesChanged?.Invoke(Keyboard);
                return;
            case InputEventKind.DeviceAdded when e.DeviceType == InputDeviceType.Gamepad:
                if (!_gamepads.ContainsKey(e.Device))
                {
                    AddDevice(new Gamepad(e.Device, e.Text ?? "Gamepad"));
                }

                return;
            case InputEventKind.DeviceRemoved when e.DeviceType == InputDeviceType.Gamepad:
                if (_gamepads.TryGetValue(e.Device, out var removed))
                {
                    RemoveDevice(removed);
                }

                return;
        }

        switch (e.DeviceType)
        {
            case InputDeviceType.Keyboard:
                Keyboard.Apply(e);
                break;
            case InputDeviceType.Mouse:
                Mouse.Apply(e);
                break;
            case InputDeviceType.Touchscreen:
                Touchscreen.Apply(e);
                break;
            case InputDeviceType.Gamepad:
                GetGamepad(e.Device)?.Apply(e);
                break;
        }
    }
}
