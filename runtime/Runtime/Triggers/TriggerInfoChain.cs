using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;

namespace Corvane.Novara.Runtime.Triggers;

/// <summary>Walks the runs that led to a run: its own trigger, then the trigger whose command invoked it, and so on.</summary>
internal static class TriggerInfoChain
{
    /// <summary>Deep enough for any authored chain; a self-invoking trigger may build a longer one.</summary>
    private const int MaxLinks = 256;

    public static bool Contains(TriggerInfo? info, ITrigger trigger)
    {
        var links = 0;
        for (var link = info; link is not null && links < MaxLinks; link = link.CallingTriggerInfo, links++)
        {
            if (ReferenceEquals(link.CurrentTrigger, trigger))
            {
                return true;
            }
        }

        return false;
    }
}
