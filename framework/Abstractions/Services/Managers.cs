/*
 * Contracts for what acts on the whole view: the camera stack, the fade, the post-processing look
 * and the XR session. The interfaces don't refer to one another, so a caller that needs several of
 * them in a certain order arranges that itself.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Abstractions;

/// <summary>The stack of cameras; the top one is current.</summary>
public interface ICameraManager
{
    /// <summary>
    /// May be null, so callers check it before use, while handlers of ActiveCameraChanged are
    /// declared to receive a camera.
    /// </summary>
    Camera? CurrentCamera { get; }

    /// <summary>The user's eyes.</summary>
    Camera? Main { get; }

    event CameraManagerEvent? ActiveCameraChanged;

    float FieldOfView { get; set; }

    void RegisterCamera(Camera camera);

    void UnregisterCamera(Camera camera);

    void PushCamera(Camera camera, int index);

    void PopCamera(Camera camera);
}

/// <summary>Fades the whole view, one transition at a time.</summary>
public interface IFadeManager
{
    bool IsTransitioning { get; }

    bool CanUseEmergencyFade { get; set; }

    bool IsOpaque { get; }

    event Action<bool>? OpaqueChanged;

    void AllowFades();

    void PreventFadesTemporarily();

    void ShowLoadingIndicator();

    void HideLoadingIndicator();

    void ShowEntertainmentText();

    void HideEntertainmentText();

    void TrackProgress(IProgress progress);

    /// <summary>
    /// Takes a token, so a caller can give up a running fade; FadeIn offers no such way out.
    /// </summary>
    Task Fade(Color color, FadeMode mode, CancellationToken cancellationToken);

    Task FadeIn();

    void AdjustFadeForPlatform(NovaraPlatform platform);
}

public interface IPostProcessingManager
{
    void RevertToDefaultProfile();

    /// <summary>
    /// A preset authored as text becomes this value through
    /// PostProcessingPresetExtensions.FromName.
    /// </summary>
    void ApplyPostProcessingPreset(PostProcessingPreset preset);
}

public interface IXRManager
{
    Task StartXRAsync();

    void StopXR();
}
