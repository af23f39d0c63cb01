/*
 * Puts the pose switch and the full-screen switch into the menu bar when the app runs in desktop
 * mode and not on a tablet. InstallBindings reads the injected properties, so they must be set
 * before it runs; it then creates each button, gives it its place and registers it with the
 * toolbar. The buttons hold no pose or screen state here: their callbacks ask the services.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Toolbars;

/// <summary>The desktop's own buttons of the menu bar, there for the whole run: the pose switch and full screen.</summary>
public sealed class CoreToolbarButtonInstaller : Installer<CoreToolbarButtonInstaller>
{
    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public ToolbarWidget Toolbar { get; set; } = null!;

    [Inject]
    public ScreenManager ScreenManager { get; set; } = null!;

    [Inject(Optional = true)]
    public DesktopService? DesktopService { get; set; }

    [Inject(Optional = true)]
    public NovaraDesktopUserInputService? DesktopInputService { get; set; }

    /// <summary>
    /// Stays null outside desktop mode, on a tablet, or when either optional service is not bound.
    /// </summary>
    public NovaraButton? PoseButton { get; private set; }

    public NovaraButton? FullscreenButton { get; private set; }

    public override void InstallBindings()
    {
        if (!Config.IsDesktopMode || Config.CurrentPlatform.IsTablet())
        {
            return;
        }

        // Both services are needed: a press goes to the desktop service, while the input service
        // decides whether the button shows.
        if (DesktopService is { } desktop && DesktopInputService is { } input)
        {
            // Drawn active only in the lowered pose, and hidden while there is no movement method
            // or the current one has no pose support.
            PoseButton = NovaraButton.Create(new ButtonData
            {
                Icon = Sprite(NovaraResources.Sprites.Icons.LoweredPose),
                TooltipText = TooltipMessage.Toolbar.Pose,
                OnRelease = _ => desktop.Pose.SwitchToNextPose(),
                ActiveStateObserver = () => desktop.Pose.CurrentPose == UserPose.UserPoseType.Lowered,
                IsVisibleObserver = () => input.MovementMethod is { HasPoseSupport: true },
            });
            PoseButton.Priority = SortingPriority.SecondToLast;
            Toolbar.RegisterButton(PoseButton);
        }

        FullscreenButton = NovaraButton.Create(new ButtonData
        {
            Icon = Sprite(NovaraResources.Sprites.Icons.FullscreenOpen),
            ToggleIcon = Sprite(NovaraResources.Sprites.Icons.FullscreenClose),
            ToggleIconObserver = ScreenManager.IsFullscreenMode,
            TooltipText = TooltipMessage.Toolbar.Fullscreen,
            OnRelease = _ => ScreenManager.ToggleFullscreenMode(),
        });
        FullscreenButton.Priority = SortingPriority.Last;
        Toolbar.RegisterButton(FullscreenButton);
    }

    private static Engine.Sprite? Sprite(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
