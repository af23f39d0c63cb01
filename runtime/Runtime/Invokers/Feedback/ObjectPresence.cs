using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Whether an object of the unit is still there: neither its component nor its node has been destroyed.</summary>
internal static class ObjectPresence
{
    public static bool IsPresent(this IObject? target) => target switch
    {
        null => false,
        EngineObject engineObject => engineObject.Exists() && target.GameObject.Exists(),
        _ => target.GameObject.Exists(),
    };
}
