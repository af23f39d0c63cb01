/*
 * Runs AI commands and triggers from a unit document against a scripted chat service and checks
 * what the AI, its bar and its dialogue do. A test builds JSON with Unit and Knowledge, opens it
 * as an AiUnit on the shared rig, and calls Speaker so that anna gets a provider and a bar. Click
 * triggers are not clicked: Run and Invoke look up the trigger's command and execute it directly.
 * Chat answers have to be queued before the prompt that consumes them, and the rig has to be
 * driven for any pending task to advance.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.AI.Data.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Speech.Tests;
using Corvane.Novara.Samples.Formats;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.AI.Tests.Conversation;

/// <summary>The AI as a unit's author drives it: cues, state triggers, commands and the talk-to-AI behaviour.</summary>
public sealed class AuthoredAiTests(SpeechServer server) : IClassFixture<SpeechServer>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so every test starts with its own rig,
    /// while the speech server is shared through the class fixture.
    /// </summary>
    private readonly AiRig _rig = new(server);

    /// <summary>
    /// Runs after the test method has returned, so the unit held by a using declaration is closed
    /// before the rig it runs on.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// AiUnit turns every single quote into a double quote before parsing, so the text must not
    /// contain an apostrophe. The doubled braces are literal braces of the interpolated string.
    /// </summary>
    private static string Knowledge(string uid, string text, string type = "temporary") =>
        $"{{'uid': '{uid}', 'type': 'ai_knowledge', 'knowledge': '{text}', 'knowledge_type': '{type}'}}";

    /// <summary>
    /// With three dollar signs a hole is written in three braces and a fourth one is literal, so an
    /// empty extra yields an empty assets object. Triggers and extra are inserted as bare list
    /// items, without their enclosing brackets, whereas behaviours must bring its own.
    /// </summary>
    private static string Unit(string triggers, string extra = "", string behaviours = "[]") => $$$"""
        {'title': 'Reception', 'assets': {{{{extra}}}}, 'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [
          {'uid': 'anna', 'type': 'generic', 'title': 'Anna',
           'components': [{'uid': 'ai', 'type': 'ai', 'AiSettings': {'knowledge': 'You are Anna, the receptionist.'}}],
           'behaviours': {{{behaviours}}},
           'triggers': [{{{triggers}}}]},
          {'uid': 'plant', 'type': 'generic', 'title': 'Plant'}]}]}
        """;

    /// <summary>
    /// Compares the whole message text and ignores the message type, so permanent and temporary
    /// knowledge both count.
    /// </summary>
    private static bool Knows(AiComponent ai, string text) => ai.Dialogue.Messages.Any(entry => entry.MessageText == text);

    [Fact]
    public void Cues_are_offered_and_fired_by_their_title_and_state_triggers_follow_the_components_states()
    {
        // Each trigger adds a different knowledge text, so the dialogue itself shows which of the
        // three have fired.
        using var unit = new AiUnit(_rig, Unit(
            "{'uid': 'cue', 'event': 'on_ai_cue', 'title': 'Open door', 'instruction': 'When the learner wants in', 'commands': [" + Knowledge("k1", "door opened") + "]}," +
            "{'uid': 'st', 'event': 'on_ai_state_change', 'subtype': 'stop_thinking', 'commands': [" + Knowledge("k2", "thought once") + "]}," +
            "{'uid': 'sb', 'event': 'on_ai_state_change', 'subtype': 'start_standby', 'commands': [" + Knowledge("k3", "back to standby") + "]}"));
        var ai = unit.Ai("anna");
        unit.Speaker("anna");
        using var log = new LogLines("InvokeAiTrigger");

        // The answer names the cue by its title, not by its uid 'cue'.
        _rig.Chat.Answer("""{"answer": "Come in.", "trigger": "Open door"}""");
        _rig.Run(ai.PromptAiAsync("Let me in", CancellationToken.None, new PromptSettings { Mute = true }), "the prompt");
        // Waits for all three texts instead of asserting right after the prompt, because the
        // triggers' commands may still need frames once the prompt has ended.
        _rig.RunUntil("the cue's and state triggers' commands", () => Knows(ai, "door opened") && Knows(ai, "thought once") && Knows(ai, "back to standby"));

        // The request's schema must offer the cue's title or null and nothing else; the two state
        // triggers must not appear as choices for the model.
        var trigger = _rig.Chat.Bodies[0]["response_format"]!["json_schema"]!["schema"]!["properties"]!["trigger"]!;
        Assert.Equal("""[{"type":"string","enum":["Open door"]},{"type":"null"}]""", trigger["anyOf"]!.ToString(Newtonsoft.Json.Formatting.None));

        // A title outside the offered list must be logged as an error, while the prompt itself
        // still runs to its end.
        _rig.Chat.Answer("""{"answer": "Goodbye.", "trigger": "Close door"}""");
        _rig.Run(ai.PromptAiAsync("Close it", CancellationToken.None, new PromptSettings { Mute = true }), "the second prompt");
        Assert.Contains("AiComponent::InvokeAiTrigger - 'Close door' not found.", log.Errors);
    }

    [Fact]
    public void Prompt_and_knowledge_commands_drive_the_ai_and_refuse_objects_without_one()
    {
        // Commands without a target act on anna, the owner of the trigger. The prefix 'tts:' has
        // the text spoken as it stands and 'silent:' has it answered without speech; t5 aims at
        // the plant, which has no AI component.
        using var unit = new AiUnit(_rig, Unit(
            "{'uid': 't1', 'event': 'on_click', 'commands': [{'uid': 'p', 'type': 'ai_prompt', 'prompt': 'tts:Hello and welcome'}]}," +
            "{'uid': 't2', 'event': 'on_click', 'commands': [{'uid': 'q', 'type': 'ai_prompt', 'prompt': 'silent:What is new?', 'await_completion': false}]}," +
            "{'uid': 't3', 'event': 'on_click', 'commands': [" + Knowledge("k", "The lifts are closed.", "permanent") + "]}," +
            "{'uid': 't4', 'event': 'on_click', 'commands': [" + Knowledge("k4", "Lunch is at noon.") + "]}," +
            "{'uid': 't5', 'event': 'on_click', 'commands': [{'uid': 'x', 'type': 'ai_knowledge', 'knowledge': 'x', 'target': 'plant'}]}"));
        var ai = unit.Ai("anna");
        var events = new List<string>();
        ai.StartThinking += _ => events.Add("think");
        ai.StartSpeaking += _ => events.Add("speak");

        // Without a provider the AI is not available.
        Assert.Equal(CommandCompleteStatus.Inactive, Run(unit, "t3"));
        // From here the AI has a provider, so the same t3 that was inactive above succeeds further
        // down.
        unit.Speaker("anna");

        // Speaking without a thinking event and without a chat request proves that the prompt's
        // own text was used as the answer.
        Assert.Equal(CommandCompleteStatus.Success, Run(unit, "t1"));
        Assert.Equal(["speak"], events);
        Assert.Empty(_rig.Chat.Bodies);
        Assert.True(ai.AutomatedListening);

        events.Clear();
        _rig.Chat.Answer("""{"answer": "Nothing much."}""");
        // With await_completion false the command may succeed before the answer exists, so the
        // dialogue is awaited separately.
        Assert.Equal(CommandCompleteStatus.Success, Run(unit, "t2"));
        _rig.RunUntil("the silent answer", () => ai.Dialogue.LastAssistantEntry() == "Nothing much.");
        Assert.Equal(["think"], events);

        Assert.Equal(CommandCompleteStatus.Success, Run(unit, "t3"));
        Assert.Equal(CommandCompleteStatus.Success, Run(unit, "t4"));
        // The document's knowledge_type decides the entry's type: 'permanent' is stored as
        // FixKnowledge, 'temporary' as Temporary.
        Assert.Contains(ai.Dialogue.Messages, entry => entry.MessageType == MessageType.FixKnowledge && entry.MessageText == "The lifts are closed.");
        Assert.Contains(ai.Dialogue.Messages, entry => entry.MessageType == MessageType.Temporary && entry.MessageText == "Lunch is at noon.");

        // Drops messages of the earlier commands, so the list compared below holds just what t5
        // reports.
        _rig.Snacks.Messages.Clear();
        Assert.Equal(CommandCompleteStatus.Error, Run(unit, "t5"));
        Assert.Equal([SnackbarMessage.AiComponent.Default.Message], _rig.Snacks.Messages);
    }

    [Fact]
    public void A_disabled_talk_to_ai_behaviour_hides_the_bar_after_initializing_enabling_shows_it_and_disabling_hides_it_with_its_menu()
    {
        // The behaviour starts disabled in the document, so the AI must already refuse talking
        // before a bar is attached.
        using var unit = new AiUnit(_rig, Unit("", behaviours: "[{'uid': 'talk', 'type': 'talk_to_ai', 'enabled': false}]"));
        var ai = unit.Ai("anna");
        Assert.False(ai.TalkToAiEnabled);
        var speaker = unit.Speaker("anna");
        // Thirty frames give the bar time to initialize and finish hiding; checking at once could
        // see a state in between.
        _rig.Host.RunFrames(30);
        Assert.False(speaker.Bar.Canvas.Node.ActiveSelf);

        Assert.True(unit.Object("anna").TryGetBehaviourOfType<TalkToAiBehaviour>(out var behaviour));
        behaviour!.Enabled = true;
        Assert.True(ai.TalkToAiEnabled);
        _rig.Host.RunFrames(30);
        Assert.True(speaker.Bar.Canvas.Node.ActiveSelf);
        Assert.True(speaker.Bar.Menu.Node.ActiveSelf);
        // Being active is not enough, since the bar is also scaled: it must have reached its full
        // shown scale, and exactly zero after hiding.
        Assert.Equal(AiFunctionBarComponent.ShownScale, speaker.Bar.Canvas.Node.LocalScale.X, 7);

        behaviour.Enabled = false;
        _rig.Host.RunFrames(30);
        Assert.False(speaker.Bar.Canvas.Node.ActiveSelf);
        Assert.False(speaker.Bar.Menu.Node.ActiveSelf);
        Assert.Equal(0, speaker.Bar.Canvas.Node.LocalScale.X);
    }

    [Fact]
    public void A_speak_command_over_a_running_answer_stops_it_shows_speaking_and_close_ends_it()
    {
        var sound = Uid.New();
        // The file must be in the library under the uid that the sound asset names. Four seconds
        // of tone keep the speech running while the checks below are made, so it ends by
        // cancellation and not by itself.
        AiUnit.PutInLibrary(sound + ".wav", WavFile.Tone(seconds: 4));
        using var unit = new AiUnit(_rig, Unit(
            "{'uid': 'say', 'event': 'on_click', 'commands': [{'uid': 'sp', 'type': 'speak', 'value': 'rec', 'target': 'anna'}]}",
            $"'rec': {{'uid': 'rec', 'type': 'sound', 'title': 'Greeting', 'sounds': [{{'uid': '{sound}', 'fileextension': 'wav'}}]}}"));
        var ai = unit.Ai("anna");
        var speaker = unit.Speaker("anna");

        // An answer is being spoken when the recorded speech starts.
        var answer = ai.PromptAiAsync("Hello", CancellationToken.None, new PromptSettings { UsePromptAsResponse = true });
        // The command has to meet an answer that is really playing; started earlier, it would have
        // nothing to interrupt.
        _rig.RunUntil("the answer plays", () => ai.IsTalking);
        var speak = Invoke(unit, "say");
        // Both conditions are needed: the command has taken the figure over, and the AI's own
        // speech has stopped.
        _rig.RunUntil("the recorded speech plays", () => speaker.IsUsedBySpeakCommand && !ai.IsSpeaking);
        // The interrupted prompt must complete too, not stay pending.
        _rig.Run(answer, "the stopped answer");
        _rig.Host.RunFrames(3);
        Assert.Equal("<i>Speaking...</i>", speaker.Status);

        // Stopping the AI's interaction must also cancel a speak command, which the AI did not
        // start itself.
        ai.StopInteraction();
        _rig.Run(speak, "the cancelled speech");
        _rig.Host.RunFrames(3);
        Assert.False(speaker.IsUsedBySpeakCommand);
        Assert.Null(speaker.CancellationTokenSource);
        Assert.Equal("Click To Talk", speaker.Status);
    }

    [Fact]
    public void A_newer_speak_command_keeps_its_state_when_the_older_one_cleans_up()
    {
        var sound = Uid.New();
        AiUnit.PutInLibrary(sound + ".wav", WavFile.Tone(seconds: 4));
        // Two triggers play the same recording at the same figure, so the second command takes
        // over while the first is still running.
        using var unit = new AiUnit(_rig, Unit(
            "{'uid': 'a', 'event': 'on_click', 'commands': [{'uid': 's1', 'type': 'speak', 'value': 'rec', 'target': 'anna'}]}," +
            "{'uid': 'b', 'event': 'on_click', 'commands': [{'uid': 's2', 'type': 'speak', 'value': 'rec', 'target': 'anna'}]}",
            $"'rec': {{'uid': 'rec', 'type': 'sound', 'title': 'Greeting', 'sounds': [{{'uid': '{sound}', 'fileextension': 'wav'}}]}}"));
        var speaker = unit.Speaker("anna");

        var first = Invoke(unit, "a");
        _rig.RunUntil("the first speech", () => speaker.CancellationTokenSource is not null);
        // Keeps the first command's token source, as a change of this reference is the sign that
        // the second command has taken over.
        var older = speaker.CancellationTokenSource;
        var second = Invoke(unit, "b");
        _rig.RunUntil("the second speech", () => speaker.CancellationTokenSource is { } source && source != older);
        // Letting the first command finish makes its cleanup run while the second is speaking,
        // which is the overlap under test.
        _rig.Run(first, "the end of the first speech");
        _rig.Host.RunFrames(3);

        Assert.True(speaker.IsUsedBySpeakCommand, "the older command wiped the newer one's state");
        Assert.NotNull(speaker.CancellationTokenSource);
        Assert.Equal("<i>Speaking...</i>", speaker.Status);
        // Ends the four-second recording early; now the current command cleans up, so the flag
        // must fall.
        unit.Ai("anna").StopInteraction();
        _rig.Run(second, "the cancelled second speech");
        Assert.False(speaker.IsUsedBySpeakCommand);
    }

    /// <summary>
    /// Executes the command and drives the rig until it has a status. Use it where the end result
    /// matters, and Invoke where the test has to look at the command midway.
    /// </summary>
    private CommandCompleteStatus Run(AiUnit unit, string trigger)
    {
        var run = Command(unit, trigger).TryExecutionAsync(new TriggerInfo(), CancellationToken.None);
        return _rig.Result(run, "the command " + trigger);
    }

    /// <summary>
    /// Hands back the pending task without driving the rig; the caller must run it to its end
    /// later.
    /// </summary>
    private static Task Invoke(AiUnit unit, string trigger) => Command(unit, trigger).TryExecutionAsync(new TriggerInfo(), CancellationToken.None);

    /// <summary>The trigger's one command, made by the unit's command factory.</summary>
    private static ICommand Command(AiUnit unit, string trigger)
    {
        // The list is read by reflection from the container's runtime type, so renaming its
        // Commands property breaks these tests at run time, not at compile time. Single throws
        // unless the trigger has exactly one command.
        var container = Trigger(unit, trigger).ContainerCommand!;
        var commands = (List<ICommand>)container.GetType().GetProperty("Commands")!.GetValue(container)!;
        return commands.Single();
    }

    /// <summary>
    /// Searches anna's triggers alone; a uid placed on another object ends in the exception.
    /// </summary>
    private static ITrigger Trigger(AiUnit unit, string uid) =>
        unit.Object("anna").TryGetTriggerForUid(uid, out var trigger) ? trigger! : throw new InvalidOperationException("no trigger " + uid);
}
