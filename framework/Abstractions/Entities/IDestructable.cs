namespace Corvane.Novara.Abstractions.Entities;

/// <summary>An entity that tears itself down; the task ends when the tear-down has ended.</summary>
public interface IDestructable
{
    Task DestructAsync();
}
