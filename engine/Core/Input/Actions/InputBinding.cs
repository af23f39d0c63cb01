namespace Corvane.Novara.Engine.Input;

public enum InputActionType
{
    /// <summary>Starts and performs at the press, cancels at the release (unless an interaction says otherwise).</summary>
    Button,

    /// <summary>Performs on every change of its value while actuated, cancels when it returns to zero.</summary>
    Value,

    /// <summary>Performs on every change of any bound control, with that control's value; never starts or cancels.</summary>
    PassThrough,
}

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}

/// <summary>
/// One binding of an action, as the asset gives it. A composite binding (<see cref="IsComposite"/>, its path the
/// composite's name) is followed by its parts (<see cref="IsPartOfComposite"/>, named after the slot they fill).
/// <see cref="Groups"/> lists the control schemes it belongs to, separated by ';'.
/// </summary>
public sealed record InputBinding(
    string Name,
    string Id,
    string Path,
    string Interactions,
    string Processors,
    string Groups,
    string Action,
    bool IsComposite,
    bool IsPartOfComposite)
{
    public IEnumerable<string> GroupNames => Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Whether the binding belongs to the group, or to every group because it names none.</summary>
    public bool IsInGroup(string group) => !GroupNames.Any() || GroupNames.Contains(group, StringComparer.OrdinalIgnoreCase);
}

/// <summary>A device that a control scheme asks for: required, optional, or one of several alternatives.</summary>
public sealed record InputDeviceRequirement(string DevicePath, bool IsOptional, bool IsOr);

/// <summary>A named set of bindings (those of its binding group) and the devices that it needs.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<InputDeviceRequirement> Devices);
