using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// The shell's camera stack reduced to one camera that is both the main and the current one, for hosts without the
/// shell: tests of the toolkit, the scene objects and the runtime, and the picture sheets.
/// </summary>
internal sealed class OneCamera(Camera camera) : ICameraManager
{
    public event CameraManagerEvent? ActiveCameraChanged
    {
        add { }
        remove { }
    }

    public Camera? CurrentCamera => camera;

    public Camera? Main => camera;

    public Node Eye => camera.Node;

    public float FieldOfView { get; set; } = 60;

    /// <summary>A camera node at <paramref name="position"/>, looking along +Z.</summary>
    public static OneCamera At(Vector3 position)
    {
        var node = new Node("MainCamera") { Position = position };
        return new OneCamera(node.AddComponent<Camera>());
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
