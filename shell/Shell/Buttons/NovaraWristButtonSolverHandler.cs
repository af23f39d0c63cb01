using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>
/// Carries the wrist button's visuals on one wrist. Both wrists share one set of visuals, so a wrist takes them only
/// while the other one does not show them.
/// </summary>
public sealed class NovaraWristButtonSolverHandler : NodeComponent
{
    public Handedness TrackedHand { get; set; }

    /// <summary>The pressable part, shared with the other wrist.</summary>
    public Node? ButtonVisuals { get; set; }

    public NovaraWristButtonSolverHandler? OtherWristButtonSolver { get; set; }

    public bool Visible { get; private set; }

    public void TryShow()
    {
        if (OtherWristButtonSolver is not { Visible: true })
        {
            Show();
        }
    }

    public void TryHide()
    {
        if (OtherWristButtonSolver is not { Visible: true })
        {
            Hide();
        }
    }

    public void Show()
    {
        if (ButtonVisuals is { } visuals)
        {
            visuals.SetParent(Node, keepWorldPose: false);
            visuals.LocalPosition = Vector3.Zero;
            visuals.LocalRotation = Quaternion.Identity;
            visuals.SetActive(true);
        }

        Visible = true;
    }

    public void Hide()
    {
        ButtonVisuals?.SetActive(false);
        Visible = false;
    }

    protected override void OnStart() => Hide();
}
