using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// Says whether a surface may be landed on by teleporting; off until its owner turns it on. Scene objects set it
/// from their teleportable behaviour, UI widgets keep it off so that they are never a landing place.
/// </summary>
public sealed class Teleportable : NodeComponent, ITeleportable
{
    public bool IsTeleportable { get; set; }
}
