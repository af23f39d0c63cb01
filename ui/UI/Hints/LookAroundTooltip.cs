/*
 * Measures the camera's turning for the idle hint and supplies its text and limits. The base
 * class's frame update asks Watch for the angle since LastRotation and, while the hint is hidden,
 * then calls Remember, so turning is judged from one update to the next. While the hint is shown
 * Remember is not called, and the angle is taken from the last view before it appeared until it
 * passes the hide limit.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.UI.Hints;

/// <summary>Asks to tell learners how to look around when they have not turned the view for 10 s.</summary>
public sealed class LookAroundTooltip : UserInteractionTooltip
{
    public const float RotationThreshold = 1;
    public const float DeactivationRotationThreshold = 20;
    public const float TimeRotationThreshold = 10;

    public const string DesktopText = "Hold the mouse button and drag to look around.\nDiscover relevant objects nearby.";
    public const string HeadsetText = "To look around, just turn your head.";
    public const string ThumbstickText = "\nOr rotate by pushing the thumbstick left or right.";

    private const float SameRotationDot = 0.999999f;

    [Inject(Optional = true)]
    public ITraining? Training { get; set; }

    public Quaternion LastRotation { get; private set; } = Quaternion.Identity;

    public float TimeSinceLastRotation { get; private set; }

    public override string Text
    {
        get
        {
            var platform = Platform;
            if (platform.IsDesktopPlatform())
            {
                return DesktopText;
            }

            // A missing training counts as false, so the thumbstick sentence needs both a
            // configuration that allows it and one of the two VR platforms tested.
            var controllersTurn = Training?.GetTrainingModel.Configuration.InputConfiguration.ControllerMovement == true;
            return controllersTurn && (platform.IsAndroidVRPlatform() || platform.HasAnyFlag(NovaraPlatform.WindowsVR))
                ? HeadsetText + ThumbstickText
                : HeadsetText;
        }
    }

    protected override float IdleThreshold => RotationThreshold;

    protected override float HideThreshold => DeactivationRotationThreshold;

    protected override float ShowAfter => TimeRotationThreshold;

    protected override float IdleTime => TimeSinceLastRotation;

    /// <summary>The angle, in degrees, between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        // The dot is the cosine of half the angle: 0.7071 gives 2 * 45 = 90 degrees. Above
        // 0.999999, which is a turn under about 0.16 degrees, the result is 0.
        return dot > SameRotationDot ? 0 : 2 * MathF.Acos(dot) * (180f / MathF.PI);
    }

    protected override void OnStart()
    {
        if (CurrentCamera is { } camera)
        {
            LastRotation = camera.Node.Rotation;
        }
    }

    protected override float Watch(Node view) => AngleBetween(view.Rotation, LastRotation);

    protected override void Remember(Node view) => LastRotation = view.Rotation;

    protected override void ResetIdleTime() => TimeSinceLastRotation = 0;

    protected override void AddIdleTime(float seconds) => TimeSinceLastRotation += seconds;
}
