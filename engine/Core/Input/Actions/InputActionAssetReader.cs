/*
 * Turns the JSON text of an action asset into an InputActionAsset with its maps, actions, bindings
 * and control schemes, or stops at the first fault with an InputActionAssetException. Read parses
 * the text and wraps the root in a Reader, which pairs a JSON element with its place; Reader.Array
 * hands out child Readers whose places extend the parent's. CheckKeys has to come first on a
 * Reader, since it also makes sure that the element is an object. ReadMap takes a map's actions
 * before its bindings, because bindings are looked up among them. Processors, interactions and
 * composites are made through the registry only to prove that they can be, and are then dropped.
 */
using System.Text.Json;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Reads an action asset:
/// <code>
/// { "version": 1, "name": "...",
///   "maps": [{ "name", "id",
///              "actions": [{ "name", "type": "Button|Value|PassThrough", "id", "expectedControlType",
///                            "processors", "interactions", "initialStateCheck" }],
///              "bindings": [{ "name", "id", "path", "interactions", "processors", "groups", "action",
///                             "isComposite", "isPartOfComposite" }] }],
///   "controlSchemes": [{ "name", "bindingGroup", "devices": [{ "devicePath", "isOptional", "isOR" }] }] }
/// </code>
/// Only names are required; unknown keys are errors, so that a misspelt one is not silently ignored. Everything
/// a binding names is checked here, so that enabling cannot fail later.
/// </summary>
internal static class InputActionAssetReader
{
    /// <summary>
    /// A key added to the format must be listed in these tables as well as read below, or CheckKeys
    /// refuses it.
    /// </summary>
    private static readonly string[] AssetKeys = ["version", "name", "maps", "controlSchemes"];
    private static readonly string[] MapKeys = ["name", "id", "actions", "bindings"];
    private static readonly string[] ActionKeys = ["name", "type", "id", "expectedControlType", "processors", "interactions", "initialStateCheck"];
    private static readonly string[] BindingKeys = ["name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"];
    private static readonly string[] SchemeKeys = ["name", "bindingGroup", "devices"];
    private static readonly string[] DeviceKeys = ["devicePath", "isOptional", "isOR"];

