using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>
/// Turns the headset's hands into the input layer's controllers. Each frame, after the runtime was read and before
/// the pointers cast, it moves the head and the hands inside the play space, creates a controller (with its
/// visualiser node, its ray and its teleport pointer) for a hand that appears and removes the one of a hand that is
/// lost, each with a source event (a hand that comes back as the same kind gets its old controller and node
/// again, as a runtime's visualisers are kept for reuse); bare hands are smoothed on their way; then it raises the hand's stick as "Teleport Direction" and hands its buttons to the hand's ray
/// as input actions: trigger "Select", grip "Grip Press", menu "Menu", the two buttons "HUD Toggle", the stick
/// pressed "Trackpad Press". A bare hand's index fingertip is told to everything a finger may press. Main thread only.
/// </summary>
public sealed class XrControllerDeviceManager : IFrameStep, IDisposable
{
    /// <summary>After the headset's poll, before the pointer system.</summary>
    public const int InputPhaseOrder = -920;

    private const int FirstPointerId = 20;

    /// <summary>Every controller here is driven through our own runtime, which reports a pressed stick: it raises this even where a device's own parts lack it.</summary>
    private static readonly XrInteractionMapping StickPress = XrController.GenericInteractions.Single(m => m.InputType == DeviceInputType.ThumbStickPress);

    private readonly World _world;
    private readonly XrInputSystem _layer;
    private readonly XrController?[] _controllers = new XrController?[2];
    private readonly Dictionary<(int Hand, XrSourceKind Kind), XrController> _kept = [];
    private readonly HandTrackingInterpolator[] _handSmoothing = [new(), new()];
    private readonly AudioClip _teleportRequested = TeleportSounds.Requested();
    private readonly AudioClip _teleportCompleted = TeleportSounds.Completed();
    private int _nextPointerId = FirstPointerId;

    private XrControllerDeviceManager(World world, XrInputSystem layer, PlaySpace playSpace, XrRuntimeDeviceManager devices)
    {
        _world = world;
        _layer = layer;
        PlaySpace = playSpace;
        DeviceManager = devices;
    }

    public PlaySpace PlaySpace { get; }

    /// <summary>What each appearing hand becomes; the platform's own (<see cref="XrRuntimeDeviceManager.ForPlatform"/>).</summary>
    public XrRuntimeDeviceManager DeviceManager { get; }

    public XrController? Controller(Handedness hand) => hand switch
    {
        Handedness.Left => _controllers[0],
        Handedness.Right => _controllers[1],
        _ => null,
    };

    /// <summary>Starts following the headset's hands in <paramref name="playSpace"/>; the teleport system moves that rig.</summary>
    public static XrControllerDeviceManager Install(World world, PlaySpace playSpace, XrRuntimeDeviceManager? devices = null)
    {
        if (world.GetSubsystem<XrControllerDeviceManager>() is { } existing)
        {
            return existing;
        }

        var layer = XrInputSystem.Install(world);
        XrTeleportSystem.Install(world, playSpace);
        var manager = new XrControllerDeviceManager(world, layer, playSpace, devices ?? new XrRuntimeDeviceManager());
        world.AddSubsystem(manager);
        world.Loop.Add(FramePhase.Input, manager, InputPhaseOrder);
        return manager;
    }

    void IFrameStep.Run(FrameTime time)
    {
        var runtime = XrSystem.Current?.Runtime;
        if (runtime is SimulatedXrRuntime { FollowMouseAndKeys: true, MouseTarget: null } desk)
        {
            desk.MouseTarget = PointUnderMouse;
        }

        var running = runtime is { IsRunning: true } && PlaySpace.Exists();
        if (running && PlaySpace.Head.Exists())
        {
            PlaySpace.Head!.SetLocalPose(runtime!.Head.Position, runtime.Head.Rotation);
        }

        for (var i = 0; i < _controllers.Length; i++)
        {
            var state = running ? runtime!.Controller((XrHand)i) : XrControllerState.Untracked;
            var controller = _controllers[i];
            if (controller is not null && (!state.IsTracked || controller.State.Kind != state.Kind))
            {
                Lose(i);
                controller = null;
            }

            if (state.IsTracked)
            {
                Follow(controller ?? Detect(i, state), state);
            }

            Poke(i, state);
        }
    }

