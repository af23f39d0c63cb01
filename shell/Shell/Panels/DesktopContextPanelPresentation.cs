/*
 * Places a menu on the desktop canvas at the screen projection of a world point and holds the
 * desktop in pointer mode while it is open. Present hooks the panel's closing, the interaction
 * mode and the pose; a look-around or a pose change then cancels the panel. The panel's Closed
 * event leads to OnClosed, which undoes what Present set up, and the remembered mode links the
 * two.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;

namespace Corvane.Novara.Shell.Panels;

/// <summary>
/// Shows a context menu on the desktop beside the screen point of what it concerns, frees the cursor while it is
/// open and takes pointer input first. Looking around or changing the pose cancels it.
/// </summary>
public sealed class DesktopContextPanelPresentation : IContextPanelPresentation
{
    public const float Padding = 24;

    [Inject]
    public DesktopCanvas DesktopCanvas { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    [Inject(Optional = true)]
    public DesktopService? DesktopService { get; set; }

    public ContextPanel? Panel { get; private set; }

    public InteractionMode PreviousInteractionMode { get; private set; }

    /// <summary>Cleared for good once a look-around cancelled a menu: this presentation then never restores the mode.</summary>
    public bool CanChangeBackToPreviousInteractionMode { get; private set; } = true;

    public void Present(ContextPanel panel, Vector3 referenceLocation)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Panel = panel;
        var camera = CameraMgr?.Main;
        // Without a main camera the point falls back to (0, 0), and the menu is still placed
        // inside the canvas bounds.
        var screen = camera?.WorldToScreenPoint(referenceLocation) ?? Vector3.Zero;
        DesktopCanvas.Canvas.PlaceInsideBounds(panel, new Vector2(screen.X, screen.Y), Padding);
        if (DesktopService is not { } desktop)
        {
            throw new InvalidOperationException("No DesktopPointer exists!");
        }

        panel.Closed += OnClosed;
        // Read before the switch to Pointer; the other way round, OnClosed would put back Pointer
        // instead of the user's mode.
        PreviousInteractionMode = desktop.CurrentInteractionMode;
        desktop.ChangeInteractionMode(InteractionMode.Pointer);
        desktop.DidChangeInteractionMode += OnInteractionModeChanged;
        desktop.Pose.PoseChanged += OnPoseChanged;
        PointerSystem.Current?.ModalStack.Push(panel.Node);
    }

    private void OnInteractionModeChanged(InteractionMode mode)
    {
        if (mode == InteractionMode.LookAround)
        {
            // Cleared before Cancel, because OnClosed reads it: the user is already looking
            // around, and restoring the earlier mode would undo that.
            CanChangeBackToPreviousInteractionMode = false;
            Panel?.Cancel();
        }
    }

    private void OnPoseChanged(UserPose pose, UserPose.UserPoseType type) => Panel?.Cancel();

    private void OnClosed(ContextPanel panel)
    {
        panel.Closed -= OnClosed;
        if (DesktopService is { } desktop)
        {
            desktop.DidChangeInteractionMode -= OnInteractionModeChanged;
            desktop.Pose.PoseChanged -= OnPoseChanged;
            if (CanChangeBackToPreviousInteractionMode)
            {
                desktop.ChangeInteractionMode(PreviousInteractionMode);
            }
        }

        PointerSystem.Current?.ModalStack.Remove(panel.Node);
        // Compared first, so that a late close of an earlier panel does not clear one presented
        // since.
        if (Panel == panel)
        {
            Panel = null;
        }
    }
}
