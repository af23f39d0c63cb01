/*
 * Turns a JSON text into an AnimatorController by walking the parsed document from the root down:
 * parameters, then layers, their states and motions, and the transitions. Each level first has
 * Keys check its object, then pulls values through the small typed helpers, which tell an absent
 * key from a wrong value. A path string grows along the way, such as
 * layers[0].states[2].blend1d.children[1], so that a FormatException can say where the problem is.
 * Names of states, clips and parameters are carried over as text without being looked up here. No
 * state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Corvane.Novara.Engine;

/// <summary>
/// Reads a controller from JSON:
/// <code>
/// { "name": "Figure",
///   "parameters": [{ "name": "Sitting", "kind": "bool|float|int|trigger", "default": 1 }],
///   "layers": [{ "name": "Base", "weight": 1, "mask": ["Spine"], "ik": true, "default": "Idle",
///                "states": [{ "name": "Idle", "clip": "Idle", "speed": 1, "speedParameter": "Pace", "loop": true,
///                             "transitions": [TRANSITION] }],
///                "anyState": [TRANSITION] }] }
/// TRANSITION: { "to": "Wave", "when": [{ "parameter": "WaveHand", "mode": "if|ifNot|greater|less|equals|notEqual",
///               "threshold": 0 }], "exitTime": 0.9, "duration": 0.25, "offset": 0, "toSelf": false }
/// </code>
/// A state's motion is "clip", or "blend1d": { "parameter", "children": [{ "threshold", MOTION }] }, or
/// "blend2d": { "x", "y", "children": [{ "position": [x, y], MOTION }] }, where MOTION is again one of the three.
/// Unknown keys and wrong types are errors that name where they are; what the JSON names but the figure lacks is
/// reported when an animator binds the controller.
/// </summary>
public static class AnimatorControllerReader
{
    public static AnimatorController Read(string json)
    {
        // Declared outside the try so that the catch covers parsing alone; errors found while
        // reading the content pass through unchanged.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException exception)
        {
            throw new FormatException($"Animator controller: not valid JSON at line {(exception.LineNumber ?? 0) + 1}: {exception.Message}", exception);
        }

        // The elements are views into the document and can't be read once it is disposed, so every
        // lazy query has to be run through inside this block.
        using (document)
        {
            var root = document.RootElement;
            Keys(root, "", "name", "parameters", "layers");
            // ToList runs the query here, so a bad parameter is reported before a bad layer, and
            // both before a missing controller name.
            var parameters = Items(root, "parameters", "").Select((p, i) => Parameter(p, $"parameters[{i}]")).ToList();
            var layers = Items(root, "layers", "").Select((l, i) => Layer(l, $"layers[{i}]")).ToList();
            return new AnimatorController(Text(root, "name", "", required: true)!, parameters, layers);
        }
    }

    /// <summary>
    /// The default is read as a number for every kind, so a bool that starts set is written as 1;
    /// true is refused.
    /// </summary>
    private static AnimatorParameter Parameter(JsonElement element, string path)
    {
        Keys(element, path, "name", "kind", "default");
        var kind = Text(element, "kind", path, required: true) switch
        {
            "bool" => AnimatorParameterKind.Bool,
            "float" => AnimatorParameterKind.Float,
            "int" => AnimatorParameterKind.Integer,
            "trigger" => AnimatorParameterKind.Trigger,
            var other => throw Error(path, $"kind '{other}' is none of bool, float, int, trigger"),
        };
        return new AnimatorParameter(Text(element, "name", path, required: true)!, kind, Number(element, "default", path) ?? 0f);
    }

    private static AnimatorLayer Layer(JsonElement element, string path)
    {
        Keys(element, path, "name", "weight", "mask", "ik", "default", "states", "anyState");
        var layer = new AnimatorLayer(Text(element, "name", path, required: true)!)
        {
            Weight = Number(element, "weight", path) ?? 1f,
            IkPass = Flag(element, "ik", path) ?? false,
            DefaultState = Text(element, "default", path),
        };
        // Items gives an empty list both for an absent key and for [], so presence is tested
        // apart: without the key the mask stays null, which means all joints, while [] sets an
        // empty mask.
        if (element.TryGetProperty("mask", out _))
        {
            layer.Mask = [.. Items(element, "mask", path).Select((m, i) => m.ValueKind == JsonValueKind.String ? m.GetString()! : throw Error($"{path}.mask[{i}]", "is not a joint name"))];
        }

        var states = Items(element, "states", path).ToList();
        for (var i = 0; i < states.Count; i++)
        {
            layer.States.Add(State(states[i], $"{path}.states[{i}]"));
        }

        // List order is kept because it is priority: at run time the first transition that holds
        // is taken, and these are tried before the state's own.
        var any = Items(element, "anyState", path).ToList();
        for (var i = 0; i < any.Count; i++)
        {
            layer.AnyStateTransitions.Add(Transition(any[i], $"{path}.anyState[{i}]"));
        }

        return layer;
    }

    /// <summary>
    /// The motion keys sit in the state's own object, so Motion gets the same element and path.
    /// Defaults match those of AnimatorState: speed 1, looping.
    /// </summary>
    private static AnimatorState State(JsonElement element, string path)
    {
        Keys(element, path, "name", "clip", "blend1d", "blend2d", "speed", "speedParameter", "loop", "transitions");
        var state = new AnimatorState(Text(element, "name", path, required: true)!)
        {
            Motion = Motion(element, path),
            Speed = Number(element, "speed", path) ?? 1f,
            SpeedParameter = Text(element, "speedParameter", path),
            Loop = Flag(element, "loop", path) ?? true,
        };
        var transitions = Items(element, "transitions", path).ToList();
        for (var i = 0; i < transitions.Count; i++)
        {
            state.Transitions.Add(Transition(transitions[i], $"{path}.transitions[{i}]"));
        }

        return state;
    }

    /// <summary>
    /// Looks for clip, then blend1d, then blend2d, and returns the first it finds, or null when
    /// there is none. Null is fine for a state, which then holds its pose, but an error for a blend
    /// child. It calls itself for children; the parser's default depth limit of 64 bounds that
    /// nesting. The caller must have run Keys on the element.
    /// </summary>
    private static AnimatorMotion? Motion(JsonElement element, string path)
    {
        if (Text(element, "clip", path) is { } clip)
        {
            return new ClipMotion(clip);
        }

        if (element.TryGetProperty("blend1d", out var oneD))
        {
            var at = $"{path}.blend1d";
            Keys(oneD, at, "parameter", "children");
            // This query is lazy and runs where the children are spread into the tree below, so a
            // missing parameter is reported before a faulty child.
            var children = Items(oneD, "children", at).Select((c, i) =>
            {
                var child = $"{at}.children[{i}]";
                Keys(c, child, "threshold", "clip", "blend1d", "blend2d");
                return new BlendChild1D(Number(c, "threshold", child) ?? throw Error(child, "has no threshold"), Motion(c, child) ?? throw Error(child, "has no motion"));
            });
            return new BlendTree1D(Text(oneD, "parameter", at, required: true)!, [.. children]);
        }

        if (element.TryGetProperty("blend2d", out var twoD))
        {
            var at = $"{path}.blend2d";
            Keys(twoD, at, "x", "y", "children");
            var children = Items(twoD, "children", at).Select((c, i) =>
            {
                var child = $"{at}.children[{i}]";
                Keys(c, child, "position", "clip", "blend1d", "blend2d");
                // Entries that aren't numbers become NaN, so one check rejects them all: [1, "a"]
                // fails as not finite, and an absent position fails with length 0.
                var position = Items(c, "position", child).Select(p => p.ValueKind == JsonValueKind.Number ? p.GetSingle() : float.NaN).ToArray();
                if (position.Length != 2 || !float.IsFinite(position[0]) || !float.IsFinite(position[1]))
                {
                    throw Error(child, "position is not two numbers");
                }

                return new BlendChild2D(new Vector2(position[0], position[1]), Motion(c, child) ?? throw Error(child, "has no motion"));
            });
            return new BlendTree2D(Text(twoD, "x", at, required: true)!, Text(twoD, "y", at, required: true)!, [.. children]);
        }

        return null;
    }

    private static AnimatorTransition Transition(JsonElement element, string path)
    {
        Keys(element, path, "to", "when", "exitTime", "duration", "offset", "toSelf");
        // Also lazy: it runs when the transition's constructor copies the conditions, after "to"
        // has been read.
        var conditions = Items(element, "when", path).Select((c, i) =>
        {
            var at = $"{path}.when[{i}]";
            Keys(c, at, "parameter", "mode", "threshold");
            // A condition with no mode tests that its bool is true or its trigger is set.
            var mode = Text(c, "mode", at) ?? "if";
            var parsed = mode switch
            {
                "if" => AnimatorConditionMode.If,
                "ifNot" => AnimatorConditionMode.IfNot,
                "greater" => AnimatorConditionMode.Greater,
                "less" => AnimatorConditionMode.Less,
                "equals" => AnimatorConditionMode.Equals,
                "notEqual" => AnimatorConditionMode.NotEqual,
                _ => throw Error(at, $"mode '{mode}' is none of if, ifNot, greater, less, equals, notEqual"),
            };
            return new AnimatorCondition(Text(c, "parameter", at, required: true)!, parsed, Number(c, "threshold", at) ?? 0f);
        });
        // An absent exitTime stays null, so the transition may be taken at any time, whereas 0
        // would be a real exit time. A negative duration becomes 0, an immediate switch.
        return new AnimatorTransition(Text(element, "to", path, required: true)!, conditions)
        {
            ExitTime = Number(element, "exitTime", path),
            Duration = Math.Max(0f, Number(element, "duration", path) ?? 0f),
            Offset = Number(element, "offset", path) ?? 0f,
            CanTransitionToSelf = Flag(element, "toSelf", path) ?? false,
        };
    }

    /// <summary>
    /// Must come before any lookup in an element, because TryGetProperty throws
    /// InvalidOperationException on anything but an object. Names are compared with case, so "Name"
    /// is unknown where "name" is allowed.
    /// </summary>
    private static void Keys(JsonElement element, string path, params string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "is not an object");
        }

        foreach (var property in element.EnumerateObject())
        {
            if (!allowed.Contains(property.Name))
            {
                throw Error(path, $"has an unknown key '{property.Name}'");
            }
        }
    }

    /// <summary>
    /// An absent key counts as an empty list, but a JSON null is an error. The check happens at the
    /// call, not on enumeration.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement element, string key, string path)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return [];
        }

        return value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToList() : throw Error(Join(path, key), "is not a list");
    }

    /// <summary>
    /// Null means the key is absent, which is an error if required. A key that is present must hold
    /// a non-empty string, even when optional.
    /// </summary>
    private static string? Text(JsonElement element, string key, string path, bool required = false)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return required ? throw Error(path, $"has no \"{key}\"") : null;
        }

        return value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : throw Error(Join(path, key), "is not a text");
    }

    /// <summary>
    /// Null means absent, so callers choose the default with ??. A number too large for a float,
    /// such as 1e99, reads as infinity and is refused.
    /// </summary>
    private static float? Number(JsonElement element, string key, string path)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.Number && float.IsFinite(value.GetSingle()) ? value.GetSingle() : throw Error(Join(path, key), "is not a number");
    }

    /// <summary>
    /// Accepts the JSON literals true and false; "true" in quotes or 1 is an error.
    /// </summary>
    private static bool? Flag(JsonElement element, string key, string path)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return null;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(Join(path, key), "is not true or false"),
        };
    }

    /// <summary>
    /// At the root the path is empty, so the key stands alone: "layers", not ".layers".
    /// </summary>
    private static string Join(string path, string key) => path.Length == 0 ? key : $"{path}.{key}";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and
    /// switch expressions. The problem text continues the path as a sentence, as in
    /// "layers[0].states[1] is not an object."
    /// </summary>
    private static FormatException Error(string path, string problem) =>
        new($"Animator controller: {(path.Length == 0 ? "the document" : path)} {problem}.");
}
