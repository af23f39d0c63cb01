using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.XR;

/// <summary>
/// The world's headset: the runtime chosen at start, polled once a frame after the input devices and before the
/// pointers, so that everything in the frame sees this frame's head and hands. While the runtime runs, each tracked
/// controller is also an input device of the world (<see cref="XrControllerDevice"/>). Main thread only.
/// </summary>
public sealed class XrSystem : IFrameStep, IDisposable
{
    /// <summary>After the input devices (−1000), before the pointer system (−900).</summary>
    public const int InputPhaseOrder = -950;

    private const int FirstDeviceId = 0x5852;

    private readonly World _world;
    private readonly XrControllerDevice?[] _devices = new XrControllerDevice?[2];

    private XrSystem(World world, IXrRuntime runtime)
    {
        _world = world;
        Runtime = runtime;
    }

    public IXrRuntime Runtime { get; }

    /// <summary>Raised when the runtime starts or stops running, after the frame's poll that noticed it.</summary>
    public event Action<bool>? RunningChanged;

    public bool IsRunning { get; private set; }

    public static XrSystem? Current => World.CurrentOrNull?.GetSubsystem<XrSystem>();

    /// <summary>Gives the world its headset; a second call keeps the first runtime.</summary>
    public static XrSystem Install(World world, IXrRuntime runtime)
    {
        if (world.GetSubsystem<XrSystem>() is { } existing)
        {
            return existing;
        }

        var system = new XrSystem(world, runtime);
        world.AddSubsystem(system);
        world.Loop.Add(FramePhase.Input, system, InputPhaseOrder);
        return system;
    }

    public XrControllerDevice? Device(XrHand hand) => _devices[(int)hand];

    void IFrameStep.Run(FrameTime time)
    {
        if (Runtime.IsRunning)
        {
            try
            {
                Runtime.Update(time);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "XrSystem::Run(): The XR runtime failed to update");
            }
        }

        UpdateDevices();
        if (Runtime.IsRunning != IsRunning)
        {
            IsRunning = Runtime.IsRunning;
            RunningChanged?.Invoke(IsRunning);
        }
    }

    private void UpdateDevices()
    {
        var input = _world.GetSubsystem<InputSystem>();
        for (var i = 0; i < _devices.Length; i++)
        {
            var state = Runtime.Controller((XrHand)i);
            var device = _devices[i];
            if (state.Kind == XrSourceKind.Controller && input is not null)
            {
                device ??= _devices[i] = input.AddDevice(new XrControllerDevice((XrHand)i, FirstDeviceId + i));
                device.Write(state);
            }
            else if (device is not null)
            {
                device.ReleaseAll();
                device.System?.RemoveDevice(device);
                _devices[i] = null;
            }
        }
    }

    public void Dispose()
    {
        _world.Loop.Remove(this);
        foreach (var device in _devices)
        {
            device?.System?.RemoveDevice(device);
        }

        Runtime.Stop();
    }
}
