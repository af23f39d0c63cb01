using System.Globalization;
using System.Numerics;

namespace Corvane.Novara.Runtime.Tests.Invokers.Fixtures;

/// <summary>Small unit documents: a scene of objects, an object with triggers, a trigger with commands.</summary>
internal static class Documents
{
    public static string Scene(string uid, params string[] objects) => $$"""
        { "uid": "{{uid}}", "title": "{{uid}}", "objects": [ {{string.Join(", ", objects)}} ] }
        """;

    /// <summary>A hotspot (a box of one metre times its scale) at a place, with its triggers and extra members.</summary>
    public static string Hotspot(string uid, Vector3 position, string triggers, string extra = "", float scale = 1f) => $$"""
        {
            "uid": "{{uid}}", "type": "hotspot", "title": "{{uid}}",
            "transform": { "position": {{Vector(position)}}, "scale": {{Vector(new Vector3(scale))}} },
            "triggers": [ {{triggers}} ]{{(extra.Length > 0 ? ", " + extra : string.Empty)}}
        }
        """;

    public static string Group(string uid, Vector3 position, string triggers = "", string extra = "") => $$"""
        {
            "uid": "{{uid}}", "type": "group", "subtype": "generic", "title": "{{uid}}",
            "transform": { "position": {{Vector(position)}} },
            "triggers": [ {{triggers}} ]{{(extra.Length > 0 ? ", " + extra : string.Empty)}}
        }
        """;

    /// <summary>A trigger of an event, with further members such as "subtype", "tags" or "when_retriggered".</summary>
    public static string Trigger(string uid, string eventName, string extra = "", string commands = "") => $$"""
        { "uid": "{{uid}}", "event": "{{eventName}}", "commands": [ {{commands}} ]{{(extra.Length > 0 ? ", " + extra : string.Empty)}} }
        """;

    public static string Vector(Vector3 v) => string.Create(
        CultureInfo.InvariantCulture,
        $$"""{ "x": {{v.X}}, "y": {{v.Y}}, "z": {{v.Z}} }""");
}
