/*
 * Keeps the current value of one resolved binding, so that its action can compare bindings without
 * reading controls again. A control change enters at OnControlChanged, which has Evaluate refresh
 * the value, vector flag, magnitude and active control before the action hears of it. For a
 * composite, Evaluate hands over this object, and the composite can call back into Read and
 * PressSequence for its parts. InteractionState ties one interaction to the binding and turns an
 * expired timer into a call to the action's OnTimeout.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// A binding of an enabled action, resolved to controls: it listens to them, works out the binding's value after
/// its processors, and hands each change to its action. A composite binding holds its parts here too.
/// </summary>
internal sealed class BindingState : InputCompositeParts, IControlListener
{
    /// <summary>
    /// Empty for a composite, whose controls sit in _parts.
    /// </summary>
    private readonly InputControl[] _controls;
    private readonly InputComposite? _composite;
    private readonly (string Name, InputControl[] Controls, InputProcessor[] Processors)[] _parts;
    private readonly InputProcessor[] _processors;

    public BindingState(InputAction action, InputBinding binding, InputControl[] controls, InputComposite? composite,
        (string, InputControl[], InputProcessor[])[] parts, InputProcessor[] processors, InteractionState[] interactions)
    {
        Action = action;
        Binding = binding;
        _controls = controls;
        _composite = composite;
        _parts = parts;
        _processors = processors;
        Interactions = interactions;
    }

    public InputAction Action { get; }

    public InputBinding Binding { get; }

    public InteractionState[] Interactions { get; }

    /// <summary>False once the action let go of this state; a change already under way must not reach it.</summary>
    public bool Active { get; set; } = true;

    public Vector2 Value { get; private set; }

    public bool IsVector { get; private set; }

    public float Magnitude { get; private set; }

    /// <summary>The control that drives the value now: the strongest one, or the one that changed last.</summary>
    public InputControl? ActiveControl { get; private set; }

    public IEnumerable<InputControl> Controls => _composite is null ? _controls : _parts.SelectMany(p => p.Controls);

    public void OnControlChanged(InputControl control)
    {
        if (!Active)
        {
            return;
        }

        Evaluate(control);
        Action.OnBindingChanged(this, control);
    }

    /// <summary>
    /// A null control means a fresh look without a change, as after resolving or at a time-out;
    /// with nothing actuated, the earlier active control then stays.
    /// </summary>
    public void Evaluate(InputControl? changed)
    {
        Vector2 value;
        if (_composite is not null)
        {
            value = _composite.Evaluate(this);
            IsVector = _composite.IsVector;
            ActiveControl = changed ?? ActiveControl;
        }
        else
        {
            var strongest = Strongest(_controls);
            ActiveControl = strongest ?? changed ?? ActiveControl;
            // With controls at 0.3 and 0.8 the second wins. Once all are at zero, the changed
            // control supplies both value and kind, so a released stick still counts as a vector.
            value = strongest?.Value ?? (changed?.Value ?? Vector2.Zero);
            IsVector = (strongest ?? changed)?.Kind == InputControlKind.Vector2;
        }

        value = Run(_processors, value, IsVector);
        Value = value;
        // Measured after the processors, so one that zeroes a small input also makes the binding
        // idle. A scalar of -0.5 gives 0.5, a vector (0.6, 0.8) gives 1.
        Magnitude = IsVector ? value.Length() : MathF.Abs(value.X);
    }

    public override float Read(string part)
    {
        foreach (var (name, controls, processors) in _parts)
        {
            if (name.Equals(part, StringComparison.OrdinalIgnoreCase))
            {
                var strongest = Strongest(controls);
                // Parts are read as scalars, so their processors see X alone; a part at rest gives
                // 0 without running them.
                return strongest is null ? 0 : Run(processors, strongest.Value, false).X;
            }
        }

        return 0;
    }

    public override long PressSequence(string part)
    {
        // Stays -1 when no button of that part is down; otherwise the highest sequence among the
        // held ones is returned.
        var latest = -1L;
        foreach (var (name, controls, _) in _parts)
        {
            if (!name.Equals(part, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            foreach (var control in controls)
            {
                if (control is ButtonControl { IsDown: true } button)
                {
                    latest = Math.Max(latest, button.PressSequence);
                }
            }
        }

        return latest;
    }

    private static InputControl? Strongest(InputControl[] controls)
    {
        InputControl? strongest = null;
        foreach (var control in controls)
        {
            // A control at zero never qualifies, so null means that all are at rest; on a tie the
            // earlier one stays.
            if (control.Magnitude > 0 && (strongest is null || control.Magnitude > strongest.Magnitude))
            {
                strongest = control;
            }
        }

        return strongest;
    }

    private static Vector2 Run(InputProcessor[] processors, Vector2 value, bool isVector)
    {
        foreach (var processor in processors)
        {
            // Each result feeds the next processor, so their order matters; a scalar comes back
            // with Y at 0.
            value = isVector ? processor.Process(value) : new(processor.Process(value.X), 0);
        }

        return value;
    }
}

/// <summary>One interaction of one binding, with its own phase and time-out.</summary>
internal sealed class InteractionState(BindingState binding, IInputInteraction interaction) : IInputTimer
{
    public BindingState Binding { get; } = binding;

    public IInputInteraction Interaction { get; } = interaction;

    public InputActionPhase Phase { get; set; } = InputActionPhase.Waiting;

    public double StartTime { get; set; }

    public double Deadline { get; set; } = double.PositiveInfinity;

    public void OnDeadline()
    {
        // Cleared first, because OnTimeout may set a new deadline that clearing afterwards would
        // wipe out.
        Deadline = double.PositiveInfinity;
        Binding.Action.OnTimeout(this);
    }
}
