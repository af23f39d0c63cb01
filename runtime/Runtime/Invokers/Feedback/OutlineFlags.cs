namespace Corvane.Novara.Runtime.Invokers;

/// <summary>The reasons for which an object's highlight outline shows; it stays while any bit is set.</summary>
[Flags]
public enum OutlineFlags
{
    None = 0,
    Click = 1,
    Gaze = 2,
    Moveable = 4,
    CharacterHover = 8,
    ProScript = 16,
    Authoring = 32,
    All = -1,
}
