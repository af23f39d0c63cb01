namespace Corvane.Novara.Input;

/// <summary>Which hand a controller or pointer belongs to.</summary>
[Flags]
public enum Handedness
{
    None = 0,
    Left = 1,
    Right = 2,
    Any = Left | Right,
}
