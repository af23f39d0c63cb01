using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>A component that ties a separate node, such as a label, to its object with a drawn line.</summary>
public interface IConnectionComponent : IComponent
{
    /// <summary>Redraws the line to where the object and the node stand now.</summary>
    void UpdateLine();

    /// <summary>Puts the node at its default place again, facing the user.</summary>
    void RepositionContent();

    bool ConnectionVisible { get; }
}
