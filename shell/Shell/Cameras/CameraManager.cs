using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Cameras;

/// <summary>
/// The stack of cameras the user can look through: only the top one renders. The main camera sits at the bottom
/// from the start; the spectator view and the overlays push above it. One for the run, in the application
/// container; main thread only.
/// </summary>
public sealed class CameraManager : ICameraManager
{
    private const float NarrowestFieldOfView = 10f;
    private const float WidestFieldOfView = 120f;

    /// <summary>The field of view that a stopped headset leaves behind.</summary>
    public const float DefaultFieldOfView = 60f;

    private Camera? _current;

    /// <summary>Takes the world's main camera as it is now: the one tagged "MainCamera", else the first base camera.</summary>
    public CameraManager(World world)
        : this(FindMainCamera(world))
    {
    }

    public CameraManager(Camera? main)
    {
        Main = main;
        if (main is not null)
        {
            AllKnownCameras.Add(main);
            CameraStack.Add(main);
            CurrentCamera = main;
        }
    }

    public const string MainCameraTag = "MainCamera";

    public Camera? Main { get; }

    /// <summary>The last element is the top.</summary>
    public List<Camera> CameraStack { get; } = [];

    /// <summary>Every registered camera; one registered twice is listed twice.</summary>
    public List<Camera> AllKnownCameras { get; } = [];

    public Camera? CurrentCamera
    {
        get => _current;
        private set
        {
            if (ReferenceEquals(_current, value))
            {
                return;
            }

            _current = value;
            if (value is not null)
            {
                ActiveCameraChanged?.Invoke(value);
            }
        }
    }

    public event CameraManagerEvent? ActiveCameraChanged;

    /// <summary>The main camera's vertical field of view; values outside 10° to 120° are ignored.</summary>
    public float FieldOfView
    {
        get => Main?.FieldOfView ?? DefaultFieldOfView;
        set
        {
            if (Main is not null && value is >= NarrowestFieldOfView and <= WidestFieldOfView)
            {
                Main.FieldOfView = value;
            }
        }
    }

    public static Camera? FindMainCamera(World world)
    {
        Camera? firstBase = null;
        foreach (var scene in world.Scenes.Loaded)
        {
            foreach (var node in scene.AllNodes())
            {
                if (node.GetComponent<Camera>() is not { IsOverlay: false } camera)
                {
                    continue;
                }

                if (node.Tag == MainCameraTag)
                {
                    return camera;
                }

                firstBase ??= camera;
            }
        }

        return firstBase;
    }

    public void RegisterCamera(Camera camera)
    {
        AllKnownCameras.Add(camera);
        UpdateCameras();
    }

    public void UnregisterCamera(Camera camera)
    {
        AllKnownCameras.Remove(camera);
        if (CameraStack.Remove(camera))
        {
            UpdateCameras();
        }
    }

    /// <summary>Moves the camera to <paramref name="index"/> of the stack (0 is the bottom); an index out of range puts it on top.</summary>
    public void PushCamera(Camera camera, int index)
    {
        if (!AllKnownCameras.Contains(camera))
        {
            RegisterCamera(camera);
        }

        CameraStack.Remove(camera);
        if (index < 0 || index > CameraStack.Count)
        {
            CameraStack.Add(camera);
        }
        else
        {
            CameraStack.Insert(index, camera);
        }

        UpdateCameras();
    }

    /// <summary>Takes the camera off the stack; it stays registered, and so switched off.</summary>
    public void PopCamera(Camera camera)
    {
        CameraStack.Remove(camera);
        UpdateCameras();
    }

    private void UpdateCameras()
    {
        var top = CameraStack.Count > 0 ? CameraStack[^1] : null;
        foreach (var camera in AllKnownCameras)
        {
            if (!camera.Exists())
            {
                continue;
            }

            var enabled = ReferenceEquals(camera, top);
            camera.Enabled = enabled;
            if (enabled)
            {
                CurrentCamera = camera;
            }
        }
    }
}
