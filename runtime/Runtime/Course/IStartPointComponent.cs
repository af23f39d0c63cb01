using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Runtime.Course;

/// <summary>A scene's authored start point; placing it turns (and in a stereoscopic scene moves) the course root onto the user.</summary>
public interface IStartPointComponent : IComponent
{
    void Apply(bool changePosition);
}