    /// <summary>
    /// For a person at the desk: what a hand's ray would hit along the eyes' line through the mouse (or where that line
    /// ends, as far as a ray reaches), in the play area, so that the simulated hand can point there.
    /// </summary>
    private Vector3? PointUnderMouse(Vector2 inWindow)
    {
        var eyes = PlaySpace.Exists() ? PlaySpace.Head?.GetComponent<Camera>() : null;
        var pointer = _controllers.Where(controller => controller is not null).SelectMany(controller => controller!.Pointers).OfType<XrHandRayPointer>().FirstOrDefault();
        if (eyes is null || PointerSystem.Current is not { } pointers || pointer is null)
        {
            return null;
        }

        var line = eyes.ScreenPointToRay(inWindow * eyes.PixelSize);
        var point = pointers.Cast(pointer, null, line)?.Point ?? line.GetPoint(XrHandRayPointer.MaxLength);
        return PlaySpace.Node.InverseTransformPoint(point);
    }

    private XrController Detect(int index, in XrControllerState state)
    {
        if (_kept.Remove((index, state.Kind), out var kept) && kept.Node is { } keptNode)
        {
            keptNode.SetActive(true);
            kept.State = XrControllerState.Untracked with { Kind = state.Kind };
            foreach (var pointer in kept.Pointers.OfType<InteractionPointer>())
            {
                (PointerSystem.Current ?? PointerSystem.Install(_world)).Add(pointer);
            }

            _controllers[index] = kept;
            _layer.RaiseSourceDetected(kept.InputSource, kept);
            return kept;
        }

        var handedness = index == 0 ? Handedness.Left : Handedness.Right;
        var type = DeviceManager.GetCurrentControllerType(XrRuntimeDeviceManager.CharacteristicsOf((XrHand)index, state));
        var kind = DeviceManager.GetInputSourceType(type);
        var name = $"{(kind == XrSourceKind.Hand ? "Hand" : "Controller")} {handedness}";
        var interactionPointers = new List<InteractionPointer>();
        var source = _layer.RequestNewGenericInputSource(name, interactionPointers, kind == XrSourceKind.Hand ? InputSourceType.Hand : InputSourceType.Controller);
        var node = new Node(name, PlaySpace.Node);
        var visualizer = node.AddComponent<XrControllerVisualizer>();
        var controller = DeviceManager.CreateController(type, handedness, kind, source, visualizer);
        controller.State = XrControllerState.Untracked with { Kind = state.Kind };
        visualizer.Controller = controller;

        var ray = new XrHandRayPointer(_nextPointerId++, controller, new Node("Ray", node));
        interactionPointers.Add(ray);
        controller.AddPointer(ray);
        (PointerSystem.Current ?? PointerSystem.Install(_world)).Add(ray);

        var teleportNode = new Node("TeleportPointer", node);
        var sound = teleportNode.AddComponent(new AudioSource { PlayOnEnable = false, SpatialBlend = 1 });
        var arcStart = new Node(NovaraParabolicTeleportPointer.LineHelperName, teleportNode);
        teleportNode.AddComponent(new ParabolaLineData { LineTransform = arcStart });
        var teleport = teleportNode.AddComponent(new NovaraParabolicTeleportPointer
        {
            Controller = controller,
            PointerAudioSource = sound,
            TeleportRequestedClip = _teleportRequested,
            TeleportCompletedClip = _teleportCompleted,
        });
        var cursor = new Node("TeleportCursor").AddComponent<NovaraTeleportCursor>();
        cursor.Pointer = teleport;
        cursor.SetVisibility(false);
        controller.AddPointer(teleport);

        _controllers[index] = controller;
        _layer.RaiseSourceDetected(source, controller);
        return controller;
    }

