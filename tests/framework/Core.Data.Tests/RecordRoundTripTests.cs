/*
 * Guards the saved form of six record families with tables of small fixtures: triggers, commands,
 * objects, components, behaviours and assets. A row holds the document to read, the part of the
 * output that must be there, and the top-level keys that must be missing. A theory per family
 * feeds its table through RoundTrip, with the family's type as type argument, and hands the result
 * to AssertWritten. The expected part is compared as a subset, so a row names only the keys it is
 * about, and a key that must not appear has to be listed in the third column.
 */
using Newtonsoft.Json.Linq;
using static Corvane.Novara.Core.Data.Tests.Documents;

namespace Corvane.Novara.Core.Data.Tests;

/// <summary>
/// Each record family read from a small fixture and written again: the expected keys must come back with
/// the given values (defaults filled in where the fixture leaves them out), the absent ones must not.
/// </summary>
public sealed class RecordRoundTripTests
{
    /// <summary>
    /// Columns are input, expected subset and absent keys separated by spaces; an empty third
    /// column checks nothing. Rows with a bare event test defaults: on_gaze alone must write 8.0,
    /// 1.0 and 1.5. The next row reads the integer 3 into a float property and expects 3.0, which
    /// matters because the comparison tells integer and float tokens apart. A leave trigger of
    /// subtype 'collider' must not write the 'distance' of its sibling class.
    /// </summary>
    public static TheoryData<string, string, string> Triggers => new()
    {
        { "{'event': 'on_gaze'}", "{'event': 'on_gaze', 'gaze_distance_max': 8.0, 'gaze_distance_difficult': 1.0, 'gaze_duration': 1.5, 'when_retriggered': 'ignore_and_continue'}", "" },
        { "{'event': 'on_gaze', 'gaze_duration': 3}", "{'gaze_duration': 3.0, 'gaze_distance_max': 8.0}", "" },
        { "{'event': 'on_extinguish'}", "{'extinguishable_size': 50}", "" },
        { "{'event': 'on_keypress', 'value': {'key': 'Num 5', 'code': 'k5', 'enum': 'numpad5'}}", "{'value': {'key': 'Num 5', 'code': 'k5', 'enum': 'numpad5'}}", "" },
        { "{'event': 'on_activate'}", "{'cancel_when_deactivated': true, 'collapsed': false, 'is_objective': false, 'execution_type': 'unknown'}", "" },
        { "{'event': 'on_deactivate', 'cancel_when_activated': false}", "{'cancel_when_activated': false}", "" },
        { "{'event': 'on_cue', 'title': 'bell'}", "{'title': 'bell'}", "" },
        { "{'event': 'on_connection_path_complete', 'value': 'red'}", "{'value': 'red'}", "" },
        { "{'event': 'on_leave', 'subtype': 'collider', 'tags': ['hand']}", "{'subtype': 'collider', 'tags': ['hand']}", "distance" },
        { "{'event': 'on_click', 'uid': 't1', 'commands': [], 'execution_type': 'steps', 'execution_params': {'repeat': 'none'}}", "{'uid': 't1', 'commands': [], 'execution_params': {'repeat': 'none'}, 'when_retriggered': 'cancel'}", "" },
    };

    /// <summary>
    /// The table is named through nameof, so renaming the property cannot leave a stale string
    /// behind. MemberData needs it to be public and static.
    /// </summary>
    [Theory]
    [MemberData(nameof(Triggers))]
    public void Trigger_records_keep_their_keys(string json, string expected, string absent) =>
        AssertWritten(RoundTrip<ITriggerModel>(Q(json)), expected, absent);

