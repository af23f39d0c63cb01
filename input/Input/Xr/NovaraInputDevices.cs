using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.Input;

/// <summary>
/// Which input devices a platform has, registered with the input layer before the scene container is built (the
/// input module's installer then injects them): the spectator's mouse in spectator mode, the desktop user's input
/// service on other desktop-like platforms with a mouse, nothing extra on tablets (their touch device comes with
/// the installer), and on headset platforms the screen-space mouse, which steps aside for simulated hands.
/// </summary>
public static class NovaraInputDevices
{
    public static XrInputSystem Register(XrInputSystem layer, AppConfig config)
    {
        if (config.IsSpectatorMode)
        {
            layer.Register(new NovaraSpectatorInputService());
        }
        else if (config.IsDesktopMode)
        {
            if (!config.CurrentPlatform.IsTablet())
            {
                layer.Register(new NovaraDesktopUserInputService());
            }
        }
        else
        {
            layer.Register(new NovaraMouseDeviceManager());
        }

        return layer;
    }
}
