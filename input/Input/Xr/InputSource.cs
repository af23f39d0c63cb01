using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>What kind of device an input source stands for.</summary>
public enum InputSourceType
{
    Other = 0,
    Hand = 1,
    Controller = 2,
    Finger = 3,
}

/// <summary>
/// One source of input known to the input layer: the desktop user's mouse, a finger on a touch screen, a tracked
/// controller. It owns the pointers that it drives. The layer hands out its id, unique for the run.
/// </summary>
public sealed class InputSource(int id, string name, IReadOnlyList<InteractionPointer> pointers, InputSourceType type)
{
    public int Id { get; } = id;

    public string Name { get; } = name;

    public IReadOnlyList<InteractionPointer> Pointers { get; } = pointers;

    public InputSourceType Type { get; } = type;

    public override string ToString() => $"{Name} ({Id})";
}
