using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Helper.Avatar;

/// <summary>
/// Bobs the helper's inner "hover" node gently: each axis swings on a sine of its own amplitude and rate, so that the
/// body never seems to stand still. The swing is laid over the node's resting pose; it runs after the animation, so
/// that no clip undoes it.
/// </summary>
public sealed class HelperHover : NodeComponent
{
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _hasRest;

    /// <summary>Metres.</summary>
    public float AmpX { get; set; } = 0.2f;

    public float AmpY { get; set; } = 0.12f;

    public float AmpZ { get; set; } = 0.04f;

    /// <summary>Radians a second.</summary>
    public float FactorX { get; set; } = 0.65f;

    public float FactorY { get; set; } = 0.27f;

    public float FactorZ { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public float AmpRotX { get; set; } = 7f;

    public float FactorRotX { get; set; } = 0.4f;

    public float AmpRotY { get; set; } = 2f;

    public float FactorRotY { get; set; } = 0.5f;

    public float AmpRotZ { get; set; }

    public float FactorRotZ { get; set; } = 0.1f;

    /// <summary>The swing away from the resting pose at a time in seconds: position in metres, Euler angles in degrees.</summary>
    public (Vector3 Offset, Vector3 Euler) SwingAt(double seconds)
    {
        var t = (float)seconds;
        var offset = new Vector3(MathF.Sin(t * FactorX) * AmpX, MathF.Sin(t * FactorY) * AmpY, MathF.Sin(t * FactorZ) * AmpZ);
        var euler = new Vector3(AmpRotX * MathF.Sin(t * FactorRotX), AmpRotY * MathF.Sin(t * FactorRotY), AmpRotZ * MathF.Sin(t * FactorRotZ));
        return (offset, euler);
    }

    protected override void OnLateUpdate()
    {
        if (!_hasRest)
        {
            _restPosition = Node.LocalPosition;
            _restRotation = Node.LocalRotation;
            _hasRest = true;
        }

        var (offset, euler) = SwingAt(World.Time.Time);
        Node.SetLocalPose(_restPosition + offset, _restRotation * Engine.Euler.ToRotation(euler));
    }
}
