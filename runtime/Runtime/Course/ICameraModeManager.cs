using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Course;

/// <summary>Switches between the stereoscopic and the monoscopic (desktop) camera rig and remembers where the user stood.</summary>
public interface ICameraModeManager
{
    /// <summary>True while the current scene uses the monoscopic camera mode.</summary>
    bool CurrentMonoscopicState { get; }

    /// <summary>At the start of a unit: remembers the user's height.</summary>
    void Initialize();

    bool IsDifferentMonoscopicMode(ISceneModel sceneModel);

    void ChangeCameraMode(bool isMonoscopicMode);

    void AdjustLocation(bool isNewSceneMonoscopic, bool switchingFromMonoscopic, bool doNotSaveCurrentLocation);

    /// <summary>At the end of a unit: back to the stereoscopic mode, the course in front of the user.</summary>
    void Reset();
}