    /// <summary>
    /// Several rows pin how missing input is written: sound_play leaves out an unset target but
    /// writes an unset value as an empty string, and wait leaves out its value. The default of
    /// await_completion depends on the command, false for trigger_cancel and true for
    /// trigger_invoke. 'Hands' comes back as 'hands'. Free-form data under 'statement' and
    /// 'properties' must return with its own token types, so a mass of 2 stays an integer.
    /// </summary>
    public static TheoryData<string, string, string> Commands => new()
    {
        { "{'type': 'sound_play', 'value': 's1'}", "{'value': 's1'}", "target" },
        { "{'type': 'sound_play', 'target': 'Radio'}", "{'target': 'Radio', 'value': ''}", "" },
        { "{'type': 'fade', 'value': {'color': '00FF00', 'type': 'from_color'}}", "{'value': {'color': '00FF00', 'type': 'from_color'}}", "" },
        { "{'type': 'control_3d_animation', 'subtype': 'stop', 'target': 'Arm', 'animation_name': 'Wave'}", "{'subtype': 'stop', 'target': 'Arm', 'animation_name': 'Wave'}", "" },
        { "{'type': 'move', 'moveType': 'relative', 'delta': {'x': 1, 'y': 2, 'z': 3}}", "{'moveType': 'relative', 'delta': {'x': 1.0, 'y': 2.0, 'z': 3.0}}", "" },
        { "{'type': 'trigger_cancel', 'target_object': 'self', 'trigger_to_cancel': 't2'}", "{'target_object': 'self', 'trigger_to_cancel': 't2', 'await_completion': false}", "" },
        { "{'type': 'trigger_invoke', 'target': 'Door', 'value': 't3'}", "{'target': 'Door', 'value': 't3', 'await_completion': true}", "" },
        { "{'type': 'scene_change', 'value': 's2', 'fade': true}", "{'value': 's2', 'fade': true}", "" },
        { "{'type': 'widget_activate', 'target': 'Quiz'}", "{'target': 'Quiz', 'await_completion': true}", "" },
        { "{'type': 'input_style', 'value': 'Hands'}", "{'value': 'hands'}", "" },
        { "{'type': 'set_visible', 'value': false, 'node_paths': ['Lid']}", "{'value': false, 'node_paths': ['Lid']}", "target" },
        { "{'type': 'feedback', 'subtype': 'message', 'message': 'Well done'}", "{'subtype': 'message', 'message': 'Well done'}", "value" },
        { "{'type': 'script', 'code': 'go()'}", "{'code': 'go()'}", "" },
        { "{'type': 'wait'}", "{'type': 'wait'}", "value" },
        { "{'type': 'learning_record', 'statement': {'verb': {'id': 'done'}}}", "{'statement': {'verb': {'id': 'done'}}}", "" },
        { "{'type': 'behaviour_change', 'object': 'Box', 'behaviour': 'physics', 'properties': {'mass': 2, 'tags': ['a']}}", "{'object': 'Box', 'behaviour': 'physics', 'properties': {'mass': 2, 'tags': ['a']}}", "" },
        { "{'type': 'steps', 'commands': [{'type': 'random_sequence', 'commands': [{'type': 'training_exit'}]}]}", "{'commands': [{'type': 'random_sequence', 'commands': [{'type': 'training_exit'}]}]}", "" },
    };

    /// <summary>
    /// Reading as ICommandModel sends nested lists through the same class selection, which the last
    /// row of the table relies on with its three levels of commands.
    /// </summary>
    [Theory]
    [MemberData(nameof(Commands))]
    public void Command_records_keep_their_keys(string json, string expected, string absent) =>
        AssertWritten(RoundTrip<ICommandModel>(Q(json)), expected, absent);

    /// <summary>
    /// Null is normalised here: 'triggers': null comes back as an empty array.
    /// PrefabNameForParticleStyle is derived from the style, wild_fire giving WildFire, and the
    /// water emitter without a style starts from dripping_water. A transform that names only its
    /// position is completed with the identity rotation (w is 1) and a scale of 1 on each axis. The
    /// text asset must not write an asset_uid, nor the hotspot a subtype.
    /// </summary>
    public static TheoryData<string, string, string> Objects => new()
    {
        { "{'type': 'asset', 'subtype': 'video', 'asset_uid': 'v1', 'video': {'autoplay': true}}", "{'type': 'asset', 'subtype': 'video', 'asset_uid': 'v1', 'video': {'autoplay': true}}", "" },
        { "{'type': 'asset', 'subtype': 'text', 'headline': 'H'}", "{'subtype': 'text', 'headline': 'H', 'text': ''}", "asset_uid" },
        { "{'type': 'group', 'subtype': 'generic', 'collapsed': true, 'hidden_in_scenes': ['s1'], 'draggable': true}", "{'collapsed': true, 'hidden_in_scenes': ['s1'], 'draggable': true, 'visible': true}", "title" },
        { "{'type': 'hotspot', 'style': 'ring', 'asset_uid': 'a', 'triggers': null, 'tags': ['x']}", "{'style': 'ring', 'asset_uid': 'a', 'triggers': [], 'tags': ['x']}", "subtype" },
        { "{'type': 'particle_emitter', 'subtype': 'fire', 'style': 'wild_fire'}", "{'style': 'wild_fire', 'PrefabNameForParticleStyle': 'WildFire'}", "" },
        { "{'type': 'particle_emitter', 'subtype': 'water'}", "{'style': 'dripping_water', 'PrefabNameForParticleStyle': 'DrippingWater'}", "" },
        { "{'type': 'widget', 'subtype': 'connection', 'connections': [{'name': 'red', 'points': ['a', 'b']}], 'connectables': ['o1']}", "{'connections': [{'name': 'red', 'points': ['a', 'b']}], 'connectables': ['o1']}", "" },
        { "{'type': 'asset', 'subtype': 'environment_model3d', 'asset_uid': 'm', 'transform': {'position': {'x': 1, 'y': 2, 'z': 3}}}", "{'transform': {'position': {'x': 1.0, 'y': 2.0, 'z': 3.0}, 'rotation': {'x': 0.0, 'y': 0.0, 'z': 0.0, 'w': 1.0}, 'scale': {'x': 1.0, 'y': 1.0, 'z': 1.0}}}", "" },
    };

