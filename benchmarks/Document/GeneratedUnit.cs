/*
 * Builds the JSON text of a unit with exactly the asked number of objects, groups included. Create
 * keeps adding top-level groups until a shared counter reaches the limit, AppendGroup recurses
 * into subgroups, and AppendParts adds what groups and leaves have in common. The counter also
 * numbers the uids, so the same count gives the same text.
 */
using System.Text;

namespace Corvane.Novara.Benchmarks.Document;

/// <summary>
/// Writes a unit of many objects: top-level groups that nest four deep, each group holding three plain
/// objects and two subgroups, every object with two components, a behaviour and a click trigger whose
/// commands sit in a sequence.
/// </summary>
internal static class GeneratedUnit
{
    private const int GroupDepth = 4;
    private const int LeavesPerGroup = 3;
    private const int SubgroupsPerGroup = 2;

    /// <summary>
    /// A full top-level group has 1 + 2 + 4 + 8 = 15 groups of 4 objects each, so 60. For 10,000
    /// objects that makes 166 full groups and a last one with the remaining 40.
    /// </summary>
    public static string Create(int objectCount)
    {
        var text = new StringBuilder(objectCount * 1200);
        var written = 0;
        text.Append("{\"uid\":\"unit\",\"title\":\"Generated\",\"assets\":{},\"scenes\":[{\"uid\":\"scene\",\"title\":\"Hall\",\"objects\":[");
        var first = true;
        while (written < objectCount)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            AppendGroup(text, 1, objectCount, ref written);
        }

        text.Append("]}]}");
        return text.ToString();
    }

    /// <summary>
    /// The caller must have checked that written is below limit, because the group counts itself
    /// without a check.
    /// </summary>
    private static void AppendGroup(StringBuilder text, int depth, int limit, ref int written)
    {
        written++;
        text.Append("{\"type\":\"group\",\"subtype\":\"generic\",\"uid\":\"g").Append(written).Append("\",\"title\":\"Group ").Append(written).Append('"');
        AppendParts(text, written);
        text.Append(",\"objects\":[");
        var first = true;
        for (var i = 0; i < LeavesPerGroup && written < limit; i++)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            written++;
            // The remainder makes the asset ids repeat from a0 to a49.
            text.Append("{\"type\":\"asset\",\"subtype\":\"image\",\"asset_uid\":\"a").Append(written % 50).Append("\",\"uid\":\"o").Append(written).Append("\",\"title\":\"Object ").Append(written).Append('"');
            AppendParts(text, written);
            text.Append('}');
        }

        for (var i = 0; depth < GroupDepth && i < SubgroupsPerGroup && written < limit; i++)
        {
            // The comma needs no check: a subgroup is reached only while objects are left, and
            // then all three leaves have been written before it.
            text.Append(',');
            AppendGroup(text, depth + 1, limit, ref written);
        }

        text.Append("]}");
    }

    /// <summary>
    /// Starts with a comma and leaves the object open, so it must follow a property and the caller
    /// closes the brace.
    /// </summary>
    private static void AppendParts(StringBuilder text, int id)
    {
        // The x position runs from 0.25 to 6.25; id 10 gives 3.25. The decimals are literal text,
        // so no culture can change the point.
        text.Append(",\"transform\":{\"position\":{\"x\":").Append(id % 7).Append(".25,\"y\":0.5,\"z\":-1.75},\"rotation\":{\"x\":0.0,\"y\":0.7071068,\"z\":0.0,\"w\":0.7071068},\"scale\":{\"x\":1.0,\"y\":1.0,\"z\":1.0}}");
        text.Append(",\"components\":[{\"type\":\"collider\",\"uid\":\"c").Append(id).Append("\"},{\"type\":\"outline\",\"uid\":\"l").Append(id).Append("\"}]");
        text.Append(",\"behaviours\":[{\"type\":\"collidable\",\"uid\":\"b").Append(id).Append("\",\"enabled\":true}]");
        text.Append(",\"triggers\":[{\"event\":\"on_click\",\"uid\":\"t").Append(id).Append("\",\"execution_type\":\"linear\",\"commands\":[{\"type\":\"sequence\",\"uid\":\"s").Append(id)
            .Append("\",\"commands\":[{\"type\":\"show\",\"uid\":\"v").Append(id).Append("\",\"target\":\"self\"},{\"type\":\"sound_play\",\"uid\":\"p").Append(id)
            .Append("\",\"value\":\"click\"},{\"type\":\"feedback\",\"uid\":\"f").Append(id).Append("\",\"subtype\":\"success\"}]}]}]");
    }
}
