using System.Numerics;

namespace Corvane.Novara.Networking.Objects;

/// <summary>The easing that readers of a shared transform use to hide the stream's tick rate.</summary>
public static class Smoothing
{
    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> as a critically damped spring with the time
    /// constant <paramref name="smoothTime"/> would: fast at first, slowing down, and never past the target.
    /// <paramref name="velocity"/> carries the spring's state from one frame to the next.
    /// </summary>
    public static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;

        // A rational fit of e^-x, good to a fraction of a percent over the range a frame can reach.
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var offset = current - target;
        var temp = (velocity + (omega * offset)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var next = target + ((offset + temp) * decay);

        // The spring may not cross the target within one step: stop on it instead.
        if (Vector3.Dot(target - current, next - target) > 0f)
        {
            next = target;
            velocity = Vector3.Zero;
        }

        return next;
    }
}
