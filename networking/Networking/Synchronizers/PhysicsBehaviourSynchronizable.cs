/*
 * The payload starts with the base class's enabled flag, followed by a body group and a material
 * group. Each group opens with a flag that says whether three floats follow, so its length depends
 * on what the writer has. The reader goes by those flags for reading and by its own objects for
 * applying.
 */
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Scene.Behaviours;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares whether physics is on and the body's and material's settings, each group only where it exists.</summary>
public sealed class PhysicsBehaviourSynchronizable(NetworkView view, PhysicsBehaviour physics) : BehaviourSynchronizable<PhysicsBehaviour>(view, physics)
{
    public PhysicsBehaviour PhysicsSyncObject => SyncObject;

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        base.WriteData(stream, info);
        var writer = stream.Writer;
        var body = PhysicsSyncObject.PhysicsBody;
        // With a body but no material the payload is enabled, true, three floats, false.
        writer.Write(body is not null);
        if (body is not null)
        {
            writer.Write(body.Mass);
            writer.Write(body.LinearDamping);
            writer.Write(body.AngularDamping);
        }

        var material = PhysicsSyncObject.PhysicsMaterial;
        writer.Write(material is not null);
        if (material is not null)
        {
            writer.Write(material.Bounciness);
            writer.Write(material.StaticFriction);
            writer.Write(material.DynamicFriction);
        }
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        base.ReadData(stream, info);
        var reader = stream.Reader;
        if (reader.ReadBool())
        {
            // The floats are taken before the local body is looked at, so a peer without one still
            // reaches the material flag correctly. Tuple elements are evaluated left to right,
            // matching the write order.
            var (mass, linear, angular) = (reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
            if (PhysicsSyncObject.PhysicsBody is { } body)
            {
                body.Mass = mass;
                body.LinearDamping = linear;
                body.AngularDamping = angular;
            }
        }

        if (reader.ReadBool())
        {
            // Read ahead of the null check for the same reason: what follows in the shared stream
            // must start in the right place.
            var (bounciness, staticFriction, dynamicFriction) = (reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
            if (PhysicsSyncObject.PhysicsMaterial is { } material)
            {
                material.Bounciness = bounciness;
                material.StaticFriction = staticFriction;
                material.DynamicFriction = dynamicFriction;
            }
        }
    }
}
