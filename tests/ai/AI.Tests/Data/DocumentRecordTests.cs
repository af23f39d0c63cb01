/*
 * Checks that the AI record types survive the trip between training JSON and their model classes.
 * The shared Unit document is read with settings that know the AI assembly, then compared field by
 * field, and a second test writes it back and inspects the keys. The remaining tests cover the
 * subtype names of state triggers and the built-in voice list.
 */
using System.Reflection;
using Corvane.Novara.AI.Data;
using Corvane.Novara.AI.Data.Behaviours;
using Corvane.Novara.AI.Data.Commands;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Data.Objects;
using Corvane.Novara.AI.Data.Triggers;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI.Tests.Data;

public sealed class DocumentRecordTests
{
    /// <summary>
    /// Names the assembly that holds the AI models, so the serializer can match type names such as
    /// "ai_tools" to classes outside the core.
    /// </summary>
    private sealed class AiPackage : IFeatureAssemblies
    {
        public IReadOnlyList<Assembly> AdditionalAssemblies { get; } = [typeof(AiComponentModel).Assembly];
    }

    private static readonly JsonSerializerSettings Settings = DocumentSerializerSettings.Create(new AiPackage());

    /// <summary>
    /// Several fields are left out on purpose so that defaults can be checked: m2 has no knowledge
    /// type or target, m3 and m4 have no await_completion, and m6 has no target. The mix of
    /// capitalised and snake case keys is part of the format.
    /// </summary>
    private const string Unit = """
        {"uid": "u", "assets": {"k1": {"type": "knowledge_source", "uid": "k1", "title": "Fire Safety",
            "content_description": "Exits and extinguishers", "knowledge_text": "Leave by the stairs."}},
         "objects": [{"type": "ai_skybox", "uid": "sky",
            "components": [
              {"type": "ai", "uid": "c1", "SupportsMoods": true, "AiSettings": {"knowledge": "You are Anna.", "locale": "de-DE",
                "voice": {"name": "en-US-JennyNeural", "speaking_style": "automatic"}, "knowledge_sources": ["k1"]}},
              {"type": "ai_function_bar", "uid": "c2", "Offset": {"x": 0, "y": 1.5, "z": 0}},
              {"type": "ai_tools", "uid": "c3", "KnowledgeSources": ["k1"]}],
            "behaviours": [{"type": "talk_to_ai", "uid": "b1", "enabled": false}],
            "triggers": [
              {"event": "on_ai_cue", "uid": "t1", "title": "Open door", "instruction": "When asked to open the door", "commands": [
                {"type": "ai_knowledge", "uid": "m1", "knowledge": "The door is open.", "knowledge_type": "temporary", "target": "sky"},
                {"type": "helper_knowledge", "uid": "m2", "knowledge": "Hi"},
                {"type": "ai_listen_to_user", "uid": "m3", "target": "sky"},
                {"type": "ai_prompt", "uid": "m4", "prompt": "Greet", "prompt_settings": {"mute": true, "exclude_from_history": true}},
                {"type": "helper_prompt", "uid": "m5", "prompt": "Wave", "await_completion": false},
                {"type": "speak", "uid": "m6", "value": "snd"}]},
              {"event": "on_ai_state_change", "subtype": "start_thinking", "uid": "t2"}]}]}
        """;

