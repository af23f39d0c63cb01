/*
 * Decides when an action starts, performs and cancels from the states of its bindings. Enable has
 * a BindingResolver build the states and registers them with the input system; control changes
 * then arrive at OnBindingChanged and time-outs at OnTimeout. RunInteractions handles bindings
 * with interactions, RunDefault the others, and both report through Fire. The _driver field
 * arbitrates: null means free, DefaultDriver means the default rules hold the action, an
 * InteractionState means that interaction does. Callbacks run in the middle of these steps and may
 * disable the action, so several steps look at Enabled or _driver again afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// A named thing the user can do, bound to controls. Its phases — started, performed, canceled — come as
/// callbacks and can be polled for the current frame. Without interactions a button starts and performs at the
/// press and cancels at the release; a value performs whenever its value changes and cancels at zero; a
/// pass-through performs on every change. Every action bound to a control hears it: none takes it from another.
/// Main thread only.
/// </summary>
public sealed class InputAction
{
    /// <summary>
    /// Compared by reference, so one object can serve all actions.
    /// </summary>
    private static readonly object DefaultDriver = new();

    private readonly List<BindingState> _states = [];
    /// <summary>
    /// Shared by the action's interactions and prepared anew for each, so its requests last only
    /// until the next run.
    /// </summary>
    private readonly InputInteractionContext _context = new();
    private InputSystem? _system;
    private object? _driver;
    private Vector2 _value;
    private bool _valueIsVector;
    private double _startTime;
    /// <summary>
    /// Kept by TrackPress apart from _driver and Phase, so it follows the controls even when no
    /// interaction has started the action.
    /// </summary>
    private bool _pressed;
    private bool _rebindPending;
    private long _startedFrame = -1;
    private long _performedFrame = -1;
    private long _canceledFrame = -1;
    private long _pressedFrame = -1;
    private long _releasedFrame = -1;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType, string processors, string interactions, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        Processors = processors;
        Interactions = interactions;
        InitialStateCheck = initialStateCheck;
    }

    public event Action<InputActionContext>? Started;

    public event Action<InputActionContext>? Performed;

    public event Action<InputActionContext>? Canceled;

    public InputActionMap Map { get; }

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    /// <summary>What the action expects its controls to give ("Button", "Vector2", "Axis"), or empty.</summary>
    public string ExpectedControlType { get; }

    /// <summary>Processors applied after each binding's own.</summary>
    public string Processors { get; }

    /// <summary>Interactions added to each binding's own.</summary>
    public string Interactions { get; }

    /// <summary>Whether a value action whose control is already actuated performs once when enabled.</summary>
    public bool InitialStateCheck { get; }

    public bool Enabled { get; private set; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control that drove the last phase change.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>The bindings of this action in the asset, composite parts included.</summary>
    public IEnumerable<InputBinding> Bindings => Map.Bindings.Where(b => b.Action.Equals(Name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The controls that the enabled action listens to under the current binding mask.</summary>
    public IEnumerable<InputControl> Controls => _states.SelectMany(s => s.Controls);

    public bool IsInProgress => Phase is InputActionPhase.Started or InputActionPhase.Performed;

    /// <summary>
    /// Without a system this is -2, which differs from the initial stamps of -1, so the frame polls
    /// are false before the first Enable. Disable keeps _system, so the cancel it fires can still
    /// be polled in that frame.
    /// </summary>
    private long Frame => _system?.Frame ?? -2;

    private double Now => _system?.Now ?? 0;

    public bool WasStartedThisFrame() => _startedFrame == Frame;

    public bool WasPerformedThisFrame() => _performedFrame == Frame;

    public bool WasCanceledThisFrame() => _canceledFrame == Frame;

    /// <summary>Whether a bound control crossed the press point this frame, whatever the interactions make of it.</summary>
    public bool WasPressedThisFrame() => _pressedFrame == Frame;

    public bool WasReleasedThisFrame() => _releasedFrame == Frame;

    /// <summary>Whether a bound control is held past the press point.</summary>
    public bool IsPressed() => Enabled && _pressed;

    /// <summary>The action's value: float, double, <see cref="Vector2"/> or bool (pressed). Zero while waiting.</summary>
    public T ReadValue<T>()
        where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            // The typeof test proves that T is Vector2, so Unsafe.As only reinterprets the local
            // and nothing is boxed; the branches below work alike.
            var vector = _value;
            return Unsafe.As<Vector2, T>(ref vector);
        }

        // A zero vector may be read as a number, so polling an idle Vector2 action as float gives
        // 0 and throws only once it is actuated.
        if (_valueIsVector && _value != Vector2.Zero && (typeof(T) == typeof(float) || typeof(T) == typeof(double)))
        {
            throw new InvalidOperationException($"Action '{Name}' holds a Vector2; read it as Vector2, not {typeof(T).Name}.");
        }

        if (typeof(T) == typeof(float))
        {
            var single = _value.X;
            return Unsafe.As<float, T>(ref single);
        }

        if (typeof(T) == typeof(double))
        {
            var number = (double)_value.X;
            return Unsafe.As<double, T>(ref number);
        }

        if (typeof(T) == typeof(bool))
        {
            // Goes by the press state and not by the value, so it works for vectors too.
            var pressed = IsPressed();
            return Unsafe.As<bool, T>(ref pressed);
        }

        throw new NotSupportedException($"Action '{Name}' reads as float, double, Vector2 or bool, not {typeof(T).Name}.");
    }

    /// <summary>Starts listening to the bound controls of the world's input system.</summary>
    public void Enable()
    {
        if (Enabled)
        {
            return;
        }

        // Kept in a field so that listeners, timers and the event are later removed from the
        // system they were added to, even if another one is current by then.
        _system = InputSystem.Current;
        // Must precede the initial check, because Fire drops Started and Performed while this is
        // false.
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        _system.DevicesChanged += OnDevicesChanged;
        Resolve();
        if (InitialStateCheck && Type != InputActionType.Button)
        {
            // Resolve has just evaluated the states, so a value action whose stick is already held
            // starts and performs here. Bindings with interactions take no part.
            RunDefault(null, null);
        }
    }

    /// <summary>Stops listening; an action in progress cancels first.</summary>
    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }

        // Enabled is still true while the Canceled callback runs, so an Enable call from inside it
        // returns at once and the action still ends up disabled.
        CancelInProgress();
        Unresolve();
        _rebindPending = false;
        _system!.DevicesChanged -= OnDevicesChanged;
        Enabled = false;
        // Disabling does not stamp a release; a key still held at the next Enable counts as a new
        // press.
        _pressed = false;
        Phase = InputActionPhase.Disabled;
    }

    public override string ToString() => $"{Map.Name}/{Name}";

    internal void OnBindingChanged(BindingState state, InputControl control)
    {
        if (!Enabled)
        {
            return;
        }

        // Comes before the callbacks, so that IsPressed and WasPressedThisFrame are up to date
        // inside them.
        TrackPress();
        if (state.Interactions.Length > 0)
        {
            RunInteractions(state, control, null);
        }
        else if (_driver is not InteractionState)
        {
            // Reached when the driver is null or DefaultDriver; a plain binding cannot disturb an
            // interaction that holds the action.
            RunDefault(state, control);
        }

        // The change may have freed the action, which is what a postponed rebind waits for.
        RebindIfPending();
    }

    internal void OnTimeout(InteractionState interaction)
    {
        if (!Enabled)
        {
            return;
        }

        var state = interaction.Binding;
        // No control changed, so the value is worked out from the controls as they stand when the
        // time is up.
        state.Evaluate(null);
        RunInteractions(state, state.ActiveControl, interaction);
        RebindIfPending();
    }

    /// <summary>Binds afresh, as after a change of binding mask; an action in progress cancels.</summary>
    internal void Rebind()
    {
        if (!Enabled)
        {
            return;
        }

        _rebindPending = false;
        CancelInProgress();
        Unresolve();
        Resolve();
    }

    /// <summary>
    /// Both arguments are null for the initial check. Button and value actions go by the strongest
    /// binding; only a pass-through looks at which one changed.
    /// </summary>
    private void RunDefault(BindingState? changed, InputControl? control)
    {
        if (Type == InputActionType.PassThrough)
        {
            // The initial state check passes on whatever is already actuated.
            changed ??= StrongestDefault() is { Magnitude: > 0 } actuated ? actuated : null;
            if (changed is not null)
            {
                // Takes the binding that changed even if another is stronger, and performs without
                // Started, also when the change is to zero.
                Take(changed);
                _driver = DefaultDriver;
                _startTime = Now;
                Fire(InputActionPhase.Performed, control, null);
            }

            return;
        }

        var best = StrongestDefault();
        // Zero as well when no binding is without interactions, so a magnitude above zero implies
        // that best is set.
        var magnitude = best?.Magnitude ?? 0;
        control ??= best?.ActiveControl;
        if (Type == InputActionType.Button)
        {
            if (Phase == InputActionPhase.Waiting && magnitude >= ButtonControl.DefaultPressPoint)
            {
                StartDefault(best!, control);
                Fire(InputActionPhase.Performed, control, null);
            }
            else if (_driver == DefaultDriver && magnitude < ButtonControl.DefaultPressPoint)
            {
                CancelInProgress();
            }
            else if (_driver == DefaultDriver)
            {
                // Still past the press point: the value follows the control without another
                // Performed.
                Take(best!);
            }

            return;
        }

        // A trigger that goes 0.4, 0.7, 0 gives started and performed, then performed, then
        // canceled.
        if (magnitude <= 0)
        {
            CancelInProgress();
        }
        else if (Phase == InputActionPhase.Waiting)
        {
            StartDefault(best!, control);
            Fire(InputActionPhase.Performed, control, null);
        }
        else if (best!.Value != _value)
        {
            // Reached only when the strongest value differs, so movement of a weaker binding fires
            // nothing.
            Take(best);
            Fire(InputActionPhase.Performed, control, null);
        }
    }

    private void StartDefault(BindingState best, InputControl? control)
    {
        _driver = DefaultDriver;
        _startTime = Now;
        // Driver, time and value are set before the callback, so it reads the new state and a
        // Disable inside it finds a driver to cancel.
        Take(best);
        Fire(InputActionPhase.Started, control, null);
    }

    private void RunInteractions(BindingState state, InputControl? control, InteractionState? expired)
    {
        // On the stack, so a nested run has a buffer of its own without allocating; count is
        // capped at its eight slots.
        Span<InteractionRequest> requests = stackalloc InteractionRequest[8];
        foreach (var interaction in state.Interactions)
        {
            // A time-out concerns only the interaction that expired, and a driver shuts out every
            // other interaction until it lets go.
            if ((expired is not null && interaction != expired) || (_driver is not null && _driver != interaction))
            {
                continue;
            }

            _context.Prepare(this, control, interaction.Phase, state.Magnitude, expired == interaction, Now, interaction.StartTime);
            interaction.Interaction.Process(_context);
            if (_context.Timeout is { } timeout)
            {
                // At Now 10.0 a time-out of 0.4 gives 10.4. The timer is added before the requests
                // are applied, so a request that ends the interaction also removes it.
                interaction.Deadline = Now + timeout;
                _system!.AddTimer(interaction);
            }

            // Callbacks may run this action's interactions again: work from a copy of the requests.
            var count = Math.Min(_context.Requests.Count, requests.Length);
            for (var i = 0; i < count; i++)
            {
                requests[i] = _context.Requests[i];
            }

            // The callback of one request may disable the action, and the requests after it must
            // then be dropped.
            for (var i = 0; i < count && Enabled; i++)
            {
                Apply(requests[i], interaction, state, control);
            }

            // Once an interaction drives, those after it do not see this change. Order thus sets
            // precedence, the binding's own before the action's.
            if (_driver == interaction)
            {
                return;
            }
        }
    }

    private void Apply(InteractionRequest request, InteractionState interaction, BindingState state, InputControl? control)
    {
        switch (request)
        {
            case InteractionRequest.Started:
                StartInteraction(interaction, state, control);
                break;
            case InteractionRequest.Performed or InteractionRequest.PerformedAndStay:
                // An interaction may ask for Performed outright; Started is then fired first. If
                // another driver holds the action, the request is ignored.
                if (!StartInteraction(interaction, state, control))
                {
                    return;
                }

                Take(state);
                var stay = request == InteractionRequest.PerformedAndStay;
                interaction.Phase = InputActionPhase.Performed;
                Fire(InputActionPhase.Performed, control, interaction);
                // PerformedAndStay keeps the driver until a later request, while plain Performed
                // frees it without Canceled. The driver is compared again because the callback may
                // have ended it.
                if (!stay && _driver == interaction)
                {
                    EndInteraction(interaction);
                    _driver = null;
                    Phase = InputActionPhase.Waiting;
                }

                break;
            case InteractionRequest.Canceled:
                if (_driver == interaction)
                {
                    CancelInProgress(interaction);
                }
                else
                {
                    // It was not driving the action, so it is reset without a callback.
                    EndInteraction(interaction);
                }

                break;
            case InteractionRequest.Waiting:
                // Gives up quietly: even a driving interaction is reset without Canceled.
                EndInteraction(interaction);
                if (_driver == interaction)
                {
                    _driver = null;
                    Phase = InputActionPhase.Waiting;
                }

                break;
        }
    }

    /// <summary>Lets the interaction drive the action, firing started once; false when another binding drives it.</summary>
    private bool StartInteraction(InteractionState interaction, BindingState state, InputControl? control)
    {
        if (_driver == interaction)
        {
            return true;
        }

        if (_driver is not null)
        {
            return false;
        }

        _driver = interaction;
        interaction.Phase = InputActionPhase.Started;
        interaction.StartTime = _startTime = Now;
        Take(state);
        Fire(InputActionPhase.Started, control, interaction);
        // The Started callback may have disabled the action; false then keeps the caller from
        // performing.
        return _driver == interaction;
    }

    /// <summary>
    /// Ends whatever drives the action, default rules or interaction; without a driver no callback
    /// fires.
    /// </summary>
    private void CancelInProgress(InteractionState? interaction = null)
    {
        interaction ??= _driver as InteractionState;
        if (interaction is not null)
        {
            EndInteraction(interaction);
        }

        if (_driver is null)
        {
            return;
        }

        // Cleared before firing, so a Disable inside the callback cannot cancel a second time and
        // ReadValue already gives zero there.
        _driver = null;
        _value = Vector2.Zero;
        Fire(InputActionPhase.Canceled, ActiveControl, interaction);
        // Fire left Phase at Canceled for the callback, which may also have disabled the action.
        Phase = Enabled ? InputActionPhase.Waiting : InputActionPhase.Disabled;
    }

    /// <summary>
    /// Leaves _driver alone; freeing the action is up to the caller.
    /// </summary>
    private void EndInteraction(InteractionState interaction)
    {
        interaction.Interaction.Reset();
        interaction.Phase = InputActionPhase.Waiting;
        interaction.Deadline = double.PositiveInfinity;
        _system?.RemoveTimer(interaction);
    }

    private void Fire(InputActionPhase phase, InputControl? control, InteractionState? interaction)
    {
        // A started callback may have disabled the action; only the cancel of that may follow.
        if (!Enabled && phase != InputActionPhase.Canceled)
        {
            return;
        }

        Phase = phase;
        ActiveControl = control ?? ActiveControl;
        var handler = phase switch
        {
            InputActionPhase.Started => Started,
            InputActionPhase.Performed => Performed,
            _ => Canceled,
        };
        // Stamped before the callback, so polling from inside it agrees with the event.
        switch (phase)
        {
            case InputActionPhase.Started:
                _startedFrame = Frame;
                break;
            case InputActionPhase.Performed:
                _performedFrame = Frame;
                break;
            default:
                _canceledFrame = Frame;
                break;
        }

        // A throwing callback is logged and stopped here, so the caller still finishes its steps,
        // such as freeing the driver after Performed. Subscribers behind the throwing one miss
        // this event.
        try
        {
            handler?.Invoke(new InputActionContext(this, ActiveControl, phase, Now, _startTime, interaction?.Interaction));
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A {phase} callback of input action {this} failed");
        }
    }

    private void Take(BindingState state)
    {
        _value = state.Value;
        _valueIsVector = state.IsVector;
    }

    /// <summary>
    /// With nothing actuated this still gives a binding, at magnitude 0, so callers must test the
    /// magnitude; null means that no binding is without interactions. Ties keep the earlier one.
    /// </summary>
    private BindingState? StrongestDefault()
    {
        BindingState? best = null;
        foreach (var state in _states)
        {
            if (state.Interactions.Length == 0 && (best is null || state.Magnitude > best.Magnitude))
            {
                best = state;
            }
        }

        return best;
    }

    /// <summary>
    /// Joins all bindings, those with interactions too. With two keys bound, pressing the second
    /// while the first is held changes nothing, and the release comes when both are up.
    /// </summary>
    private void TrackPress()
    {
        var pressed = false;
        foreach (var state in _states)
        {
            pressed |= state.Magnitude >= ButtonControl.DefaultPressPoint;
        }

        if (pressed == _pressed)
        {
            return;
        }

        _pressed = pressed;
        if (pressed)
        {
            _pressedFrame = Frame;
        }
        else
        {
            _releasedFrame = Frame;
        }
    }

    private void OnDevicesChanged(InputDevice device)
    {
        foreach (var binding in Bindings)
        {
            if (ControlPath.TryParse(binding.Path, out var path)
                && (path.Layout == "*" || path.Layout.Equals(device.Layout, StringComparison.OrdinalIgnoreCase)))
            {
                // A gamepad arriving must not cut short a key that is held: bind afresh once the action is idle.
                _rebindPending = true;
                RebindIfPending();
                // One match is enough, since a rebind covers all bindings of the action.
                return;
            }
        }
    }

    private void RebindIfPending()
    {
        // A driver postpones the rebind; OnBindingChanged and OnTimeout try again when they
        // finish.
        if (!_rebindPending || _driver is not null)
        {
            return;
        }

        _rebindPending = false;
        Rebind();
    }

    private void Resolve()
    {
        var resolver = new BindingResolver(this, _system!, Map.Asset.Registry, Map.Asset.BindingMask);
        resolver.Resolve(_states);
        foreach (var state in _states)
        {
            // Evaluated at once so that controls already held count without a change; TrackPress
            // and the initial check rely on these values.
            state.Evaluate(null);
            foreach (var control in state.Controls)
            {
                _system!.Listen(control, state);
            }
        }

        // Rebind leaves _pressed as it was, so a key held throughout does not count as a new
        // press.
        TrackPress();
    }

    private void Unresolve()
    {
        foreach (var state in _states)
        {
            state.Active = false;
            foreach (var control in state.Controls)
            {
                _system!.StopListening(control, state);
            }

            foreach (var interaction in state.Interactions)
            {
                // A timer left behind would call OnTimeout for a binding that is no longer in
                // _states.
                _system!.RemoveTimer(interaction);
            }
        }

        // Resolve appends, so old states would otherwise stay beside the new ones.
        _states.Clear();
    }
}
