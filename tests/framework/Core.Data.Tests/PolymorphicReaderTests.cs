/*
 * Reads small JSON records through the polymorphic converters and checks which class each one
 * becomes, what a record of unknown kind keeps, and how it is written back. The class is picked
 * from discriminator keys in the document: type and subtype for objects, event and subtype for
 * triggers, type alone for the other families tested here. Fixtures use single quotes and pass
 * through Q; ReadRecord, Write and RoundTrip, imported statically from Documents, do the reading
 * and writing. Where a fallback is expected to warn, a LogLines capture is opened before the read
 * and inspected after it.
 */
using Newtonsoft.Json.Linq;
using static Corvane.Novara.Core.Data.Tests.Documents;

namespace Corvane.Novara.Core.Data.Tests;

public sealed class PolymorphicReaderTests
{
    /// <summary>
    /// An unknown subtype does not lose the type: an asset of subtype 'hologram' still becomes the
    /// plain AssetObjectModel. The two prefab rows show that 'fromPrefabExample' and
    /// 'from_prefab_example' reach the same class, and 'Smoke' shows that the case of a subtype
    /// does not matter for the lookup.
    /// </summary>
    [Theory]
    [InlineData("{'type': 'asset', 'subtype': 'image', 'asset_uid': 'a'}", typeof(ImageObjectModel))]
    [InlineData("{'type': 'asset', 'subtype': 'hologram', 'asset_uid': 'a'}", typeof(AssetObjectModel))]
    [InlineData("{'type': 'asset', 'subtype': 'text'}", typeof(TextObjectModel))]
    [InlineData("{'type': 'group', 'subtype': 'generic'}", typeof(GroupObjectModel))]
    [InlineData("{'type': 'widget', 'subtype': 'intro'}", typeof(IntroOverlayObjectModel))]
    [InlineData("{'type': 'fromPrefabExample'}", typeof(FromPrefabExampleObjectModel))]
    [InlineData("{'type': 'from_prefab_example'}", typeof(FromPrefabExampleObjectModel))]
    [InlineData("{'type': 'particle_emitter', 'subtype': 'Smoke'}", typeof(SmokeParticleEmitterObjectModel))]
    public void Objects_take_the_class_of_their_type_and_subtype(string json, Type expected)
    {
        // IsType compares the exact class, so a base or derived class of the expected one fails
        // the row.
        Assert.IsType(expected, ReadRecord<IObjectModel>(Q(json)));
    }

    /// <summary>
    /// Three ways to miss: a group without a subtype, a widget whose subtype is unknown, and a
    /// subtype without a type. Unlike an asset, neither a group nor a widget has a class that takes
    /// over when its subtype does not match.
    /// </summary>
    [Theory]
    [InlineData("{'type': 'group'}")]
    [InlineData("{'type': 'widget', 'subtype': 'hologram'}")]
    [InlineData("{'subtype': 'image'}")]
    public void Objects_of_no_known_kind_warn_and_are_saved_as_generic(string json)
    {
        // Has to be open before the read, because the warning is raised while the record is being
        // converted.
        using var log = LogLines.OnThisThread();

        var model = ReadRecord<IObjectModel>(Q(json));

        Assert.IsType<DefaultObjectModel>(model);
        // Only the start of the message is compared, since the node itself follows it and differs
        // from row to row.
        Assert.Contains(log.Warnings, w => w.StartsWith("Did not find an object for jsonNode: ", StringComparison.Ordinal));
        // The type of the document is not kept: a widget that fell back is written as 'generic'.
        Assert.Equal("generic", (string?)Write(model)["type"]);
    }

    /// <summary>
    /// For on_enter and on_leave the distance class is the default, taken when the subtype is
    /// missing and, as the 'laser' row shows, also when it is unknown; only 'collider' selects the
    /// collision classes. The event matches in underscore form, so 'onClick' finds the trigger of
    /// on_click.
    /// </summary>
    [Theory]
    [InlineData("{'event': 'on_enter'}", typeof(DistanceEnterTriggerModel))]
    [InlineData("{'event': 'on_enter', 'subtype': 'distance'}", typeof(DistanceEnterTriggerModel))]
    [InlineData("{'event': 'on_enter', 'subtype': 'collider'}", typeof(CollisionEnterTriggerModel))]
    [InlineData("{'event': 'on_enter', 'subtype': 'laser'}", typeof(DistanceEnterTriggerModel))]
    [InlineData("{'event': 'on_leave'}", typeof(DistanceLeaveTriggerModel))]
    [InlineData("{'event': 'on_leave', 'subtype': 'collider'}", typeof(CollisionLeaveTriggerModel))]
    [InlineData("{'event': 'onClick'}", typeof(ClickTriggerModel))]
    [InlineData("{'event': 'on_spectator_keypress'}", typeof(SpectatorKeypressTriggerModel))]
    public void Triggers_take_the_class_of_their_event_and_subtype(string json, Type expected)
    {
        Assert.IsType(expected, ReadRecord<ITriggerModel>(Q(json)));
    }

