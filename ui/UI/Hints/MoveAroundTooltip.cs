/*
 * Supplies the base class with the distance the camera has moved and with the idle timer. While
 * the hint is hidden, the base update compares the position with LastPosition and then replaces
 * it; a step over 0.1 resets the timer. Once the hint is shown, LastPosition stays fixed and the
 * distance is taken from there.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Hints;

/// <summary>Asks to tell learners how to move when they have not moved for 12 s; turning on the spot does not count.</summary>
public sealed class MoveAroundTooltip : UserInteractionTooltip
{
    public const float MovementThreshold = 0.1f;
    public const float TimeMovementThreshold = 12;

    public const string DesktopTeleportText = "Move around using the arrow keys or double-click on the floor.\nThat way, you can get to important objects farther away.";
    public const string DesktopText = "Use the arrow keys to move to important, more distant objects.";
    public const string HeadsetTeleportText = "To teleport, push the thumbstick forward, point and release.\nRotate or go back by pushing left, right or backwards.";

    /// <summary>Whether the unit offers teleporting; set by the hint manager.</summary>
    public bool TeleportEnabled { get; set; }

    public Vector3 LastPosition { get; private set; }

    public float TimeSinceLastMovement { get; private set; }

    /// <summary>
    /// On a headset without teleporting there is no way of moving to describe, so the text is
    /// empty.
    /// </summary>
    public override string Text => Platform.IsDesktopPlatform()
        ? TeleportEnabled ? DesktopTeleportText : DesktopText
        : TeleportEnabled ? HeadsetTeleportText : string.Empty;

    protected override float IdleThreshold => MovementThreshold;

    /// <summary>
    /// Measured from a fixed position while shown, so small steps add up: three of 0.04 in one
    /// direction make 0.12 and ask to hide.
    /// </summary>
    protected override float HideThreshold => MovementThreshold;

    protected override float ShowAfter => TimeMovementThreshold;

    protected override float IdleTime => TimeSinceLastMovement;

    protected override void OnStart()
    {
        if (CurrentCamera is { } camera)
        {
            LastPosition = camera.Node.Position;
        }
    }

    protected override float Watch(Node view) => Vector3.Distance(view.Position, LastPosition);

    protected override void Remember(Node view) => LastPosition = view.Position;

    protected override void ResetIdleTime() => TimeSinceLastMovement = 0;

    protected override void AddIdleTime(float seconds) => TimeSinceLastMovement += seconds;
}
