using Corvane.Novara.Abstractions;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Networking.UI.Toolbar;

/// <summary>A row of the user list: the user it stands for and what its host and microphone buttons do.</summary>
public sealed record NetworkUserListEntryData : ListEntryData
{
    public INetworkUser User { get; init; } = null!;

    public Action<INetworkUser>? OnHandoverControl { get; init; }

    public Action<INetworkUser>? OnMutePlayer { get; init; }
}
