using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>One camera that is both the main and the current one, in place of the shell's camera manager.</summary>
internal sealed class TestCameras(Camera main) : ICameraManager
{
    public event CameraManagerEvent? ActiveCameraChanged
    {
        add { }
        remove { }
    }

    public Camera? CurrentCamera => main;

    public Camera? Main => main;

    public Node Eye => main.Node;

    public float FieldOfView { get; set; } = 60;

    /// <summary>A camera node at <paramref name="position"/>, looking along +Z.</summary>
    public static TestCameras At(Vector3 position)
    {
        var node = new Node("MainCamera") { Position = position };
        return new TestCameras(node.AddComponent<Camera>());
    }

    public void RegisterCamera(Camera camera)
    {
    }

    public void UnregisterCamera(Camera camera)
    {
    }

    public void PushCamera(Camera camera, int index)
    {
    }

    public void PopCamera(Camera camera)
    {
    }
}
