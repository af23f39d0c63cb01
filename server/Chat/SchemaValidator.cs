/*
 * Decides whether a JSON value fits an answer schema and, when it does not, says where and why.
 * Check resolves a reference, tests constants, enumerations, branches and types, then hands
 * objects, arrays, strings and numbers to a method of their own; those for objects and arrays call
 * back into Check with a longer path. The first problem found ends the check. SchemaAnswer reads
 * types, bounds and references through the same helpers when it fills a schema, so a change to
 * them alters both what is produced and what is accepted.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Chat;

/// <summary>
/// Checks a value against the part of JSON Schema that strict answer formats use: types, enumerations and
/// constants, object properties with "required" and "additionalProperties", arrays with their items and counts,
/// number and length bounds, "anyOf", and references into "$defs". Anything else in a schema is refused, since an
/// answer could not be known to satisfy it.
/// </summary>
internal static class SchemaValidator
{
    /// <summary>Null when the value satisfies the schema, else where and why it does not.</summary>
    public static string? Check(JsonNode? value, JsonObject schema, JsonObject root, string path = "$")
    {
        // Comes first because a definition takes the place of the whole referring schema, so the
        // tests below see only the definition's keywords.
        schema = SchemaReferences.Resolve(schema, root);
        if (schema["const"] is { } constant)
        {
            return JsonNode.DeepEquals(constant, value) ? null : $"{path} must be {constant.ToJsonString()}";
        }

        // A match does not end the check: the type and bounds beside the enumeration still apply.
        if (schema["enum"] is JsonArray options && !options.Any(option => JsonNode.DeepEquals(option, value)))
        {
            return $"{path} must be one of {options.ToJsonString()}";
        }

        // The first branch without a problem settles the value; when none fits, the branches' own
        // reasons are not passed on.
        if (schema["anyOf"] is JsonArray branches)
        {
            return branches.OfType<JsonObject>().Any(branch => Check(value, branch, root, path) is null) ? null : $"{path} matches none of 'anyOf'";
        }

        // An empty list means that the schema leaves the type open, so the value goes straight to
        // the check for its kind.
        var types = TypesOf(schema);
        if (types.Count > 0 && !types.Any(type => IsOfType(value, type)))
        {
            return $"{path} must be of type {string.Join(" or ", types)}";
        }

        // The value's kind picks the check, not the schema's type: under ["string", "null"] a
        // string meets the length bounds, while null and booleans have nothing more to satisfy.
        return value switch
        {
            JsonObject obj => CheckObject(obj, schema, root, path),
            JsonArray array => CheckArray(array, schema, root, path),
            JsonValue scalar when scalar.GetValueKind() == JsonValueKind.String => CheckString(scalar.GetValue<string>(), schema, path),
            JsonValue scalar when scalar.GetValueKind() == JsonValueKind.Number => CheckNumber(NumberOf(scalar), schema, path),
            _ => null,
        };
    }

    /// <summary>
    /// Brings both spellings to a list: "string" gives one entry, ["string", "null"] gives two in
    /// that order, and a missing type gives none. SchemaAnswer relies on the order, since it fills
    /// the first type other than "null".
    /// </summary>
    public static IReadOnlyList<string> TypesOf(JsonObject schema) => schema["type"] switch
    {
        JsonValue single when single.TryGetValue(out string? type) => [type],
        JsonArray several => [.. several.Select(t => (string?)t ?? "")],
        _ => [],
    };

    /// <summary>
    /// A JSON null arrives as a C# null. An integer is told by its value, not its spelling: 3.0
    /// equals its floor and passes, 3.5 has the floor 3 and fails. An unknown type name matches
    /// nothing.
    /// </summary>
    private static bool IsOfType(JsonNode? value, string type) => type switch
    {
        "null" => value is null,
        "object" => value is JsonObject,
        "array" => value is JsonArray,
        "string" => value is JsonValue v && v.GetValueKind() == JsonValueKind.String,
        "boolean" => value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False,
        "number" => value is JsonValue v && v.GetValueKind() == JsonValueKind.Number,
        "integer" => value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && Math.Floor(NumberOf(v)) == NumberOf(v),
        _ => false,
    };

    private static string? CheckObject(JsonObject value, JsonObject schema, JsonObject root, string path)
    {
        var properties = schema["properties"] as JsonObject ?? [];
        // Only presence counts here: a required member whose value is null passes, and its own
        // schema then decides whether null is allowed.
        if (schema["required"] is JsonArray required)
        {
            foreach (var name in required.Select(n => (string?)n))
            {
                if (name is not null && !value.ContainsKey(name))
                {
                    return $"{path} lacks the required '{name}'";
                }
            }
        }

        // Goes through the value's members, not the schema's, so a listed property that is absent
        // and not required is no problem. A member without a schema is refused only where
        // "additionalProperties" is false.
        foreach (var (name, member) in value)
        {
            if (properties[name] is JsonObject property)
            {
                if (Check(member, property, root, $"{path}.{name}") is { } problem)
                {
                    return problem;
                }
            }
            else if (schema["additionalProperties"] is JsonValue additional && additional.GetValueKind() == JsonValueKind.False)
            {
                return $"{path} may not have '{name}'";
            }
        }

        return null;
    }

    /// <summary>
    /// Counts are tested before items, so an array of the wrong size is reported without looking
    /// inside. A problem in the third item carries the path "$[2]".
    /// </summary>
    private static string? CheckArray(JsonArray value, JsonObject schema, JsonObject root, string path)
    {
        if (Bound(schema, "minItems") is { } least && value.Count < least)
        {
            return $"{path} needs at least {least} items";
        }

        if (Bound(schema, "maxItems") is { } most && value.Count > most)
        {
            return $"{path} may have at most {most} items";
        }

        if (schema["items"] is JsonObject items)
        {
            for (var i = 0; i < value.Count; i++)
            {
                if (Check(value[i], items, root, $"{path}[{i}]") is { } problem)
                {
                    return problem;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Length counts UTF-16 units, the same measure by which SchemaAnswer cuts and pads its text,
    /// so the two agree on what fits.
    /// </summary>
    private static string? CheckString(string value, JsonObject schema, string path)
    {
        if (Bound(schema, "minLength") is { } least && value.Length < least)
        {
            return $"{path} needs at least {least} characters";
        }

        return Bound(schema, "maxLength") is { } most && value.Length > most ? $"{path} may have at most {most} characters" : null;
    }

    /// <summary>
    /// Both bounds are inclusive: with a minimum of 1 and a maximum of 5, 1 and 5 pass.
    /// </summary>
    private static string? CheckNumber(double value, JsonObject schema, string path)
    {
        if (Bound(schema, "minimum") is { } least && value < least)
        {
            return $"{path} must be at least {least}";
        }

        return Bound(schema, "maximum") is { } most && value > most ? $"{path} must be at most {most}" : null;
    }

    /// <summary>
    /// Null stands for no bound, whether the keyword is missing or holds something other than a
    /// number; callers must not read it as 0.
    /// </summary>
    public static double? Bound(JsonObject schema, string name) =>
        schema[name] is JsonValue value && value.GetValueKind() == JsonValueKind.Number ? NumberOf(value) : null;

    /// <summary>A number however it was made: parsed, or written from any numeric type.</summary>
    public static double NumberOf(JsonValue value) => double.Parse(value.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>References of a schema into its own "$defs" (or "definitions"), the only kind a strict format may use.</summary>
internal static class SchemaReferences
{
    /// <summary>
    /// Bounds a chain of definitions that are themselves references: 32 may be followed, and a
    /// further one counts as a circle.
    /// </summary>
    private const int MostHops = 32;

    /// <summary>
    /// Follows references until it reaches a schema without one, and returns a schema that has none
    /// unchanged. The result is a node of the root itself, not a copy, so callers must not alter
    /// it.
    /// </summary>
    public static JsonObject Resolve(JsonObject schema, JsonObject root)
    {
        for (var hops = 0; schema["$ref"] is JsonValue reference && reference.TryGetValue(out string? target); hops++)
        {
            if (hops == MostHops)
            {
                throw new SchemaException($"the reference '{target}' goes round in circles");
            }

            // "#/$defs/Step" splits into "#", "$defs" and "Step". A longer path, another document
            // or an unknown name fails the test.
            var parts = target.Split('/');
            if (parts.Length != 3 || parts[0] != "#" || parts[1] is not ("$defs" or "definitions") || root[parts[1]]?[parts[2]] is not JsonObject found)
            {
                throw new SchemaException($"the reference '{target}' names no definition of the schema");
            }

            schema = found;
        }

        return schema;
    }
}

/// <summary>A schema that no answer can satisfy, or that uses what the stand-in does not read.</summary>
internal sealed class SchemaException(string message) : Exception(message);