    private void Follow(XrController controller, in XrControllerState state)
    {
        var previous = controller.State;
        controller.State = state;
        if (controller.Node is { } node)
        {
            if (state.Kind == XrSourceKind.Hand)
            {
                var smoothing = _handSmoothing[controller.ControllerHandedness == Handedness.Left ? 0 : 1];
                node.SetLocalPose(smoothing.InterpolateHandPosition(state.Grip.Position), smoothing.InterpolateHandRotation(state.Grip.Rotation));
            }
            else
            {
                node.SetLocalPose(state.Grip.Position, state.Grip.Rotation);
            }

            // The pointers start at the hand's aim, which need not be its grip.
            var aim = Quaternion.Inverse(state.Grip.Rotation);
            var local = aim.Rotate(state.Aim.Position - state.Grip.Position);
            foreach (var pointer in controller.Pointers)
            {
                if (pointer is NodeComponent { Node: var pointerNode })
                {
                    pointerNode.SetLocalPose(local, aim * state.Aim.Rotation);
                }
            }
        }

        if (controller.Node is { } held && state.IsTracked)
        {
            _layer.RaiseSourcePoseChanged(controller.InputSource, controller, held.Position, held.Rotation);
        }

        var ray = controller.Pointers.OfType<XrHandRayPointer>().FirstOrDefault();
        var raisedStickPress = false;
        foreach (var mapping in controller.Interactions)
        {
            raisedStickPress |= mapping.InputType == DeviceInputType.ThumbStickPress;
            Raise(controller, ray, mapping, previous, state);
        }

        if (!raisedStickPress)
        {
            Raise(controller, ray, StickPress, previous, state);
        }

        controller.UpdateController(state);
    }

    /// <summary>A bare hand's fingertip pushes what it touches; a controller, or no hand at all, has no fingertip.</summary>
    private void Poke(int index, in XrControllerState state)
    {
        var hand = index == 0 ? Handedness.Left : Handedness.Right;
        Vector3? tip = state is { Kind: XrSourceKind.Hand, IndexTip: { } local } && PlaySpace.Exists()
            ? PlaySpace.Node.TransformPoint(local.Position)
            : null;
        _layer.RaiseFingertip(hand, tip);
    }

    /// <summary>Raises what one part did since the last frame: a stick that moved, a button that went down or up.</summary>
    private void Raise(XrController controller, XrHandRayPointer? ray, XrInteractionMapping mapping, in XrControllerState previous, in XrControllerState state)
    {
        // Handlers know the actions of the active profile, which a part names by description.
        if (mapping.InputType == DeviceInputType.ThumbStick)
        {
            if (state.Stick != previous.Stick)
            {
                _layer.RaiseTwoAxisChanged(controller.InputSource, controller.ControllerHandedness, MixedRealityInputActionHelper.ActionForName(mapping.InputAction.Description), state.Stick);
            }

            return;
        }

        var button = mapping.Button;
        if (button == XrButtons.None)
        {
            return;
        }

        var down = state.IsPressed(button);
        if (down == previous.IsPressed(button))
        {
            return;
        }

        // The pointer system delivers it after the ray's cast of this frame, to what the ray is on now.
        var action = MixedRealityInputActionHelper.ActionForName(mapping.InputAction.Description);
        ray.ChangeButton(action, down, controller.ControllerHandedness, controller.InputSource);
    }

    private void Lose(int index)
    {
        var controller = _controllers[index]!;
        _controllers[index] = null;

        // Held buttons end with their source, so that nothing stays pressed.
        Follow(controller, controller.State with { Buttons = XrButtons.None, Stick = Vector2.Zero });
        foreach (var pointer in controller.Pointers)
        {
            switch (pointer)
            {
                case InteractionPointer interaction:
                    interaction.System?.Remove(interaction);
                    break;
                case NovaraTeleportPointer { BaseCursor: { } cursor }:
                    cursor.SetVisibility(false);
                    break;
            }
        }

        _layer.RaiseSourceLost(controller.InputSource, controller);
        if (controller.Node is { } node)
        {
            node.SetActive(false);
            _kept[(index, controller.State.Kind)] = controller;
        }
    }

    public void Dispose()
    {
        _world.Loop.Remove(this);
        for (var i = 0; i < _controllers.Length; i++)
        {
            if (_controllers[i] is not null)
            {
                Lose(i);
            }
        }
    }
}
