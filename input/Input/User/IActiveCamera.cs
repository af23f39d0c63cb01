using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>What the user's capsule needs of the camera stack: the active camera and when it changes.</summary>
public interface IActiveCamera
{
    Camera? CurrentCamera { get; }

    event Action<Camera>? ActiveCameraChanged;
}
