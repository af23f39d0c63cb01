/*
 * Keeps a profile button on the toolbar in step with units, logins and managed mode.
 * InstallBindings only subscribes; the events then lead to Show or Hide, which register and
 * unregister the button. A release of the button runs OnButtonReleased, which presents the panel.
 * The button is built once and registered again later, while the panel is dropped by Hide and
 * built anew on the next press.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Profile;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Toolbars;

/// <summary>
/// The profile button of the menu bar: offered while a user is signed in, no unit is open and the device is not in
/// managed mode. Its panel is made on first use and destroyed whenever the button goes away.
/// </summary>
public sealed class UserProfileToolbarButtonInstaller : Installer<UserProfileToolbarButtonInstaller>
{
    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public ToolbarWidget Toolbar { get; set; } = null!;

    [Inject]
    public ITrainingLoader Loader { get; set; } = null!;

    [Inject]
    public INovaraSdk NovaraSdk { get; set; } = null!;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    [Inject]
    public ISynchronizer Synchronizer { get; set; } = null!;

    /// <summary>
    /// Null where nothing is bound; Show then goes on as for an unmanaged device, because its
    /// pattern does not match null.
    /// </summary>
    [Inject(Optional = true)]
    public IManagedMode? ManagedMode { get; set; }

    [Inject(Id = "overlay_presentation")]
    public IContentPanelPresentation ContentPanelPresentation { get; set; } = null!;

    public NovaraButton? ToolbarButton { get; private set; }

    public UserProfilePanel? ProfilePanel { get; private set; }

    public override void InstallBindings()
    {
        // The loader raises ContextOpen before it starts the unit, so the button is already gone
        // while the unit starts. When one unit replaces another, ContextClose comes first: Show
        // runs, then this Hide.
        Loader.ContextOpen += (_, _) => Hide();
        Loader.ContextClose += (_, _) => Show();
        NovaraSdk.OnLogin += (_, _) => Show();
        NovaraSdk.OnLogout += _ => Hide();
        if (ManagedMode is not null)
        {
            ManagedMode.ManagedDeviceModeChanged += OnManagedModeChanged;
        }
    }

    /// <summary>The button's action: the profile and settings panel, as a modal overlay.</summary>
    public void OnButtonReleased()
    {
        // A panel that still exists is presented again; after Hide the field is null, so a new one
        // is made.
        if (!ProfilePanel.Exists())
        {
            ProfilePanel = UserProfilePanel.CreateUserProfilePanel(Container, Navigation, Config, Version, Synchronizer, NovaraSdk);
        }

        ContentPanelPresentation.PresentContentPanel(ProfilePanel);
    }

    /// <summary>
    /// Does its work synchronously and returns a completed task, so that it fits the awaited
    /// events.
    /// </summary>
    private Task Show()
    {
        if (ManagedMode is { IsInManagedMode: true })
        {
            return Task.CompletedTask;
        }

        ToolbarButton ??= CreateButton();
        Toolbar.RegisterButton(ToolbarButton);
        return Task.CompletedTask;
    }

    private Task Hide()
    {
        // No button means that Show has never got past its managed mode check, so there is nothing
        // to take down.
        if (ToolbarButton is null)
        {
            return Task.CompletedTask;
        }

        if (ProfilePanel.Exists())
        {
            ProfilePanel.Destroy();
        }

        ProfilePanel = null;
        Toolbar.UnregisterButton(ToolbarButton);
        return Task.CompletedTask;
    }

    private void OnManagedModeChanged(bool managed)
    {
        if (managed)
        {
            _ = Hide();
        }
        else if (NovaraSdk.CurrentUser is not null && !Loader.TrainingIsLoaded)
        {
            // Show did nothing during managed mode, so a login in that time left no button.
            // Leaving the mode makes up for it, but only with a user signed in and no unit loaded.
            _ = Show();
        }
    }

    private NovaraButton CreateButton()
    {
        var button = NovaraButton.Create(new ButtonData
        {
            Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.ProfileOutline)),
            TooltipText = TooltipMessage.Toolbar.Profile,
            OnRelease = _ => OnButtonReleased(),
        });
        button.Priority = SortingPriority.Third;
        return button;
    }
}
