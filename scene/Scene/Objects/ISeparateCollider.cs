namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// Marks a node whose colliders serve a part of their own (a connection point, say) rather than the object that
/// holds it: an asset object neither registers them nor counts them as its own.
/// </summary>
public interface ISeparateCollider
{
}
