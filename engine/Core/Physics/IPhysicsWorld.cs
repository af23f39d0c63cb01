using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>The physics of one world, seen by code that must not know the library behind it.</summary>
public interface IPhysicsWorld : IPhysicsQueries
{
    /// <summary>Metres per second squared; (0, -9.81, 0) by default.</summary>
    Vector3 Gravity { get; set; }

    /// <summary>Whether colliders on these two layers collide and report trigger overlaps; all layers do by default.</summary>
    bool GetLayerCollision(int layerA, int layerB);

    void SetLayerCollision(int layerA, int layerB, bool collide);
}
