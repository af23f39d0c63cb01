using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Input;

/// <summary>
/// The input layer above the devices and pointers: the active actions profile, the input devices it drives
/// (<see cref="IInputDataProvider"/>), the input sources and their controllers, and fingertips. It routes nothing
/// itself: a device hands input actions to its pointer as buttons (<see cref="PointerButtonExtensions.ChangeButton"/>),
/// and trackpad presses, sticks and the drags of pointers that cast for themselves go, as events of their own kinds,
/// the one way of the pointer system's route. One per world; main thread only.
/// </summary>
public sealed class XrInputSystem : IFrameStep, IFallbackInputRegistry, IDisposable
{
    /// <summary>Devices run early in the update phase, so that what they move is seen by every later update.</summary>
    public const int UpdateOrder = -800;

    private readonly List<IInputDataProvider> _providers = [];
    private readonly Stack<Node> _fallbackNodes = new();
    private int _lastSourceId;
    private readonly List<IInputController> _controllers = [];
    private readonly XrTwoAxisEventData _twoAxis = new();
    private readonly XrPointerEventData _drag = new();
    private readonly List<IFingerPressable> _pressables = [];
    private readonly List<IFingerPressable> _pressableSnapshot = [];

    private XrInputSystem(World world, XrInputActionsProfile? profile)
    {
        World = world;
        ActionsProfile = profile;
    }

    public World World { get; }

    /// <summary>The actions that lookups by description search; none until a profile is active.</summary>
    public XrInputActionsProfile? ActionsProfile { get; set; }

    public IReadOnlyList<IInputDataProvider> DataProviders => _providers;

    /// <summary>The controllers whose sources are detected now, in the order in which they came.</summary>
    public IReadOnlyList<IInputController> DetectedControllers => _controllers;

    public static XrInputSystem? Current => World.CurrentOrNull?.GetSubsystem<XrInputSystem>();

    /// <summary>An input source came: pointers of its controller start to interact.</summary>
    public event Action<SourceStateEventData>? SourceDetected;

    /// <summary>An input source went: its pointers stop interacting.</summary>
    public event Action<SourceStateEventData>? SourceLost;

    /// <summary>A tracked source moved: raised once a frame for each controller or hand that is tracked.</summary>
    public event Action<SourcePoseEventData>? SourcePoseChanged;

    /// <summary>
    /// Creates the world's input layer with its actions profile (the shipped one unless told otherwise), and the
    /// pointer system beneath it when there is none yet.
    /// </summary>
    public static XrInputSystem Install(World world, XrInputActionsProfile? profile = null)
    {
        if (world.GetSubsystem<XrInputSystem>() is { } existing)
        {
            return existing;
        }

        PointerSystem.Install(world);
        var system = new XrInputSystem(world, profile ?? XrInputActionsProfile.Default);
        world.AddSubsystem(system);
        world.Loop.Add(FramePhase.Update, system, UpdateOrder);
        return system;
    }

    /// <summary>Adds a device and enables it.</summary>
    public T Register<T>(T provider)
        where T : IInputDataProvider
    {
        _providers.Add(provider);
        provider.Enable();
        return provider;
    }