    [Fact]
    public void Every_record_is_read_as_its_class_with_its_fields_and_defaults()
    {
        var unit = DocumentJson.ReadTraining(Unit, Settings);

        var knowledge = Assert.IsType<AiKnowledgeAssetModel>(unit.Assets["k1"]);
        Assert.Equal("Exits and extinguishers", knowledge.Description);
        // The knowledge text sits in the record itself, so the asset has no files to report.
        Assert.Empty(knowledge.GetAllFileModels());
        var sky = Assert.IsType<SkyboxObjectModel>(Assert.Single(unit.Objects));
        var ai = Assert.IsType<AiComponentModel>(sky.Components[0]);
        Assert.True(ai.SupportsMoods);
        Assert.Equal(("You are Anna.", "de-DE", "en-US-JennyNeural", "automatic"), (ai.AiSettings!.Knowledge, ai.AiSettings.Locale, ai.AiSettings.Voice!.Name, ai.AiSettings.Voice.SpeakingStyle));
        Assert.Equal(["k1"], ai.AiSettings.KnowledgeSources);
        // The document does not mention automated listening, so this is the default.
        Assert.False(ai.AiSettings.AutomatedListening);
        Assert.Equal(1.5f, Assert.IsType<AiFunctionBarComponentModel>(sky.Components[1]).Offset.Y);
        Assert.Equal(["k1"], Assert.IsType<AiToolsComponentModel>(sky.Components[2]).KnowledgeSources);
        // The document says false here, so a reader that ignored the key and kept an enabled
        // default would be caught.
        Assert.False(Assert.IsType<TalkToAiBehaviourModel>(Assert.Single(sky.Behaviours)).Enabled);

        var cue = Assert.IsType<AiCueTriggerModel>(sky.Triggers[0]);
        Assert.Equal(("Open door", "When asked to open the door"), (cue.Title, cue.Instruction));
        // The "subtype" text is turned into an enum value only through ChangeType; here
        // "start_thinking" gives StartThinking.
        Assert.Equal(AiStateChangeType.StartThinking, Assert.IsType<AiStateTriggerModel>(sky.Triggers[1]).ChangeType);
        var commands = cue.Commands!;
        var temporary = Assert.IsType<AiKnowledgeCommandModel>(commands[0]);
        Assert.Equal((KnowledgeType.Temporary, "sky"), (temporary.KnowledgeType, temporary.Target));
        var helper = Assert.IsType<HelperKnowledgeCommandModel>(commands[1]);
        // Both values are defaults: an unspecified knowledge type means permanent, and an
        // unspecified target stays null.
        Assert.Equal((KnowledgeType.Permanent, null), (helper.KnowledgeType, helper.Target));
        // Waiting is the default for commands: m3 and m4 omit await_completion and read as true,
        // while m5 states false and keeps it.
        Assert.True(Assert.IsType<AiListenToUserCommandModel>(commands[2]).WaitForCompletion);
        var prompt = Assert.IsType<AiPromptCommandModel>(commands[3]);
        Assert.True(prompt.WaitForCompletion);
        // The middle value is absent from the document and defaults to false; its neighbours are
        // set there to true, so a mix-up between the three flags would show.
        Assert.Equal((true, false, true), (prompt.PromptSettings!.Mute, prompt.PromptSettings.UsePromptAsResponse, prompt.PromptSettings.ExcludeFromHistory));
        Assert.False(Assert.IsType<HelperPromptCommandModel>(commands[4]).WaitForCompletion);
        var speak = Assert.IsType<SpeakCommandModel>(commands[5]);
        // The speak command defaults to spatial sound and to no target.
        Assert.Equal(("snd", null, true), (speak.Value, speak.Target, speak.IsSpatial));
    }

