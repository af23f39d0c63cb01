using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>Where a teleport pointer's curve ended in its latest cast: on what (none when it hit nothing), at which point, facing which way.</summary>
public readonly record struct TeleportFocusDetails(Node? Target, Vector3 Point, Vector3 Normal);