    [Fact]
    public void An_enter_trigger_without_subtype_is_a_distance_trigger_at_half_a_metre()
    {
        var written = RoundTrip<ITriggerModel>(Q("{'event': 'on_enter', 'tags': ['player']}"));

        // The document gives neither subtype nor distance; both come from the class that was
        // chosen and are written out. 0.5 has an exact binary form, so the comparison needs no
        // tolerance.
        Assert.Equal("distance", (string?)written["subtype"]);
        Assert.Equal(0.5, (double)written["distance"]!);
        Assert.Equal("player", (string?)written["tags"]![0]);
    }

    /// <summary>
    /// This fallback keeps more than the one for objects: event and subtype survive with their own
    /// values, so the trigger can still be recognised after saving. Only keys that the fallback
    /// class does not declare, here 'pitch', are dropped.
    /// </summary>
    [Fact]
    public void A_trigger_of_unknown_event_keeps_its_event_subtype_and_trigger_keys()
    {
        using var log = LogLines.OnThisThread();

        // This test assembly declares a trigger for on_whistle, but it counts only when the
        // assembly is passed as a package, so here the event must stay unknown.
        var written = RoundTrip<ITriggerModel>(Q("{'event': 'on_whistle', 'subtype': 'loud', 'is_objective': true, 'pitch': 3}"));

        // Single with a predicate demands exactly one matching warning, while unrelated warnings
        // may stand beside it.
        Assert.Single(log.Warnings, w => w.StartsWith("Did not find a trigger for json Node: ", StringComparison.Ordinal));
        Assert.Equal("on_whistle", (string?)written["event"]);
        Assert.Equal("loud", (string?)written["subtype"]);
        Assert.True((bool)written["is_objective"]!);
        Assert.False(written.ContainsKey("pitch"));
    }

    /// <summary>
    /// The first three rows leave the key out and get the default of their class, which differs
    /// between click, gaze and activate. The last row sets it on a click trigger, and the
    /// document's value must win over Cancel.
    /// </summary>
    [Theory]
    [InlineData("{'event': 'on_click'}", RetriggerType.Cancel)]
    [InlineData("{'event': 'on_gaze'}", RetriggerType.IgnoreAndContinue)]
    [InlineData("{'event': 'on_activate'}", RetriggerType.CancelAndRestart)]
    [InlineData("{'event': 'on_click', 'when_retriggered': 'ignore_and_continue'}", RetriggerType.IgnoreAndContinue)]
    public void Retriggering_follows_the_document_or_the_default_of_the_kind(string json, RetriggerType expected)
    {
        Assert.Equal(expected, ReadRecord<ITriggerModel>(Q(json)).WhenRetriggered);
    }

    /// <summary>
    /// An empty parameter object on a steps trigger still creates step information, with Loop as
    /// its repeat. Without the parameters, or with a linear trigger whose parameters are null,
    /// there is none and the expected value is null.
    /// </summary>
    [Theory]
    [InlineData("{'event': 'on_click', 'execution_type': 'steps', 'execution_params': {'repeat': 'last'}}", CompletionBehavior.RepeatLast)]
    [InlineData("{'event': 'on_click', 'execution_type': 'steps', 'execution_params': {}}", CompletionBehavior.Loop)]
    [InlineData("{'event': 'on_click', 'execution_type': 'steps'}", null)]
    [InlineData("{'event': 'on_click', 'execution_type': 'linear', 'execution_params': null}", null)]
    public void Step_information_exists_only_for_step_triggers(string json, CompletionBehavior? expected)
    {
        var trigger = ReadRecord<ITriggerModel>(Q(json));

        // The cast gives null both for missing parameters and for parameters of another class, so
        // one nullable value covers the rows with and without step information.
        Assert.Equal(expected, (trigger.ExecutionParameters as StepCommandExecutionInformation)?.Repeat);
    }

