using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares whether a behaviour is enabled, for every behaviour without a synchronizer of its own.</summary>
public sealed class FallbackBehaviourSynchronizable(NetworkView view, IBehaviour behaviour) : BehaviourSynchronizable<IBehaviour>(view, behaviour);