    public T? GetDataProvider<T>()
        where T : class, IInputDataProvider
    {
        foreach (var provider in _providers)
        {
            if (provider is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>A new input source holding <paramref name="pointers"/>, with an id no other source of the run has.</summary>
    public InputSource RequestNewGenericInputSource(string name, IReadOnlyList<InteractionPointer> pointers, InputSourceType type = InputSourceType.Other) =>
        new(++_lastSourceId, name, pointers, type);

    public void RaiseSourceDetected(InputSource source, IInputController? controller = null)
    {
        if (controller is not null && !_controllers.Contains(controller))
        {
            _controllers.Add(controller);
        }

        SourceDetected?.Invoke(new SourceStateEventData(source, controller));
    }

    public void RaiseSourcePoseChanged(InputSource source, IInputController? controller, Vector3 position, Quaternion rotation) =>
        SourcePoseChanged?.Invoke(new SourcePoseEventData(source, controller, position, rotation));

    public void RaiseSourceLost(InputSource source, IInputController? controller = null)
    {
        if (controller is not null)
        {
            _controllers.Remove(controller);
        }

        SourceLost?.Invoke(new SourceStateEventData(source, controller));
    }

    /// <summary>
    /// Adds a handler that hears every event of its kinds first, as a global handler of the pointer system's route:
    /// actions (<see cref="IXrInputHandler"/>), trackpad presses (<see cref="ICorvaneTrackPadInputHandler"/>), sticks
    /// (<see cref="IXrTwoAxisHandler"/>) and the drags of self-casting pointers (<see cref="IXrPointerDragHandler"/>).
    /// </summary>
    public void RegisterHandler(object handler) => Route?.AddGlobalEventHandler(handler);

    public void UnregisterHandler(object handler) => Route?.RemoveGlobalEventHandler(handler);

    /// <summary>Tells the stick handlers that a two-axis input of a source moved.</summary>
    public void RaiseTwoAxisChanged(InputSource source, Handedness handedness, XrInputAction action, Vector2 value)
    {
        _twoAxis.Begin(source, handedness, action, value);
        Route?.Send<IXrTwoAxisHandler>(_twoAxis, null, h => h.OnInputChanged(_twoAxis));
    }

    /// <summary>What bare fingertips may push; each is told of every fingertip, each frame, until it leaves.</summary>
    public IReadOnlyList<IFingerPressable> FingerPressables => _pressables;

    public void AddFingerPressable(IFingerPressable pressable)
    {
        if (!_pressables.Contains(pressable))
        {
            _pressables.Add(pressable);
        }
    }

    public void RemoveFingerPressable(IFingerPressable pressable) => _pressables.Remove(pressable);

    /// <summary>Tells every pressable where a hand's fingertip is this frame, or, with none, that the hand has no fingertip.</summary>
    public void RaiseFingertip(Handedness hand, Vector3? fingertip)
    {
        _pressableSnapshot.Clear();
        _pressableSnapshot.AddRange(_pressables);
        foreach (var pressable in _pressableSnapshot)
        {
            try
            {
                if (fingertip is { } tip)
                {
                    pressable.Touch(hand, tip);
                }
                else
                {
                    pressable.Untouch(hand);
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{pressable} failed to follow a fingertip");
            }
        }
    }

    /// <summary>Sends a drag of a pointer that casts for itself along the route, to the handlers at or above its target.</summary>
    public void RaisePointerDragged(object pointer, XrInputAction action, Handedness handedness, Node? target)
    {
        _drag.Begin(pointer, action, handedness, target);
        Route?.Send<IXrPointerDragHandler>(_drag, target, h => h.OnPointerDragged(_drag));
    }

    /// <summary>Sends a trackpad press or release along the route, to the handlers at or above the focused node.</summary>
    public void RaiseTrackpad(CorvaneTrackpadEventData eventData, Node? focus, bool pressed)
    {
        eventData.Reset();
        if (pressed)
        {
            Route?.Send<ICorvaneTrackPadInputHandler>(eventData, focus, h => h.OnTrackpadPress(eventData));
        }
        else
        {
            Route?.Send<ICorvaneTrackPadInputHandler>(eventData, focus, h => h.OnTrackpadRelease(eventData));
        }
    }

    void IFallbackInputRegistry.PushFallbackInputHandler(Node node)
    {
        _fallbackNodes.Push(node);
        PointerSystem.Current?.FallbackStack.Push(node);
    }

    void IFallbackInputRegistry.PopFallbackInputHandler()
    {
        if (_fallbackNodes.TryPop(out var node))
        {
            PointerSystem.Current?.FallbackStack.Remove(node);
        }
    }

    void IFrameStep.Run(FrameTime time)
    {
        for (var i = 0; i < _providers.Count; i++)
        {
            try
            {
                _providers[i].Update();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{_providers[i]} failed to update");
            }
        }
    }

    public void Dispose()
    {
        World.Loop.Remove(this);
        foreach (var provider in _providers)
        {
            provider.Disable();
            provider.Destroy();
        }

        _providers.Clear();
    }

    private PointerSystem? Route => World.GetSubsystem<PointerSystem>();
}
