namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>The world root as the world-anchor command needs it; the scene floor's world object implements it.</summary>
public interface IWorldAnchorRoot
{
    /// <summary>Moves the world anchor to where the user stands, at floor level; ends when it has moved.</summary>
    Task MoveAnchorToUserPositionAtFloorLevel();
}
