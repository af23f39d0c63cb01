using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Networking.UI.Toolbar;

/// <summary>
/// Puts the session's three buttons on the toolbar when a unit starts in an online session: the microphone, the host
/// button (players only) and the user list; takes them off again when the unit has closed. It runs for every unit,
/// so it decides by the unit's session: an offline one (authoring, the lobby, a unit outside a room) gets none.
/// </summary>
public sealed class NetworkingToolbarTrainingModuleInstaller : TrainingModuleInstaller<NetworkingToolbarTrainingModuleInstaller>
{
    [Inject]
    public INetworkManager NetworkMgr { get; set; } = null!;

    [Inject]
    public ToolbarWidget Toolbar { get; set; } = null!;

    /// <summary>The unit's session, bound beside this installer and so read when the unit starts.</summary>
    public ISession? Session { get; private set; }

    public List<INovaraButton> RegisteredButtons { get; } = [];

    public ContentPanel? UserListPanel { get; private set; }

    public override void InstallBindings()
    {
        Context.OnTrainingWillStart += TrainingWillStart;
        Context.OnTrainingDidClose += TrainingDidClose;
    }

    public void MutePlayer()
    {
        if (Session?.LocalPlayer is not { } local)
        {
            return;
        }

        if (local.IsMuted)
        {
            local.Unmute();
        }
        else
        {
            local.Mute();
        }
    }

    public void RequestControl()
    {
        if (Session?.LocalPlayer is NovaraPlayer player)
        {
            player.RequestControl();
        }
    }

    private Task TrainingWillStart(ITrainingContext context)
    {
        Session = Container.TryResolve<ISession>();
        if (Session is not { IsOffline: false } session)
        {
            return Task.CompletedTask;
        }

        // The session fills in those already in the room when it starts; this handler may run before its own.
        (session as Sessions.Session)?.StartFor(context);

        var mute = NovaraButton.Create(new ButtonData
        {
            Icon = Sprite(NovaraResources.Sprites.Icons.MicOnOutline),
            ToggleIcon = Sprite(NovaraResources.Sprites.Icons.MicOffOutline),
            ToggleIconObserver = () => session.LocalPlayer?.IsMuted == true,
            TooltipText = TooltipMessage.Toolbar.Network.ToggleMute,
            OnRelease = _ => MutePlayer(),
        });
        Register(mute);

        if (session.LocalPlayer is not ISpectator)
        {
            var host = NovaraButton.Create(new ButtonData
            {
                Icon = Sprite(NovaraResources.Sprites.Icons.HostOffOutline),
                ToggleIcon = Sprite(NovaraResources.Sprites.Icons.HostOutline),
                ToggleIconObserver = () => session.LocalPlayer?.IsHost == true,
                ActiveStateObserver = () => session.LocalPlayer?.IsHost == true,
                IsInteractiveObserver = () => session.LocalPlayer?.IsHost != true,
                TooltipText = TooltipMessage.Toolbar.Network.RequestHost,
                OnRelease = _ => RequestControl(),
            });
            Register(host);
        }

        var panel = Toolbar.Node.Parent is { } parent ? ContentPanel.BuildContentPanel<ContentPanel>(Container, parent) : ContentPanel.Build(Container);
        panel.Close(closeImmediately: true);
        panel.RegisterContent(PanelContent.BuildPanelContent<NetworkUserListContent>(Container));
        UserListPanel = panel;
        RegisteredButtons.Add(Toolbar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.Users, TooltipMessage.Toolbar.Network.UserList, panel, SortingPriority.Default));
        return Task.CompletedTask;
    }

    private Task TrainingDidClose(ITrainingContext context)
    {
        foreach (var button in RegisteredButtons)
        {
            Toolbar.UnregisterButton(button);
            (button as NovaraButton)?.Destroy();
        }

        RegisteredButtons.Clear();
        if (UserListPanel is { } panel)
        {
            panel.Node.Destroy();
            UserListPanel = null;
        }

        return Task.CompletedTask;
    }

    private void Register(NovaraButton button)
    {
        Toolbar.RegisterButton(button);
        RegisteredButtons.Add(button);
    }

    private static Engine.Sprite? Sprite(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
