namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Whether the unit is seen on a flat screen (monoscopic) or through a headset; the camera-mode manager answers.</summary>
public interface ICameraModeManager
{
    bool CurrentMonoscopicState { get; }
}
