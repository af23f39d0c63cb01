/*
 * Adds the row's buttons to the entry data and then lets the base class build the row from it. The
 * buttons store no state of their own: their observers are closures over the player, the spectator
 * and the session, so a change there shows without rebuilding the row. Clicks go to the callbacks
 * carried by the row data, and a missing callback makes the click do nothing.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Networking.UI.Toolbar;

/// <summary>
/// A player's row in the user list, with its small buttons: the host button (hands control over, only for the host),
/// the observe indicator (only for a spectator) and the microphone. Their looks follow the session every frame.
/// </summary>
public sealed class NetworkUserListEntry : ListEntry
{
    [Inject]
    public ISession Session { get; set; } = null!;

    public override void BuildListEntryWithData(ListEntryData data, float entryWidth)
    {
        // A row whose data is of another type, or whose user is not an IPlayer, gets no buttons
        // here but is still built by the base call.
        if (data is NetworkUserListEntryData { User: IPlayer player } row)
        {
            // For a local user who is not host, the button shows on the host's row only, and
            // disabled; the host sees it enabled on each player's row.
            data.ButtonList.Add(new ButtonData
            {
                Size = ButtonSize.Small,
                Icon = Sprite(NovaraResources.Sprites.Icons.HostOffOutline),
                ToggleIcon = Sprite(NovaraResources.Sprites.Icons.HostOutline),
                ToggleIconObserver = () => player.IsHost,
                ActiveStateObserver = () => player.IsHost,
                IsInteractiveObserver = () => LocalIsHost,
                IsVisibleObserver = () => LocalIsHost || player.IsHost,
                TooltipText = TooltipMessage.Toolbar.Network.ListEntry.HandoverControl,
                OnRelease = _ => row.OnHandoverControl?.Invoke(player),
            });

            // Checked once, while the row is built, unlike the observers.
            if (Session.LocalPlayer is ISpectator spectator)
            {
                data.ButtonList.Add(new ButtonData
                {
                    Size = ButtonSize.Small,
                    Icon = Sprite(NovaraResources.Sprites.Icons.HideOutline),
                    ToggleIcon = Sprite(NovaraResources.Sprites.Icons.ShowOutline),
                    ToggleIconObserver = () => spectator.IsSpectatingUser(player),
                    IsInteractiveObserver = () => false,
                });
            }

            // Interactive only while the player is unmuted, so a click can mute but not unmute.
            data.ButtonList.Add(new ButtonData
            {
                Size = ButtonSize.Small,
                Icon = Sprite(NovaraResources.Sprites.Icons.MicOnOutline),
                ToggleIcon = Sprite(NovaraResources.Sprites.Icons.MicOffOutline),
                ToggleIconObserver = () => player.IsMuted,
                IsInteractiveObserver = () => !player.IsMuted,
                TooltipText = TooltipMessage.Toolbar.Network.ListEntry.MuteUser,
                OnRelease = _ => row.OnMutePlayer?.Invoke(player),
            });
        }

        base.BuildListEntryWithData(data, entryWidth);
    }

    /// <summary>
    /// A missing local player counts as not being host.
    /// </summary>
    private bool LocalIsHost => Session.LocalPlayer?.IsHost == true;

    private static Engine.Sprite? Sprite(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