    /// <summary>
    /// The type argument is the interface, so the row also depends on type and subtype leading to
    /// the right class; a fallback object would lose the kind's own keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Objects))]
    public void Object_records_keep_their_keys(string json, string expected, string absent) =>
        AssertWritten(RoundTrip<IObjectModel>(Q(json)), expected, absent);

    /// <summary>
    /// Some keys change between reading and writing. 'visible' is read but 'Visible' is written,
    /// and the absent column tells the two apart because key lookup is case-sensitive. start_point
    /// takes position and rotation at the top level and writes them inside 'transform', so the
    /// top-level keys must be gone. Rows with only a type, such as timer, script and
    /// draggableObject, pin the defaults that older or shorter documents depend on.
    /// </summary>
    public static TheoryData<string, string, string> Components => new()
    {
        { "{'type': 'visibility', 'visible': false}", "{'Visible': false}", "visible" },
        { "{'type': 'global_object_visibility', 'HiddenInScenes': ['s1']}", "{'HiddenInScenes': ['s1']}", "" },
        { "{'type': 'contents', 'Contents': [{'type': 'text', 'value': {'headline': 'H', 'text': 'T'}}]}", "{'Contents': [{'type': 'text', 'value': {'headline': 'H', 'text': 'T'}, 'buttons': []}]}", "" },
        { "{'type': 'function_bar', 'Offset': {'x': 0, 'y': 0.25, 'z': 0}}", "{'Offset': {'x': 0.0, 'y': 0.25, 'z': 0.0}}", "" },
        { "{'type': 'prefab'}", "{'prefab_path': 'NOVARAEntities/Hotspot/Hotspot_Default.prefab'}", "" },
        { "{'type': 'start_point', 'title': 'Door', 'position': {'x': 1, 'y': 0, 'z': 2}, 'rotation': {'x': 0, 'y': 1, 'z': 0, 'w': 0}}", "{'title': 'Door', 'transform': {'position': {'x': 1.0, 'y': 0.0, 'z': 2.0}, 'rotation': {'x': 0.0, 'y': 1.0, 'z': 0.0, 'w': 0.0}}}", "position rotation" },
        { "{'type': 'timer'}", "{'count_up': true, 'start_time': 0.0, 'end_time': 120.0}", "" },
        { "{'type': 'script'}", "{'max_statements': 2000, 'max_recursion': 500, 'timeout': 2.0}", "" },
        { "{'type': 'draggableObject'}", "{'pullLimit': 1.0, 'pushLimit': 25.0, 'applyRotation': false}", "" },
        { "{'type': 'integer', 'startvalue': 7}", "{'startvalue': 7}", "" },
        { "{'type': 'placeable', 'placed': true}", "{'placed': true}", "" },
        { "{'type': 'label', 'text': 'Valve'}", "{'text': 'Valve', 'transform': {'scale': {'x': 1.0, 'y': 1.0, 'z': 1.0}}}", "" },
        { "{'type': 'connectable', 'connection_points': [{'name': 'p', 'startendpoint': true}]}", "{'connection_points': [{'name': 'p', 'position': {'x': 0.0, 'y': 0.0, 'z': 0.0}, 'startendpoint': true}]}", "" },
    };

    /// <summary>
    /// The contents row reaches a second family: its inner text record is chosen by the content
    /// converter and gains an empty 'buttons' array.
    /// </summary>
    [Theory]
    [MemberData(nameof(Components))]
    public void Component_records_keep_their_keys(string json, string expected, string absent) =>
        AssertWritten(RoundTrip<IComponentModel>(Q(json)), expected, absent);

