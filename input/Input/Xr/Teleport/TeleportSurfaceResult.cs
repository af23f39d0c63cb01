namespace Corvane.Novara.Input;

/// <summary>What a teleport pointer's curve ends on.</summary>
public enum TeleportSurfaceResult
{
    None = 0,
    Valid = 1,
    Invalid = 2,
    HotSpot = 3,
}
