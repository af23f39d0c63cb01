/*
 * Moves a stored pose a fixed share of the way towards each new sample, so every result depends on
 * the calls before it.
 */
using System.Numerics;

namespace Corvane.Novara.Input;

/// <summary>Smooths a tracked hand's jittery positions and rotations exponentially; one per hand.</summary>
public sealed class HandTrackingInterpolator
{
    public const float DefaultSmoothingFactor = 0.075f;

    private Vector3 _previousPosition = Vector3.Zero;
    private Quaternion _previousRotation = Quaternion.Identity;

    /// <summary>
    /// Share taken per call: 0 freezes the pose, 1 follows the raw input.
    /// </summary>
    public float SmoothingFactor { get; set; } = DefaultSmoothingFactor;

    public Vector3 InterpolateHandPosition(Vector3 position)
    {
        _previousPosition += (position - _previousPosition) * SmoothingFactor;
        return _previousPosition;
    }

    public Quaternion InterpolateHandRotation(Quaternion rotation)
    {
        _previousRotation = Quaternion.Slerp(_previousRotation, rotation, SmoothingFactor);
        return _previousRotation;
    }
}
