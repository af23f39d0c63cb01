using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>
/// Puts a sound player of a kind on a node, unless the node has one of that kind already, and injects it. The scene
/// floor, which owns the player components, implements it.
/// </summary>
public interface ISoundPlayers
{
    ISoundPlayer EnsurePlayer(Node carrier, SoundPlayerKind kind);
}
