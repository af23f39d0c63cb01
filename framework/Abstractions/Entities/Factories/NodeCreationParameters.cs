using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Entities.Factories;

/// <summary>Where the object factory puts a new object's node, and what it calls it.</summary>
public sealed record NodeCreationParameters(Node? Parent, string Name);
