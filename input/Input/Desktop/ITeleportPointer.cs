using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>What a teleport needs of the pointer that asked for it.</summary>
public interface ITeleportPointer
{
    /// <summary>The node the pointer is focused on, if any.</summary>
    Node? FocusTarget { get; }

    /// <summary>The surface normal at the pointer's last physics hit.</summary>
    Vector3 HitNormal { get; }

    /// <summary>Where the pointer's cursor sits in the world: the teleport target.</summary>
    Vector3 CursorPosition { get; }
}

/// <summary>A surface that decides for itself whether the user may teleport onto it.</summary>
public interface ITeleportable
{
    bool IsTeleportable { get; }
}
