using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;

namespace Corvane.Novara.Runtime.Triggers;

/// <summary>Walks the runs that led to a run: its own trigger, then the trigger whose command invoked it, and so on.</summary>
internal static class TriggerInfoChain
{
    /// <summary>Deep enough for any authored chain; a self-invoking trigger may build a longer one.</summary>
    public const int MaxLinks = 256;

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

    /// <summary>
    /// Forgets the callers beyond <see cref="MaxLinks"/>: a trigger that invokes itself again and again would
    /// otherwise keep every run it ever made reachable.
    /// </summary>
    public static void Bound(TriggerInfo info)
    {
        var link = info;
        for (var links = 1; link is not null && links < MaxLinks; links++)
        {
            link = link.CallingTriggerInfo;
        }

        if (link is not null)
        {
            link.CallingTriggerInfo = null;
        }
    }
}