    [Fact]
    public void Written_records_keep_the_capitalised_keys_and_the_empty_targets()
    {
        // Parsing the written text into a JObject lets the test see the raw keys and nulls, which
        // reading it back into models would hide.
        var written = JObject.Parse(DocumentJson.Write(DocumentJson.ReadTraining(Unit, Settings), Settings));
        var sky = written["objects"]![0]!;
        var ai = (JObject)sky["components"]![0]!;
        // Sorted before comparing, so only the set of keys matters here. Ordinal order puts
        // capitals before lower case.
        Assert.Equal(["AiSettings", "SupportsMoods", "type", "uid"], ai.Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        // This list is not sorted, so the order of the keys counts as well. Automated listening is
        // missing from it: at its default it is not written.
        Assert.Equal(["knowledge", "locale", "voice", "knowledge_sources"], ((JObject)ai["AiSettings"]!).Properties().Select(p => p.Name));
        Assert.Equal("k1", (string?)sky["components"]![2]!["KnowledgeSources"]![0]);
        Assert.Equal("Exits and extinguishers", (string?)written["assets"]!["k1"]!["content_description"]);

        var commands = (JArray)sky["triggers"]![0]!["commands"]!;
        Assert.Equal("temporary", (string?)commands[0]!["knowledge_type"]);
        // The source document left this type out, so the writer spells out the default.
        Assert.Equal("permanent", (string?)commands[1]!["knowledge_type"]);
        // The key must be present with an explicit null. Property returns null for an absent key,
        // so a dropped target would fail here too.
        Assert.Equal(JTokenType.Null, ((JObject)commands[1]!).Property("target")!.Value.Type);
        Assert.Equal(JTokenType.Null, ((JObject)commands[5]!).Property("target")!.Value.Type);
        Assert.Equal("speak", (string?)commands[5]!["type"]);
        Assert.True((bool)commands[3]!["await_completion"]!);

        // Reading the output again proves that the written type names still lead to the right
        // classes, down to a command nested in a trigger.
        var again = DocumentJson.ReadTraining(written.ToString(), Settings);
        Assert.IsType<SpeakCommandModel>(((AiCueTriggerModel)again.Objects[0].Triggers[0]).Commands![5]);
    }

    [Theory]
    [InlineData("start_listening", AiStateChangeType.StartListening)]
    [InlineData("stop_listening", AiStateChangeType.StopListening)]
    [InlineData("start_speaking", AiStateChangeType.StartSpeaking)]
    [InlineData("stop_speaking", AiStateChangeType.StopSpeaking)]
    [InlineData("start_standby", AiStateChangeType.StartStandby)]
    [InlineData("stop_standby", AiStateChangeType.StopStandby)]
    [InlineData("start_thinking", AiStateChangeType.StartThinking)]
    [InlineData("stop_thinking", AiStateChangeType.StopThinking)]
    public void A_state_trigger_takes_its_change_from_the_subtype(string subtype, AiStateChangeType expected) =>
        Assert.Equal(expected, new AiStateTriggerModel { Subtype = subtype }.ChangeType);

    /// <summary>
    /// Matching is exact and respects case, so "Start_Listening" is rejected as firmly as an
    /// unknown word or null.
    /// </summary>
    [Theory]
    [InlineData("Start_Listening")]
    [InlineData("listening")]
    [InlineData(null)]
    public void Any_other_subtype_fails_when_the_change_is_read(string? subtype)
    {
        // Throws accepts only ArgumentException itself, so a null subtype may not surface as
        // ArgumentNullException. Null adds nothing to the message, which then ends after the colon
        // and space.
        var error = Assert.Throws<ArgumentException>(() => new AiStateTriggerModel { Subtype = subtype }.ChangeType);
        Assert.Equal("Invalid SubType value: " + subtype, error.Message);
    }

    [Fact]
    public void The_voice_catalogue_is_built_in()
    {
        var voices = AiVoiceListModel.LoadVoiceList();

        // Single also proves that the short name occurs once in the list.
        var tony = Assert.Single(voices, v => v.ShortName == "en-US-TonyNeural");
        Assert.Equal((Gender.Male, "en-US", 24000), (tony.Gender, tony.Locale, tony.SampleRateHertz));
        var jenny = Assert.Single(voices, v => v.ShortName == "en-US-JennyNeural");
        Assert.Equal(Gender.Female, jenny.Gender);
        Assert.Contains("friendly", jenny.SpeakingStyles!);
        Assert.True(jenny.HasSpeakingStyles);
        // At least one voice must lack styles, otherwise HasSpeakingStyles could be true for every
        // entry unnoticed.
        Assert.Contains(voices, v => !v.HasSpeakingStyles);
    }
}
