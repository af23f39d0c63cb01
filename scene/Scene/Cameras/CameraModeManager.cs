using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.WorldRoot;

namespace Corvane.Novara.Scene.Cameras;

/// <summary>
/// Switches the camera rig between the room-scale (stereoscopic) and the look-around (monoscopic) mode as scenes
/// change, remembers where the user stood before a monoscopic scene and puts the course back there afterwards.
/// One for the start scene; the course runtime drives it at unit start, at every scene change and at unit close.
/// </summary>
public sealed class CameraModeManager : ICameraModeManager
{
    /// <summary>The camera's scale in monoscopic scenes, which makes the whole unit seem a hundred times larger.</summary>
    public const float MonoscopicScale = 0.01f;

    private const float DefaultFieldOfView = 60f;

    [Inject]
    public NOVARAWorld World { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    public bool CurrentMonoscopicState { get; private set; }

    /// <summary>Camera position minus course-root position when the last monoscopic scene was entered.</summary>
    public Vector3 PreviousRelativeStereoscopicLocation { get; private set; }

    /// <summary>The camera's height when the unit started.</summary>
    public float UserHeight { get; private set; }

    public void Initialize()
    {
        UserHeight = MainCamera()?.Position.Y ?? 0f;
        PreviousRelativeStereoscopicLocation = new Vector3(0, UserHeight, 0);
    }

    public bool IsDifferentMonoscopicMode(ISceneModel sceneModel)
    {
        ArgumentNullException.ThrowIfNull(sceneModel);
        return sceneModel.Monoscopic != CurrentMonoscopicState;
    }

    public void ChangeCameraMode(bool isMonoscopicMode)
    {
        Log.Info("Changing Camera mode to monoscopic: " + (isMonoscopicMode ? "True" : "False"));
        var shrink = isMonoscopicMode && Config?.DeviceType != NovaraDeviceType.AR;
        ScaleCameraAndKeepChildrenTransforms(shrink ? MonoscopicScale : 1f);
        CurrentMonoscopicState = isMonoscopicMode;
        World.CenteredOnCamera = isMonoscopicMode;
    }

    public void AdjustLocation(bool isNewSceneMonoscopic, bool switchingFromMonoscopic, bool doNotSaveCurrentLocation)
    {
        if (doNotSaveCurrentLocation)
        {
            return;
        }

        if (isNewSceneMonoscopic && !switchingFromMonoscopic)
        {
            if (MainCamera() is { } camera)
            {
                PreviousRelativeStereoscopicLocation = camera.Position - World.GetTrainingsPosition();
            }
        }
        else if (!isNewSceneMonoscopic && switchingFromMonoscopic)
        {
            World.SetTrainingsPositionRelativeToCamera(PreviousRelativeStereoscopicLocation);
        }
    }

    public void ChangeCameraLocation(Vector3 position) => World.SetTrainingsPositionRelativeToCamera(position);

    public void Reset()
    {
        if (CurrentMonoscopicState)
        {
            ChangeCameraMode(false);
        }

        PreviousRelativeStereoscopicLocation = Vector3.Zero;
        World.SetTrainingsPositionRelativeToCamera(new Vector3(0, UserHeight, 0));
        if (CameraMgr is not null)
        {
            CameraMgr.FieldOfView = DefaultFieldOfView;
        }
    }

    /// <summary>Scales the camera node while its direct children keep their size and place in the world.</summary>
    public void ScaleCameraAndKeepChildrenTransforms(float scale)
    {
        if (MainCamera() is not { } camera)
        {
            return;
        }

        var previous = camera.LocalScale.X;
        camera.LocalScale = new Vector3(scale);
        var factor = previous / scale;
        foreach (var child in camera.Children)
        {
            child.LocalScale *= factor;
            child.LocalPosition *= factor;
        }
    }

    private Node? MainCamera() => CameraMgr?.Main?.Node;
}
