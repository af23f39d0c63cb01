using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// Keeps a manipulated object from shrinking below a minimum without distorting it: when a proposed scale is
/// below the limit on some axis, all three axes grow by the factor that brings the worst one back to its limit.
/// The limit is <see cref="ScaleMinimum"/> times the start scale, or the plain value when not relative.
/// </summary>
public sealed class MinScaleConstraint : NodeComponent, ITransformConstraint
{
    public const float DefaultScaleMinimum = 0.2f;

    private float _scaleMinimum = DefaultScaleMinimum;
    private bool _relativeToInitialState = true;
    private Vector3 _minimumScale = new(DefaultScaleMinimum);

    public TransformFlags ConstraintType => TransformFlags.Scale;

    public ManipulationPose WorldPoseOnStart { get; private set; } = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>Reads the effective limit of the x axis; writing sets the factor.</summary>
    public float ScaleMinimum
    {
        get => _minimumScale.X;
        set
        {
            _scaleMinimum = value;
            Recompute();
        }
    }

    public bool RelativeToInitialState
    {
        get => _relativeToInitialState;
        set
        {
            _relativeToInitialState = value;
            Recompute();
        }
    }

    public Vector3 MinimumScale => _minimumScale;

    public void Initialize(ManipulationPose worldPoseOnStart)
    {
        WorldPoseOnStart = worldPoseOnStart;
        Recompute();
    }

    public void ApplyConstraint(ref ManipulationPose proposed) => proposed.Scale = Constrain(proposed.Scale, _minimumScale);

    /// <summary>The scale nearest to <paramref name="scale"/>, in its proportions, that no axis with a positive limit undercuts.</summary>
    public static Vector3 Constrain(Vector3 scale, Vector3 limit)
    {
        if (MathX.Approximately(scale, Vector3.Max(limit, scale)))
        {
            return scale;
        }

        var factor = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            if (limit[axis] > 0)
            {
                factor = MathF.Min(factor, scale[axis] / limit[axis]);
            }
        }

        // A flat or mirrored axis has no proportion to keep: dividing would give infinity or flip the others.
        if (factor <= 0)
        {
            return Vector3.Max(scale, limit);
        }

        return factor < 1 ? scale / factor : scale;
    }

    private void Recompute() =>
        _minimumScale = _relativeToInitialState ? WorldPoseOnStart.Scale * _scaleMinimum : new Vector3(_scaleMinimum);
}
