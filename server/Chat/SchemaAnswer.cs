using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Chat;

/// <summary>What a schema's choices are judged by when the stand-in fills it.</summary>
internal interface IAnswerChooser
{
    /// <summary>The spoken answer, for "answer" and for any other free text the schema asks for.</summary>
    string Answer { get; }

    /// <summary>The option of an enumeration that suits the exchange, by index.</summary>
    int ChooseOption(string property, IReadOnlyList<string> options);

    /// <summary>Where between its bounds a number bounded on both sides lies, from 0 (the least) to 1 (the most).</summary>
    double ChooseShare(string property);

    /// <summary>The cue whose instruction the user's words ask for, by index, or null when none does.</summary>
    int? ChooseCue(IReadOnlyList<string> instructions);
}

/// <summary>
/// Fills a strict answer schema with values that it admits: every property in the schema's order, the answer as
/// the text, enumerations, cues and bounded numbers as the chooser decides, other numbers at a bound or 0. A schema that admits no
/// value, or one built of what a strict format does not use, fails with <see cref="SchemaException"/>.
/// </summary>
internal sealed class SchemaAnswer(JsonObject root, IAnswerChooser chooser)
{
    private const int MostDepth = 32;

    public JsonNode? Fill() => Fill(root, "", 0);

    private JsonNode? Fill(JsonObject schema, string property, int depth)
    {
        if (depth > MostDepth)
        {
            throw new SchemaException($"the schema nests deeper than {MostDepth} levels");
        }

        schema = SchemaReferences.Resolve(schema, root);
        if (schema.ContainsKey("not") || schema.ContainsKey("oneOf") || schema.ContainsKey("allOf"))
        {
            throw new SchemaException($"'{property}' uses 'not', 'oneOf' or 'allOf', which an answer format may not");
        }

        if (schema.TryGetPropertyValue("const", out var constant))
        {
            return constant?.DeepClone();
        }

        if (schema["enum"] is JsonArray options)
        {
            if (options.Count == 0)
            {
                throw new SchemaException($"'{property}' has an empty enumeration");
            }

            var texts = options.Select(o => o is JsonValue v && v.TryGetValue(out string? s) ? s : o?.ToJsonString() ?? "null").ToList();
            return options[Math.Clamp(chooser.ChooseOption(property, texts), 0, options.Count - 1)]?.DeepClone();
        }

        if (schema["anyOf"] is JsonArray branches)
        {
            return FillAnyOf(schema, branches, property, depth);
        }

        var types = SchemaValidator.TypesOf(schema);
        var type = types.FirstOrDefault(t => t != "null") ?? types.FirstOrDefault()
            ?? (schema.ContainsKey("properties") ? "object" : throw new SchemaException($"'{property}' names no type"));
        return type switch
        {
            "object" => FillObject(schema, depth),
            "array" => FillArray(schema, property, depth),
            "string" => FillString(schema, property),
            "number" or "integer" => FillNumber(schema, property, type == "integer", chooser),
            "boolean" => JsonValue.Create(false),
            "null" => null,
            _ => throw new SchemaException($"'{property}' has the unknown type '{type}'"),
        };
    }

    /// <summary>
    /// A cue list ("availableTriggers" beside the branches) picks the cue that the user asks for, or the null branch;
    /// any other "anyOf" takes the first branch that can be filled.
    /// </summary>
    private JsonNode? FillAnyOf(JsonObject schema, JsonArray branches, string property, int depth)
    {
        if (schema["availableTriggers"] is JsonArray cues)
        {
            var instructions = cues.Select(c => (string?)c?["instruction"] ?? "").ToList();
            if (chooser.ChooseCue(instructions) is { } chosen && (string?)cues[chosen]?["title"] is { } title)
            {
                JsonNode candidate = JsonValue.Create(title);
                if (branches.OfType<JsonObject>().Any(b => SchemaValidator.Check(candidate, b, root) is null))
                {
                    return candidate;
                }
            }

            if (branches.OfType<JsonObject>().Any(b => SchemaValidator.Check(null, b, root) is null))
            {
                return null;
            }
        }

        var reasons = new List<string>();
        foreach (var branch in branches.OfType<JsonObject>())
        {
            try
            {
                return Fill(branch, property, depth + 1);
            }
            catch (SchemaException problem)
            {
                reasons.Add(problem.Message);
            }
        }

        throw new SchemaException($"no branch of '{property}' can be filled ({string.Join("; ", reasons)})");
    }

    private JsonObject FillObject(JsonObject schema, int depth)
    {
        var result = new JsonObject();
        if (schema["properties"] is JsonObject properties)
        {
            // A strict format requires every property it lists, so each one is given, in the schema's order.
            foreach (var (name, property) in properties)
            {
                if (property is not JsonObject propertySchema)
                {
                    throw new SchemaException($"the schema of '{name}' is not an object");
                }

                result[name] = Fill(propertySchema, name, depth + 1);
            }
        }

        if (schema["required"] is JsonArray required && required.Select(r => (string?)r).FirstOrDefault(r => r is not null && !result.ContainsKey(r)) is { } missing)
        {
            throw new SchemaException($"'{missing}' is required but has no schema");
        }

        return result;
    }

    private JsonArray FillArray(JsonObject schema, string property, int depth)
    {
        var least = (int)(SchemaValidator.Bound(schema, "minItems") ?? 0);
        var most = SchemaValidator.Bound(schema, "maxItems") ?? double.MaxValue;
        if (least > most)
        {
            throw new SchemaException($"'{property}' needs at least {least} items and at most {most}");
        }

        var array = new JsonArray();
        if (least == 0)
        {
            return array;
        }

        var items = schema["items"] as JsonObject ?? throw new SchemaException($"'{property}' needs items but says not of what kind");
        for (var i = 0; i < least; i++)
        {
            array.Add(Fill(items, property, depth + 1));
        }

        return array;
    }

    private JsonValue FillString(JsonObject schema, string property)
    {
        var least = (int)(SchemaValidator.Bound(schema, "minLength") ?? 0);
        var most = (int)Math.Min(SchemaValidator.Bound(schema, "maxLength") ?? int.MaxValue, int.MaxValue);
        if (least > most)
        {
            throw new SchemaException($"'{property}' needs at least {least} characters and at most {most}");
        }

        var text = chooser.Answer;
        if (text.Length > most)
        {
            text = text[..most];
        }

        return JsonValue.Create(text.PadRight(least));
    }

    private static JsonValue FillNumber(JsonObject schema, string property, bool integer, IAnswerChooser chooser)
    {
        var least = SchemaValidator.Bound(schema, "minimum");
        var most = SchemaValidator.Bound(schema, "maximum");
        double value = (least, most) switch
        {
            ({ } low, { } high) when low > high => throw new SchemaException($"'{property}' must be at least {low} and at most {high}"),
            ({ } low, { } high) => low + ((high - low) * Math.Clamp(chooser.ChooseShare(property), 0, 1)),
            ({ } low, null) => low,
            (null, { } high) => Math.Min(0, high),
            _ => 0,
        };

        if (!integer)
        {
            return JsonValue.Create(value);
        }

        var whole = Math.Max(Math.Floor(value), Math.Ceiling(least ?? double.MinValue));
        if (most is { } top && whole > top)
        {
            throw new SchemaException($"'{property}' admits no whole number");
        }

        return JsonValue.Create((long)whole);
    }
}
