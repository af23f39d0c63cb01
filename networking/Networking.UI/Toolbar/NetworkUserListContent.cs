/*
 * Keeps one list row per remote player and a label with the number of spectators. OnCreate adds
 * rows for those already in the session, then subscribes to joins, leaves and host changes, so
 * later changes run through the same add and remove methods. Entries maps a user to their row and
 * is what both methods check first. Row callbacks lead back here to mute a user or hand over
 * control, and the host's footer button asks for confirmation before muting the others. OnDestroy
 * removes the session handlers.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.UI.Toolbar;

/// <summary>
/// The user list of a session: a row for every other player, in the session's order, that follows joins and leaves;
/// the count of observers; for the host a footer that mutes everyone else. Spectators get no row.
/// </summary>
public sealed class NetworkUserListContent : ListPanelContent
{
    public const string Headline = "User List";
    public const string ObserverCountFormat = "Observers: {0}";
    public const string MuteAllLabel = "Mute All Users";

    private static readonly Vector2 BodySize = new(416, 640);
    /// <summary>
    /// Parsed once, so a change of the count does not parse the format again.
    /// </summary>
    private static readonly System.Text.CompositeFormat ObserverCountText = System.Text.CompositeFormat.Parse(ObserverCountFormat);

    [Inject]
    public ISession Session { get; set; } = null!;

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    /// <summary>
    /// Holds only users with a row; neither the local user nor a spectator is put in by OnCreate.
    /// </summary>
    public Dictionary<INetworkUser, ListEntry> Entries { get; } = [];

    public CorvaneLabel? ObserverCount { get; private set; }

    public override Vector2 DefaultContentBodySize => BodySize;

    /// <summary>
    /// Host status is checked on each read, and a new button is made each time. Without a local
    /// player the comparison with true fails, so there is no footer.
    /// </summary>
    public override ContentFooterData? FooterData
    {
        get
        {
            if (Session.LocalPlayer?.IsHost != true)
            {
                return null;
            }

            var muteAll = PanelButton.Create(new PanelButtonData
            {
                Label = MuteAllLabel,
                Style = ButtonStyle.Secondary,
                OnRelease = _ => OnMuteAllButtonClicked(),
            });
            return new ContentFooterData([muteAll]);
        }
    }

    public override void OnCreate()
    {
        base.OnCreate();
        foreach (var player in Session.Players ?? [])
        {
            if (!player.IsLocal)
            {
                AddUserListEntry(Session, player);
            }
        }

        // Goes through the same method as players, which turns away an ISpectator without adding a
        // row.
        foreach (var spectator in Session.Spectators ?? [])
        {
            if (!spectator.IsLocal)
            {
                AddUserListEntry(Session, spectator);
            }
        }

        Session.PlayerJoined += AddUserListEntry;
        Session.PlayerLeft += RemoveUserListEntry;
        Session.HostChanged += SessionOnHostChanged;
        HeaderData = new ContentHeaderData(Headline);
        CreateObserverCount();
    }

    /// <summary>
    /// Serves both as the PlayerJoined handler and for the first fill. The check on Entries keeps a
    /// user reported twice from getting a second row.
    /// </summary>
    public void AddUserListEntry(ISession session, INetworkUser user)
    {
        if (Entries.ContainsKey(user))
        {
            Log.Warning("A listEntry for the user already exists.");
            return;
        }

        if (user is ISpectator)
        {
            return;
        }

        var data = new NetworkUserListEntryData
        {
            Text = user.Name,
            User = user,
            OnHandoverControl = HandoverControl,
            OnMutePlayer = MutePlayer,
        };
        // Only a watching local user gets rows that can be clicked to switch the view; the copy
        // keeps the name and both callbacks set above.
        if (Session.LocalPlayer is ISpectator spectator && user is IPlayer player)
        {
            data = data with
            {
                OnClick = () => spectator.SpectateUser(player),
                TooltipText = TooltipMessage.Toolbar.Network.ListEntry.ObserveUser,
            };
        }

        Entries[user] = CreateListItem<NetworkUserListEntry>(data);
    }

    public void RemoveUserListEntry(ISession session, INetworkUser user)
    {
        // A user without a row, such as a spectator who leaves, ends here and the pages stay
        // untouched.
        if (!Entries.Remove(user, out var entry))
        {
            return;
        }

        // The row is taken out of the child elements and the list before it is destroyed, so the
        // reordering that follows works on the remaining rows only.
        RemoveChildElement(entry);
        ListEntries.Remove(entry);
        entry.Destroy();
        ReorderEntriesInPages();
    }

    public void SessionOnHostChanged(ISession session, INetworkUser host) => ReloadPage();

    /// <summary>
    /// Nothing is muted until Yes is pressed; No carries no action of its own.
    /// </summary>
    public void OnMuteAllButtonClicked() => Navigation.ShowInformationPanel(new PanelData
    {
        Headline = ModalContentResources.NetworkMuteAll.Headline,
        Message = ModalContentResources.NetworkMuteAll.Message,
        Buttons =
        [
            new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonNo, Style = ButtonStyle.Secondary },
            new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonYes, Style = ButtonStyle.Primary, OnClick = MuteAllOtherUsers },
        ],
    });

    /// <summary>
    /// Reaches spectators too, although they have no row. Mute is called without looking at
    /// IsMuted, so users already muted get the call again.
    /// </summary>
    public void MuteAllOtherUsers()
    {
        foreach (var player in Session.Players ?? [])
        {
            if (!player.IsLocal)
            {
                player.Mute();
            }
        }

        foreach (var spectator in Session.Spectators ?? [])
        {
            if (!spectator.IsLocal)
            {
                spectator.Mute();
            }
        }
    }

    /// <summary>
    /// Mutes whoever is not muted, but unmutes only the local user. For a remote user who is
    /// already muted it just logs, so nobody can be unmuted by someone else from here.
    /// </summary>
    public void MutePlayer(INetworkUser user)
    {
        if (!user.IsMuted)
        {
            user.Mute();
        }
        else if (user.IsLocal)
        {
            user.Unmute();
        }
        else
        {
            Log.Info("NetworkUserListContentPanel::MutePlayer(): Tried to mute user, but user was already muted.");
        }
    }

    public void HandoverControl(INetworkUser user)
    {
        // The row's user may no longer be among the players when this is called, so membership is
        // checked again. A null player list or a local spectator also means nothing happens.
        if (user is IPlayer player && Session.Players?.Contains(player) == true && Session.LocalPlayer is IPlayer local)
        {
            local.HandoverControl(player);
        }
    }

    /// <summary>
    /// The session refers to this panel through these handlers, so each subscription made in
    /// OnCreate needs its counterpart here.
    /// </summary>
    protected override void OnDestroy()
    {
        Session.PlayerJoined -= AddUserListEntry;
        Session.PlayerLeft -= RemoveUserListEntry;
        Session.HostChanged -= SessionOnHostChanged;
        base.OnDestroy();
    }

    private void CreateObserverCount()
    {
        var label = CorvaneLabel.Create(new CorvaneLabelModel
        {
            Text = ObserverText(SpectatorCount()),
            FontSize = 16,
            Width = 300,
            Height = 40,
        }, useContentFitting: true);
        ObserverCount = label;
        // The positive y offset lifts the label above the panel's top edge. It uses the label's
        // actual size, read after creation because content fitting is on; a height of 40 would
        // give 56.
        PlaceAligned(label, Alignment.TopRight, new Vector2(0, label.Size.Y + 16));
        var observer = Node.AddComponent<IntegerStateObserver>();
        // Attached before Observe starts, so no reported change is missed. The label is hidden
        // when the count drops to 0 and comes back with the first observer.
        observer.Changed += count =>
        {
            label.Text = ObserverText(count);
            label.Node.SetActive(count > 0);
        };
        observer.Observe(SpectatorCount);
    }

    private static string ObserverText(int count) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ObserverCountText, count);

    /// <summary>
    /// Handed to the observer as a method, so the count is read afresh from the session on each
    /// call; a missing list counts as 0.
    /// </summary>
    private int SpectatorCount() => Session.Spectators?.Count ?? 0;
}