    /// <summary>
    /// The three spellings share the underscore form interaction_level, which is what the lookup
    /// compares. Writing takes the type from the class, so the spelling of the document is not
    /// preserved.
    /// </summary>
    [Theory]
    [InlineData("{'type': 'interactionLevel'}")]
    [InlineData("{'type': 'interaction_level'}")]
    [InlineData("{'type': 'InteractionLevel'}")]
    public void Component_types_match_in_underscore_case_and_are_written_as_declared(string json)
    {
        var component = ReadRecord<IComponentModel>(Q(json));

        Assert.IsType<InteractionLevelComponentModel>(component);
        Assert.Equal("interactionLevel", (string?)Write(component)["type"]);
    }

    [Theory]
    [InlineData("IComponentModel", "{'type': 'sparkle', 'uid': 'u1', 'glow': 2}", "Did not find a component for type: sparkle")]
    [InlineData("IBehaviourModel", "{'type': 'sparkle', 'uid': 'u1', 'glow': 2}", "Did not find a behaviour for type: sparkle")]
    [InlineData("ICommandModel", "{'type': 'sparkle', 'uid': 'u1', 'glow': 2}", "Did not find a command for type: sparkle")]
    public void Unknown_components_behaviours_and_commands_keep_only_uid_and_type(string family, string json, string warning)
    {
        using var log = LogLines.OnThisThread();

        // Type arguments must be known at compile time, so the family arrives as a string and
        // picks the call here. The last arm takes the command family and would also take a
        // misspelt name.
        JObject written = family switch
        {
            "IComponentModel" => RoundTrip<IComponentModel>(Q(json)),
            "IBehaviourModel" => RoundTrip<IBehaviourModel>(Q(json)),
            _ => RoundTrip<ICommandModel>(Q(json)),
        };

        // Here the whole message must match, because it ends with the type and holds no node text.
        Assert.Contains(warning, log.Warnings);
        Assert.Equal("sparkle", (string?)written["type"]);
        Assert.Equal("u1", (string?)written["uid"]);
        Assert.False(written.ContainsKey("glow"));
    }

    [Fact]
    public void Commands_are_chosen_by_type_in_any_case_and_nest_through_containers_and_conditions()
    {
        // 'Sequence' is capitalised on purpose to test matching in any case. The nesting leads
        // through a command list, a condition's two branches and a second list, so the converters
        // must be applied again at each level.
        var command = ReadRecord<ICommandModel>(Q("""
            {'type': 'Sequence', 'commands': [
              {'type': 'condition', 'condition': {'type': 'trigger_running', 'object': 'self', 'trigger': 't'},
               'true_action': {'type': 'parallel', 'commands': [{'type': 'wait', 'value': 2}]},
               'false_action': {'type': 'log', 'message': 'no'}}]}
            """));

        var sequence = Assert.IsType<SequenceCommandModel>(command);
        // Single checks that there is one element and returns it, and IsType returns the cast
        // object, so the nested calls walk down the tree and check it on the way.
        var condition = Assert.IsType<ConditionCommandModel>(Assert.Single(sequence.Commands!));
        Assert.Equal("t", Assert.IsType<TriggerRunningConditionModel>(condition.Condition).Trigger);
        var wait = Assert.IsType<WaitCommandModel>(Assert.Single(Assert.IsType<ParallelCommandModel>(condition.TrueAction).Commands!));
        Assert.Equal(2f, wait.Time);
        Assert.Equal("no", Assert.IsType<LogCommandModel>(condition.FalseAction).Message);
    }

