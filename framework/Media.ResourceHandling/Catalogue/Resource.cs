namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// A handle of a built-in resource: its path without extension, as the catalogue names it. Handles are equal when
/// their paths are, whatever their kind; the kind only chooses what the loader makes of the path.
/// </summary>
public class Resource(string resourcePath) : IEquatable<Resource>
{
    public string ResourcePath { get; } = resourcePath;

    public bool Equals(Resource? other) => other is not null && string.Equals(ResourcePath, other.ResourcePath, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Resource other && Equals(other);

    public override int GetHashCode() => ResourcePath is null ? 0 : StringComparer.Ordinal.GetHashCode(ResourcePath);

    public override string ToString() => ResourcePath;
}

/// <summary>A sound clip.</summary>
public sealed class AudioResource(string resourcePath) : Resource(resourcePath);

/// <summary>A scene object template, registered under its path by the module that owns its components.</summary>
public sealed class GameObjectResource(string resourcePath) : Resource(resourcePath);

public sealed class SpriteResource(string resourcePath) : Resource(resourcePath);

public sealed class MaterialResource(string resourcePath) : Resource(resourcePath);

/// <summary>A mesh made in code.</summary>
public sealed class MeshResource(string resourcePath) : Resource(resourcePath);
