using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;

namespace Corvane.Novara.Authoring.Tests.Fixtures;

/// <summary>A mouse-like pointer: the test puts it at a screen position with a ray and presses its select button.</summary>
internal sealed class TestPointer() : InteractionPointer(7, "Test mouse")
{
    public Ray Aim { get; set; } = new(Vector3.Zero, Vector3.UnitZ);

    public Vector2 Screen { get; set; }

    public void AimAt(Vector3 origin, Vector3 point, Vector2 screen)
    {
        Aim = new Ray(origin, Vector3.Normalize(point - origin));
        Screen = screen;
    }

    /// <summary>Whether the select button is held, as the device reads it each frame.</summary>
    public bool Held { get; private set; }

    public void Press()
    {
        Held = true;
        this.ChangeButton(MixedRealityInputActionHelper.SelectAction, down: true, primary: true);
    }

    public void Release()
    {
        Held = false;
        this.ChangeButton(MixedRealityInputActionHelper.SelectAction, down: false, primary: true);
    }

    protected override PointerReading Read(PointerSystem system) => new(true, Screen, Aim, Held);
}
