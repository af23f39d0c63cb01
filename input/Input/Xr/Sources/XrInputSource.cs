namespace Corvane.Novara.Input;

/// <summary>
/// One source of XR input, a controller or a tracked hand, with the pointers that belong to it in the order in which
/// they were added: its ray first, then its teleport pointer.
/// </summary>
public sealed class XrInputSource(uint id, string name, Handedness handedness)
{
    private readonly List<object> _pointers = [];

    public uint Id { get; } = id;

    public string Name { get; } = name;

    public Handedness Handedness { get; } = handedness;

    public IReadOnlyList<object> Pointers => _pointers;

    public void AddPointer(object pointer) => _pointers.Add(pointer);

    public override string ToString() => Name;
}
