namespace Corvane.Novara.Engine.Input;

/// <summary>
/// A source of input with named controls. The input system owns its devices and feeds them the queued events in
/// its frame phase; other floors may add devices of their own (tracked controllers) through
/// <see cref="InputSystem.AddDevice"/>.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> _controls = [];

    protected InputDevice(string layout, int id, string name)
    {
        Layout = layout;
        Id = id;
        Name = name;
    }

    /// <summary>The device type as paths name it between angle brackets ("Keyboard", "Gamepad").</summary>
    public string Layout { get; }

    /// <summary>The host's identifier for the device; events name their device by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public IReadOnlyList<InputControl> Controls => _controls;

    public InputSystem? System { get; internal set; }

    internal long CurrentFrame => System?.Frame ?? 0;

    /// <summary>Adds the controls that <paramref name="controlPath"/> names (the part after the device), ignoring case.</summary>
    public virtual void FindControls(string controlPath, List<InputControl> found)
    {
        foreach (var control in _controls)
        {
            if (control.Name.Equals(controlPath, StringComparison.OrdinalIgnoreCase))
            {
                found.Add(control);
            }
        }
    }

    /// <summary>Adds the controls that carry the usage ("{PrimaryButton}").</summary>
    public void FindControlsByUsage(string usage, List<InputControl> found)
    {
        foreach (var control in _controls)
        {
            if (control.Usages.Contains(usage, StringComparer.OrdinalIgnoreCase))
            {
                found.Add(control);
            }
        }
    }

    /// <summary>Runs at the start of each input phase, before the frame's events: accumulating controls fall back to zero.</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>Applies one event meant for this device.</summary>
    protected internal abstract void Apply(in InputEvent e);

    protected T AddControl<T>(T control)
        where T : InputControl
    {
        _controls.Add(control);
        return control;
    }

    public override string ToString() => $"{Layout} {Id} ({Name})";
}