    /// <summary>
    /// The show and hide rows give the opposite value in the document and must still write the
    /// value fixed by their type. Likewise overlay_previous writes 'prev' although 'next' was read,
    /// and feedback moves its outcome from 'value' to 'subtype'.
    /// </summary>
    [Theory]
    [InlineData("{'type': 'show', 'value': false}", "value", "true")]
    [InlineData("{'type': 'hide', 'value': true}", "value", "false")]
    [InlineData("{'type': 'feedback', 'value': 'fail'}", "subtype", "fail")]
    [InlineData("{'type': 'overlay_previous', 'subtype': 'next'}", "subtype", "prev")]
    [InlineData("{'type': 'overlay_reset'}", "subtype", "reset")]
    public void Commands_with_fixed_or_older_keys_write_their_own_form(string json, string key, string expected)
    {
        var written = RoundTrip<ICommandModel>(Q(json));

        // Unformatted JSON text gives true for a boolean and "fail" with quotes for a string;
        // trimming the quotes lets one expected string serve both.
        Assert.Equal(expected, written[key]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        // True for the feedback row only: its outcome was read from 'value', and that key must not
        // be written beside 'subtype'.
        if (key == "subtype" && json.Contains("'value'", StringComparison.Ordinal))
        {
            Assert.False(written.ContainsKey("value"));
        }
    }

    [Theory]
    [InlineData("{'type': 'text', 'value': {'headline': 'H', 'text': 'T'}}", typeof(TextContentModel))]
    [InlineData("{'type': 'training_completed'}", typeof(TrainingCompletedTextContentModel))]
    [InlineData("{'type': 'objectives_counter', 'value': 'scene'}", typeof(ObjectivesCounterContentModel))]
    [InlineData("{'type': 'image_reference', 'value': 'asset-1'}", typeof(ImageReferenceContentModel))]
    public void Contents_take_the_class_of_their_type(string json, Type expected)
    {
        Assert.IsType(expected, ReadRecord<IContentModel>(Q(json)));
    }

    [Fact]
    public void A_content_of_unknown_type_is_saved_as_default_with_its_buttons()
    {
        using var log = LogLines.OnThisThread();

        // The quiz content of this test assembly is not registered for this read, so the type is
        // unknown. The button and its command are nested records that must pass through the
        // fallback intact.
        var written = RoundTrip<IContentModel>(Q("{'type': 'quiz', 'uid': 'c', 'buttons': [{'type': 'next', 'style': 'secondary', 'commands': [{'type': 'overlay_next'}]}]}"));

        Assert.Single(log.Warnings, w => w.StartsWith("Did not find a content for json Node: ", StringComparison.Ordinal));
        Assert.Equal("default", (string?)written["type"]);
        Assert.Equal("default", (string?)written["subtype"]);
        Assert.Equal("c", (string?)written["uid"]);
        Assert.Equal("secondary", (string?)written.SelectToken("buttons[0].style"));
        Assert.Equal("overlay_next", (string?)written.SelectToken("buttons[0].commands[0].type"));
    }

    /// <summary>
    /// The class supplies headline and text itself, so the 'Mine' values of the document must not
    /// show through.
    /// </summary>
    [Fact]
    public void A_completion_content_shows_its_fixed_text_whatever_its_value_holds()
    {
        var content = Assert.IsType<TrainingCompletedTextContentModel>(
            ReadRecord<IContentModel>(Q("{'type': 'training_completed', 'value': {'headline': 'Mine', 'text': 'Mine'}}")));

        Assert.Equal("Congratulations!", content.Headline);
        Assert.StartsWith("You successfully completed the training.", content.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Conditions_are_written_with_their_type_and_no_uid()
    {
        var written = RoundTrip<IConditionModel>(Q("{'type': 'objective_completed', 'objective': 'o1'}"));

        Assert.Equal("objective_completed", (string?)written["type"]);
        Assert.Equal("o1", (string?)written["objective"]);
        Assert.False(written.ContainsKey("uid"));
    }

    [Fact]
    public void Vectors_and_rotations_write_the_shortest_exact_form()
    {
        // The values are chosen for the number format: 0.1f widened to double would print as
        // 0.10000000149011612, 1f must keep its decimal point, and 1e-7f needs an exponent.
        var transform = new TransformModel
        {
            Position = new System.Numerics.Vector3(0.1f, 1f, 1e-7f),
            Rotation = new System.Numerics.Quaternion(0f, 0.70710677f, 0f, 0.70710677f),
        };

        var text = Json.DocumentJson.Write(transform, Settings);
        var back = Json.DocumentJson.Read<TransformModel>(text, Settings);

        // The closing comma is part of the check, because without it a longer number such as
        // 0.1000000015 would match too.
        Assert.Contains("\"x\": 0.1,", text, StringComparison.Ordinal);
        Assert.Contains("\"y\": 1.0,", text, StringComparison.Ordinal);
        Assert.Contains("\"z\": 1E-07", text, StringComparison.Ordinal);
        // Equality without tolerance: the shortest text must lead back to the very same floats.
        Assert.Equal(transform.Position, back.Position);
        Assert.Equal(transform.Rotation, back.Rotation);
    }
}
