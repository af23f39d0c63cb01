using Corvane.Novara.Engine;
using Corvane.Novara.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// A map from (type, subtype) to record class. A subtype that no class declares falls back to the class
/// registered for the type alone; what matches nothing gets the fallback class, with a warning.
/// </summary>
internal sealed class PairRegistry(Dictionary<PairKey, Type> map, string typeKey, Type fallback, string warning)
{
    public IReadOnlyDictionary<PairKey, Type> Map => map;

    public Type ClassFor(JObject node)
    {
        var type = StringExtension.ToUnderscoreCase(ModelTypeScan.TextOf(node, typeKey));
        if (type is not null)
        {
            var subtype = StringExtension.ToUnderscoreCase(ModelTypeScan.TextOf(node, "subtype"));
            if (map.TryGetValue(new PairKey(type, subtype), out var found))
            {
                return found;
            }

            if (subtype is not null && map.TryGetValue(new PairKey(type, null), out found))
            {
                return found;
            }
        }

        Log.Warning(warning + node.ToString(Formatting.Indented));
        return fallback;
    }

    public static PairKey? KeyOf(string? type, string? subtype) =>
        StringExtension.ToUnderscoreCase(type) is { } key ? new PairKey(key, StringExtension.ToUnderscoreCase(subtype)) : null;
}
