using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// A headless world with input, physics and a pointer system whose camera, at the origin looking along +Z, sees an
/// 800 × 600 screen. The mouse is driven through the input queue, as the window would drive it, and every move, press
/// and release is followed by one frame.
/// </summary>
internal sealed class PointerWorld : IDisposable
{
    public static readonly Vector2 ScreenSize = new(800, 600);
    public static readonly Vector2 Centre = ScreenSize / 2;

    public PointerWorld(string cameraName)
    {
        Host.World.MakeCurrent();
        Input = InputSystem.Install(Host.World);
        Inject = new InputInjector(Input);
        PhysicsWorld.Install(Host.World);
        Pointers = PointerSystem.Install(Host.World);
        Camera = new Node(cameraName).AddComponent<Camera>();
        Camera.PixelSize = ScreenSize;
        Pointers.Camera = Camera;
    }

    public HeadlessHost Host { get; } = new();

    public InputSystem Input { get; }

    public InputInjector Inject { get; }

    public PointerSystem Pointers { get; }

    public Camera Camera { get; }

    /// <summary>Rests the mouse in a corner for one frame, so that what a test does next starts from a known place.</summary>
    public void RestMouse() => MoveMouse(new Vector2(1, 1));

    public void MoveMouse(Vector2 screen)
    {
        Inject.MoveMouse(screen);
        Host.Step();
    }

    public void Press()
    {
        Inject.Press(MouseButton.Left);
        Host.Step();
    }

    public void Release()
    {
        Inject.Release(MouseButton.Left);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
