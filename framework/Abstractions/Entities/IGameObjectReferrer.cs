using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>An entity carried by a scene node.</summary>
public interface IGameObjectReferrer
{
    Node GameObject { get; }
}
