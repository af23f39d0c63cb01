using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Characters;

/// <summary>
/// Whether a character is looked at by the user, and how its look-at weight and point follow. The user's head is the
/// current camera. Starting to be looked at asks a squarer look (0.94) than staying looked at (0.92).
/// </summary>
internal static class CharacterAttention
{
    /// <summary>Metres beyond which a gaze alone does not hold a character's attention.</summary>
    public const float DistanceThreshold = 3.0f;

    public const float LookAtTargetWeight = 0.6f;

    /// <summary>Weight per second: a full turn towards the user takes 0.4 s.</summary>
    public const float WeightPerSecond = 1.5f;

    /// <summary>Fraction of the remaining way per second that the look-at point follows the user's head.</summary>
    public const float FollowPerSecond = 6f;

    private const float ThresholdWhileLookedAt = 0.92f;
    private const float ThresholdToStart = 0.94f;
    private const float ShortestDirection = 0.00001f;

    /// <summary>
    /// The gaze test: the character must face the user (its forward dotted with the direction from the user to its
    /// head at most <paramref name="facingLimit"/>) and the user's view must point at the head.
    /// </summary>
    /// <param name="pointerOverridesDistance">Whether a resting pointer lets a user beyond the distance limit count.</param>
    public static bool IsInFocus(
        Node camera, Node head, Vector3 characterForward, float facingLimit, bool isFocusedByPointer, bool pointerOverridesDistance, bool wasLookedAt)
    {
        var toHead = head.Position - camera.Position;
        var distance = toHead.Length();
        var direction = Normalized(toHead);
        var forward = Normalized(characterForward);
        if (Vector3.Dot(forward, direction) > facingLimit)
        {
            return false;
        }

        if (distance > DistanceThreshold && !(pointerOverridesDistance && isFocusedByPointer))
        {
            return false;
        }

        var threshold = wasLookedAt ? ThresholdWhileLookedAt : ThresholdToStart;
        return Vector3.Dot(Normalized(camera.Forward), direction) > threshold;
    }

    /// <summary>The weight moved towards the target by at most <see cref="WeightPerSecond"/> times the frame's duration.</summary>
    public static float StepWeight(float current, float target, float delta)
    {
        var step = WeightPerSecond * delta;
        return current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
    }

    /// <summary>The look-at point moved the fraction 6 × delta (at most all) of the way to the goal.</summary>
    public static Vector3 StepPosition(Vector3 current, Vector3 goal, float delta) =>
        Vector3.Lerp(current, goal, Math.Clamp(FollowPerSecond * delta, 0f, 1f));

    /// <summary>Whether the heaviest clip of the base layer is one during which the figure keeps its own gaze.</summary>
    public static bool PlaysClipWithoutLookAt(Animator animator, IReadOnlyList<string> clips) =>
        animator.GetCurrentClip(0) is { } clip && clips.Contains(clip.Name);

    private static Vector3 Normalized(Vector3 v) => v.Length() < ShortestDirection ? Vector3.Zero : Vector3.Normalize(v);
}