    /// <summary>
    /// physics with nothing but its type pins the defaults, including enabled. The movable row
    /// lists two absent keys in one string, which AssertWritten splits at the space.
    /// </summary>
    public static TheoryData<string, string, string> Behaviours => new()
    {
        { "{'type': 'physics'}", "{'mass': 1.0, 'angular_drag': 0.05, 'drag': 0.0, 'bounciness': 0.0, 'enabled': true}", "" },
        { "{'type': 'movable', 'enabled': false}", "{'type': 'movable', 'enabled': false}", "MonoscopicMinDistance CanScale" },
        { "{'type': 'teleportable', 'uid': 'b1'}", "{'uid': 'b1'}", "" },
    };

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void Behaviour_records_keep_their_keys(string json, string expected, string absent) =>
        AssertWritten(RoundTrip<IBehaviourModel>(Q(json)), expected, absent);

    /// <summary>
    /// The sound_tts row checks that timestamps missing from the document are left out when
    /// writing. The environment image keeps its 'images' list and must not write the singular
    /// 'image'. A document without files, as in the character row, gets an empty list.
    /// </summary>
    public static TheoryData<string, string, string> Assets => new()
    {
        { "{'type': 'model3d', 'bundle': true, 'files': [{'uid': 'f', 'filename': 'm.glb', 'filesize': 12}]}", "{'type': 'model3d', 'bundle': true, 'files': [{'uid': 'f', 'filename': 'm.glb', 'filesize': 12}]}", "" },
        { "{'type': 'character_model3d', 'character_gender': 'feminine'}", "{'character_gender': 'feminine', 'files': []}", "" },
        { "{'type': 'sound_tts', 'title': 'Hello', 'attribution': 'me'}", "{'type': 'sound_tts', 'title': 'Hello', 'attribution': 'me'}", "created_at updated_at" },
        { "{'type': 'knowledge_source', 'content_description': 'd', 'knowledge_text': 'k'}", "{'content_description': 'd', 'knowledge_text': 'k'}", "" },
        { "{'type': 'environment_image', 'images': [{'uid': 'i', 'width': 8, 'height': 4}]}", "{'type': 'environment_image', 'images': [{'uid': 'i', 'width': 8, 'height': 4}]}", "image" },
    };

    /// <summary>
    /// Assets are read through the class AssetModel, where the other families use an interface.
    /// </summary>
    [Theory]
    [MemberData(nameof(Assets))]
    public void Asset_records_keep_their_keys(string json, string expected, string absent) =>
        AssertWritten(RoundTrip<AssetModel>(Q(json)), expected, absent);

    /// <summary>
    /// Checks the two columns independently. Only the expected side is walked, so further keys in
    /// the output pass unnoticed unless the absent column names them.
    /// </summary>
    private static void AssertWritten(JObject written, string expected, string absent)
    {
        foreach (var (key, value) in JObject.Parse(Q(expected)))
        {
            // A missing key arrives as null and fails against any expected token. Objects match as
            // subsets at any depth, while arrays need the same length and order. Numbers may
            // differ by less than 1e-6 but must share the token type, so an expected 3.0 rejects a
            // written 3. The message prints the whole record, since a row has no name of its own.
            Assert.True(Contains(written[key], value!), $"\"{key}\": expected {value!.ToString(Newtonsoft.Json.Formatting.None)} in {written.ToString(Newtonsoft.Json.Formatting.None)}");
        }

        // RemoveEmptyEntries turns the empty column into no checks at all; without it the loop
        // would run once with an empty key.
        foreach (var key in absent.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Looks at the top level only and counts a key written with a null value as present.
            // That is why start_point may forbid 'position' there while expecting it inside
            // 'transform'.
            Assert.False(written.ContainsKey(key), $"\"{key}\" should not be written: {written.ToString(Newtonsoft.Json.Formatting.None)}");
        }
    }

    /// <summary>Whether <paramref name="actual"/> holds what <paramref name="expected"/> says; objects may hold more keys.</summary>
    private static bool Contains(JToken? actual, JToken expected) => (actual, expected) switch
    {
        (JObject a, JObject e) => e.Properties().All(p => Contains(a[p.Name], p.Value)),
        (JArray a, JArray e) => a.Count == e.Count && a.Zip(e).All(pair => Contains(pair.First, pair.Second)),
        (JValue a, JValue e) when a.Type is JTokenType.Float or JTokenType.Integer && e.Type is JTokenType.Float or JTokenType.Integer =>
            Math.Abs(a.Value<double>() - e.Value<double>()) < 1e-6 && a.Type == e.Type,
        _ => JToken.DeepEquals(actual, expected),
    };
}