    /// <summary>
    /// The asset is returned only once the whole document has passed; a failure part-way throws,
    /// and the half-filled asset is lost with it.
    /// </summary>
    public static InputActionAsset Read(string json, string assetName, InputRegistry registry)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException exception)
        {
            var place = $"line {(exception.LineNumber ?? 0) + 1}, position {(exception.BytePositionInLine ?? 0) + 1}";
            var reason = exception.Message;
            // JsonException ends its message with its own zero-based line and position, which
            // would contradict the place given here, so that tail is cut. A message without it is
            // kept whole.
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            throw new InputActionAssetException(assetName, place, $"not valid JSON: {(cut > 0 ? reason[..cut] : reason)}", exception);
        }

        // Elements are views into the document and cannot be read after it is disposed, so
        // whatever the asset keeps must be taken out as strings, flags and lists inside this
        // block.
        using (document)
        {
            var root = new Reader(assetName, document.RootElement, "");
            root.CheckKeys(AssetKeys);
            // A missing, null or empty name falls back to assetName. Error messages go on using
            // assetName either way.
            var asset = new InputActionAsset(root.String("name", required: false) is { Length: > 0 } named ? named : assetName, registry);
            foreach (var map in root.Array("maps"))
            {
                ReadMap(asset, map, registry);
            }

            foreach (var scheme in root.Array("controlSchemes"))
            {
                scheme.CheckKeys(SchemeKeys);
                // ToList runs the checks here and now; a lazy sequence would put them off until
                // after the document is disposed.
                var devices = scheme.Array("devices")
                    .Select(d =>
                    {
                        d.CheckKeys(DeviceKeys);
                        return new InputDeviceRequirement(d.String("devicePath", required: true), d.Bool("isOptional"), d.Bool("isOR"));
                    })
                    .ToList();
                var name = scheme.String("name", required: true);
                // The group falls back to the scheme's name, which cannot be empty, so a scheme
                // read here has a group that can serve as a binding mask.
                asset.Add(new InputControlScheme(name, scheme.String("bindingGroup", required: false) is { Length: > 0 } group ? group : name, devices));
            }

            return asset;
        }
    }

    /// <summary>
    /// Fills one map and adds it to the asset as the last step, so the lookup for duplicates sees
    /// only earlier maps and not the map itself.
    /// </summary>
    private static void ReadMap(InputActionAsset asset, Reader reader, InputRegistry registry)
    {
        reader.CheckKeys(MapKeys);
        var map = new InputActionMap(asset, reader.String("name", required: true), reader.Id());
        // FindMap ignores case and also matches ids, so "player" after "Player" is refused, and so
        // is a name equal to an earlier map's id.
        if (asset.FindMap(map.Name) is not null)
        {
            throw reader.Error($"a second map is named '{map.Name}'");
        }

        foreach (var item in reader.Array("actions"))
        {
            item.CheckKeys(ActionKeys);
            var name = item.String("name", required: true);
            // The same lookup rules hold as for maps: case is ignored, and an earlier action's id
            // counts as taken too.
            if (map.FindAction(name) is not null)
            {
                throw item.Error($"a second action is named '{name}'");
            }

            var typeText = item.String("type", required: false);
            // No type means Value. TryParse also accepts numbers, so "7" would parse into a member
            // that does not exist; IsDefined refuses it.
            var type = typeText.Length == 0 ? InputActionType.Value
                : Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) ? parsed
                : throw item.Error($"type '{typeText}' is none of Button, Value and PassThrough", "type");
            var processors = item.String("processors", required: false);
            var interactions = item.String("interactions", required: false);
            // The processors are tried out now, so that a bad name or parameter is reported with
            // its place in the document instead of surfacing when the action is used.
            item.Check("processors", () => CheckProcessors(registry, processors));
            item.Check("interactions", () => CheckInteractions(registry, interactions));
            map.Add(new InputAction(map, name, item.Id(), type, item.String("expectedControlType", required: false), processors, interactions, item.Bool("initialStateCheck")));
        }

        // The composite that following parts belong to. It lives across iterations: a composite
        // binding sets it, parts leave it alone, and a plain binding clears it. With the order
        // 2DVector, up, down, plain, left, the last one fails because the plain binding ended the
        // group.
        InputComposite? composite = null;
        foreach (var item in reader.Array("bindings"))
        {
            item.CheckKeys(BindingKeys);
            var binding = new InputBinding(
                item.String("name", required: false),
                item.Id(),
                item.String("path", required: false),
                item.String("interactions", required: false),
                item.String("processors", required: false),
                item.String("groups", required: false),
                item.String("action", required: false),
                item.Bool("isComposite"),
                item.Bool("isPartOfComposite"));
            if (binding.IsComposite && binding.IsPartOfComposite)
            {
                throw item.Error("a binding cannot be a composite and a part of one");
            }

            // Parts are exempt from naming an action. For other bindings an empty action fails
            // here as well, since no action has an empty name or id.
            if (!binding.IsPartOfComposite && map.FindAction(binding.Action) is null)
            {
                throw item.Error($"action '{binding.Action}' is not in map '{map.Name}'", "action");
            }

            if (binding.IsComposite)
            {
                // A composite's path holds its name and parameters, such as "2DVector(mode=1)",
                // and not a control. The instance serves to check them and to supply the part
                // names for the bindings that follow; the map stores only the text.
                item.Check("path", () => composite = registry.CreateComposite(NameAndParameters.Parse(binding.Path)));
            }
            else if (binding.IsPartOfComposite)
            {
                if (composite is null)
                {
                    throw item.Error("a composite part must follow a composite binding");
                }

                var parts = composite.PartNames;
                // A part's name picks the slot it fills, so it must be one of the composite's own
                // part names, in any case.
                if (!parts.Contains(binding.Name, StringComparer.OrdinalIgnoreCase))
                {
                    throw item.Error($"'{binding.Name}' is no part of this composite (its parts: {string.Join(", ", parts)})", "name");
                }
            }
            else
            {
                composite = null;
            }

            // Composites are left out because their path was checked as a composite name above. An
            // empty path is let through, which leaves a binding without a control.
            if (!binding.IsComposite && binding.Path.Length > 0 && !ControlPath.TryParse(binding.Path, out _))
            {
                throw item.Error($"'{binding.Path}' is no control path: it should read like <Keyboard>/w", "path");
            }

            item.Check("processors", () => CheckProcessors(registry, binding.Processors));
            item.Check("interactions", () => CheckInteractions(registry, binding.Interactions));
            map.Add(binding);
        }

        asset.Add(map);
    }

    /// <summary>
    /// Creates each listed processor and discards it; the call is made for the FormatException it
    /// throws on an unknown name or a bad parameter. Empty text lists nothing and passes.
    /// </summary>
    private static void CheckProcessors(InputRegistry registry, string text)
    {
        foreach (var entry in NameAndParameters.ParseList(text))
        {
            registry.CreateProcessor(entry);
        }
    }

    /// <summary>
    /// Works like CheckProcessors, against the registry's interactions.
    /// </summary>
    private static void CheckInteractions(InputRegistry registry, string text)
    {
        foreach (var entry in NameAndParameters.ParseList(text))
        {
            registry.CreateInteraction(entry);
        }
    }

    /// <summary>A JSON object with the place it stands at, for messages.</summary>
    private readonly struct Reader(string asset, JsonElement element, string place)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write "throw" inside
        /// conditional and switch expressions. A key is given when the fault lies in that key's
        /// value.
        /// </summary>
        public InputActionAssetException Error(string problem, string? key = null) =>
            new(asset, key is null ? place : $"{place}.{key}", problem);

        /// <summary>
        /// Must run before the other readers of this element: looking up a property on anything but
        /// an object throws an InvalidOperationException, which carries no place. Key names are
        /// compared with case, so "Name" is unknown where "name" is meant.
        /// </summary>
        public void CheckKeys(string[] known)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Error($"expected an object, found {Describe(element.ValueKind)}");
            }

            foreach (var property in element.EnumerateObject())
            {
                if (!known.Contains(property.Name))
                {
                    throw Error($"unknown key '{property.Name}' (known: {string.Join(", ", known)})", property.Name);
                }
            }
        }

        /// <summary>
        /// Missing and null count as the same: an error if required, otherwise an empty string, so
        /// callers test the length and never for null. A required string must not be empty either.
        /// </summary>
        public string String(string key, bool required)
        {
            if (!element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                return required ? throw Error($"'{key}' is missing") : "";
            }

            if (value.ValueKind != JsonValueKind.String)
            {
                throw Error($"expected a string, found {Describe(value.ValueKind)}", key);
            }

            var text = value.GetString()!;
            return required && text.Length == 0 ? throw Error($"'{key}' is empty") : text;
        }

        /// <summary>
        /// An entry without an id gets a new random one on each read, so such ids cannot be stored
        /// and looked up after the asset is loaded again.
        /// </summary>
        public string Id() => String("id", required: false) is { Length: > 0 } id ? id : Guid.NewGuid().ToString();

        /// <summary>
        /// Missing and null both mean false; text such as "true" in quotes is an error.
        /// </summary>
        public bool Bool(string key)
        {
            if (!element.TryGetProperty(key, out var value))
            {
                return false;
            }

            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False or JsonValueKind.Null => false,
                _ => throw Error($"expected true or false, found {Describe(value.ValueKind)}", key),
            };
        }

        /// <summary>
        /// A missing or null list reads as empty. The items are not checked here: one that is no
        /// object still gets a Reader, and its CheckKeys reports it with its index.
        /// </summary>
        public IEnumerable<Reader> Array(string key)
        {
            if (!element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                return [];
            }

            if (value.ValueKind != JsonValueKind.Array)
            {
                throw Error($"expected a list, found {Describe(value.ValueKind)}", key);
            }

            var items = new List<Reader>();
            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                // The name is added to the place to help find the item, giving "maps[0] (Player)".
                // The kind is tested first because TryGetProperty throws on an element that is no
                // object.
                var label = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } text
                    ? $" ({text})"
                    : "";
                // The root has an empty place, so its lists start with the bare key and not with a
                // dot.
                var prefix = place.Length == 0 ? key : $"{place}.{key}";
                items.Add(new Reader(asset, item, $"{prefix}[{index}]{label}"));
                index++;
            }

            return items;
        }

        /// <summary>Runs a check of what a key names and reports its failure at that key.</summary>
        public void Check(string key, Action check)
        {
            // FormatException is what the list parser, the parameters and the registry throw for
            // bad text, and only it is given a place. Other exceptions pass through unchanged.
            try
            {
                check();
            }
            catch (FormatException exception)
            {
                throw Error(exception.Message, key);
            }
        }

        private static string Describe(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true or false",
            _ => "null",
        };
    }
}
