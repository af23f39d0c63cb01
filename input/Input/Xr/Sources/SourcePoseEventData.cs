using System.Numerics;

namespace Corvane.Novara.Input;

/// <summary>Where a source's controller is held this frame, in the world.</summary>
public readonly record struct SourcePoseEventData(InputSource Source, IInputController? Controller, Vector3 Position, Quaternion Rotation);
