/*
 * Damages a unit document in place with one change and returns a sentence describing it. Apply
 * lists the document's members through Places, filters them to those the kind can apply to, and
 * lets Pick draw one with the caller's random source. Places walks in document order, so the same
 * document, kind and seed lead to the same member.
 */
using System.Text.Json.Nodes;

namespace Corvane.Novara.Sample.Tests;

/// <summary>One seeded change to a unit document, of the kinds an editor slip or a bad export makes.</summary>
internal static class DocumentMutation
{
    public enum Kind
    {
        KeyDropped,
        TypeChanged,
        UidDangling,
        HugeNumber,
    }

    /// <summary>Changes one randomly chosen place of <paramref name="kind"/> and says what it did.</summary>
    public static string Apply(JsonObject document, Kind kind, Random random)
    {
        // Listed in full before anything is changed, so the walk never runs over an object being
        // altered.
        var places = Places(document).ToList();
        switch (kind)
        {
            case Kind.KeyDropped:
                {
                    var (parent, key) = Pick(random, places.Where(place => place.Parent is JsonObject));
                    ((JsonObject)parent).Remove(key);
                    return $"dropped \"{key}\"";
                }

            case Kind.TypeChanged:
                {
                    var (parent, key) = Pick(random, places.Where(place => place.Parent is JsonObject && place.Parent[place.Key] is JsonValue));
                    var was = parent[key]!.ToJsonString();
                    // Strings become an array and other values become a string, so the JSON type
                    // always differs: 1.5 under "x" turns into "not a x".
                    parent[key] = was.StartsWith('"') ? new JsonArray(1, 2) : JsonValue.Create("not a " + key);
                    return $"\"{key}\" changed type from {was}";
                }

            case Kind.UidDangling:
                {
                    // The key alone is not enough: a "value" holding a number or plain text is
                    // left out, as only text that parses as a GUID counts.
                    var (parent, key) = Pick(random, places.Where(place => place.Parent is JsonObject && place.Key is "target" or "asset_uid" or "value" && IsUid(place.Parent[place.Key])));
                    parent[key] = Guid.NewGuid().ToString("D");
                    return $"\"{key}\" points nowhere";
                }

            default:
                {
                    var (parent, key) = Pick(random, places.Where(place => place.Parent is JsonObject && place.Key is "x" or "y" or "z" && place.Parent[place.Key] is JsonValue value && value.TryGetValue<double>(out _)));
                    // Still a finite double and valid JSON, but beyond the range of a float, which
                    // ends near 3.4e38.
                    parent[key] = 1e308;
                    return $"\"{key}\" of a position is 1e308";
                }
        }
    }

    private static bool IsUid(JsonNode? node) => node is JsonValue value && value.TryGetValue<string>(out var text) && Guid.TryParse(text, out _);

    /// <summary>
    /// Members named "title" are never picked, whatever the kind. With no candidate left, the index
    /// below throws ArgumentOutOfRangeException.
    /// </summary>
    private static (JsonNode Parent, string Key) Pick(Random random, IEnumerable<(JsonNode Parent, string Key)> candidates)
    {
        var list = candidates.Where(place => place.Key != "title").ToList();
        return list[random.Next(list.Count)];
    }

    /// <summary>Every member of every object below the root, with the object that holds it.</summary>
    private static IEnumerable<(JsonNode Parent, string Key)> Places(JsonNode node)
    {
        switch (node)
        {
            case JsonObject objectNode:
                foreach (var (key, child) in objectNode.ToList())
                {
                    // Yielded before the null check, so a member whose value is null can still be
                    // dropped.
                    yield return (objectNode, key);
                    if (child is not null)
                    {
                        foreach (var place in Places(child))
                        {
                            yield return place;
                        }
                    }
                }

                break;
            case JsonArray array:
                // Array elements are not places themselves, having no key; only members of objects
                // inside them are yielded.
                foreach (var child in array.Where(child => child is not null))
                {
                    foreach (var place in Places(child!))
                    {
                        yield return place;
                    }
                }

                break;
        }
    }
}
