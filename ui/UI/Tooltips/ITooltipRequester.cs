using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Tooltips;

/// <summary>Something in the world that asks for the unit's one speech-bubble label over itself.</summary>
public interface ITooltipRequester
{
    string Text { get; }

    Node Transform { get; }

    /// <summary>The world box the label stands over, in metres.</summary>
    Bounds Bounds { get; }

    /// <summary>While true the requester is passed over.</summary>
    bool SuppressTooltip { get; set; }

    /// <summary>Whether the label hangs its pointer triangle towards the requester.</summary>
    bool ShowArrow { get; }

    event EventHandler<TooltipSuppressEventArgs>? SuppressTooltipChanged;

    event EventHandler<TooltipRequesterEventArgs>? AvailabilityChanged;
}

public sealed class TooltipSuppressEventArgs(ITooltipRequester requester, bool isSuppressed) : EventArgs
{
    public ITooltipRequester Requester { get; } = requester;

    public bool IsSuppressed { get; } = isSuppressed;
}

public sealed class TooltipRequesterEventArgs(ITooltipRequester requester, bool requesterAvailable) : EventArgs
{
    public ITooltipRequester Requester { get; } = requester;

    public bool RequesterAvailable { get; } = requesterAvailable;
}
