using System.Numerics;

namespace Corvane.Novara.Engine.Audio;

/// <summary>Where the mixer hears from this frame: the active listener's position and the inverse of its rotation.</summary>
internal readonly record struct ListenerPose(Vector3 Position, Quaternion InverseRotation)
{
    public static ListenerPose Of(Node node) => new(node.Position, Quaternion.Inverse(node.Rotation));

    /// <summary>A world point in the listener's space: +X to its right, +Y up, +Z ahead.</summary>
    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Position, InverseRotation);
}

/// <summary>The gain laws of the mixer: distance attenuation and the pan between the two speakers.</summary>
internal static class Spatialization
{
    private const float NearlyZero = 1e-5f;

    /// <summary>
    /// Gain at a distance. Inside the minimum distance a sound is at full level. Logarithmic halves the level
    /// with every doubling of distance and holds the level it has at the maximum distance beyond it; linear falls
    /// in a straight line to silence at the maximum distance.
    /// </summary>
    public static float Attenuation(AudioRolloff rolloff, float distance, float minDistance, float maxDistance)
    {
        var min = Math.Max(minDistance, NearlyZero);
        var max = Math.Max(maxDistance, min);
        var clamped = Math.Clamp(distance, min, max);
        return rolloff switch
        {
            AudioRolloff.Linear => max - min <= NearlyZero ? 1f : 1f - ((clamped - min) / (max - min)),
            _ => min / clamped,
        };
    }

    /// <summary>The pan, -1 (left) to 1 (right), of a point given in the listener's space.</summary>
    public static float PanOf(Vector3 local)
    {
        var distance = local.Length();
        return distance < NearlyZero ? 0f : Math.Clamp(local.X / distance, -1f, 1f);
    }

    /// <summary>
    /// Speaker gains for a pan: the near side stays at full level, the far side falls off along a quarter cosine,
    /// so a centred sound is unchanged and a sound hard right is silent on the left.
    /// </summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        var far = MathF.Cos(MathF.Abs(pan) * MathF.PI / 2f);
        return pan >= 0 ? (far, 1f) : (1f, far);
    }
}
