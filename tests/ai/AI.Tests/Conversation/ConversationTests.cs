/*
 * Drives whole conversation turns through AiComponent with scripted speech and chat services and
 * checks events, status texts, requests, messages and cleanup. Tests create figures on the rig,
 * queue utterances and replies, start a turn by click or call, and let the rig run frames until a
 * task or condition is met. Events records what the component raises, in order. Most end states
 * are read from the provider's busy count, the snackbar messages and the dialogue.
 */
using Corvane.Novara.AI.Data.Commands;
using Corvane.Novara.Engine.Speech.Tests;
using Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.AI.Tests.Conversation;

public sealed class ConversationTests(SpeechServer server) : IClassFixture<SpeechServer>, IDisposable
{
    private readonly AiRig _rig = new(server);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Call it before the turn starts, as earlier events are lost. The returned list keeps growing
    /// while the component lives, so a test can clear it between two steps.
    /// </summary>
    private static List<string> Events(AiComponent ai)
    {
        var events = new List<string>();
        ai.StartConversation += _ => events.Add("StartConversation");
        ai.StopConversation += _ => events.Add("StopConversation");
        ai.StartListening += _ => events.Add("StartListening");
        ai.StopListening += _ => events.Add("StopListening");
        ai.StartThinking += _ => events.Add("StartThinking");
        ai.StopThinking += _ => events.Add("StopThinking");
        ai.StartSpeaking += _ => events.Add("StartSpeaking");
        ai.StopSpeaking += _ => events.Add("StopSpeaking");
        return events;
    }

    [Fact]
    public void A_click_on_the_bar_listens_thinks_and_speaks_and_the_bar_follows_every_state()
    {
        var anna = _rig.Figure("Anna");
        var events = Events(anna.Ai);
        var statuses = new List<string>();
        // The utterance and the reply are queued before the click, so they are ready when the turn
        // asks for them.
        _rig.Speech.Utterances.Enqueue("Where is the exit?");
        _rig.Chat.Answer("""{"answer": "At the end of the corridor."}""");

        var interaction = anna.Bar.Canvas.Node.GetComponent<UI.Buttons.ButtonInteraction>()!;
        interaction.OnPointerDown(new Engine.UI.PointerEventData());
        // The condition doubles as a sampler: whenever it is polled it notes the status if it
        // differs from the last one, so a state lasting many frames appears once.
        _rig.RunUntil("the answer has been spoken", () =>
        {
            if (statuses.Count == 0 || statuses[^1] != anna.Status)
            {
                statuses.Add(anna.Status);
            }

            return events.Contains("StopConversation");
        });
        // The bar may return to its idle text only after StopConversation, so one more sample is
        // taken two frames later.
        _rig.Host.RunFrames(2);
        if (statuses[^1] != anna.Status)
        {
            statuses.Add(anna.Status);
        }

        Assert.Equal(
            ["StartConversation", "StartListening", "StopListening", "StartThinking", "StopThinking", "StartSpeaking", "StopSpeaking", "StopConversation"],
            events);
        Assert.Equal(
            ["Click To Talk", "<i>Listening To You...</i>", "<i>Thinking...</i>", "<i>Speaking...</i>", "Click To Talk"],
            statuses);
        Assert.Equal(0, _rig.Provider.BusyCount);
        Assert.Equal(("en-US", 3f, server.Token), _rig.Speech.Sessions.Single());

        var request = _rig.Chat.Bodies.Single();
        var roles = request["messages"]!.Select(message => (string)message["role"]!).ToList();
        // The user's words stand between two system messages; the last one carries the language
        // and the reply format.
        Assert.Equal(["system", "user", "system"], roles);
        Assert.Equal("Always answer in the language en-US.\nReply with one JSON object.", (string)request["messages"]![2]!["content"]!);
        Assert.Equal("response", (string)request["response_format"]!["json_schema"]!["name"]!);
        Assert.Equal("At the end of the corridor.", anna.Ai.Dialogue.LastAssistantEntry());
        Assert.Empty(_rig.Snacks.Messages);
    }

    [Fact]
    public void Offline_a_turn_ends_before_the_microphone_opens_and_a_refused_prompt_is_not_spoken()
    {
        var anna = _rig.Figure("Anna");
        var events = Events(anna.Ai);
        // The connection is checked before listening: the conversation opens and closes, and no
        // speech session is started.
        _rig.Online = false;
        _rig.Run(anna.Ai.TriggerTalkToAiAsync(), "the offline turn");
        Assert.Equal(["StartConversation", "StopConversation"], events);
        Assert.Equal([SnackbarMessage.AiComponent.NoConnection.Message], _rig.Snacks.Messages);
        Assert.Empty(_rig.Speech.Sessions);

        _rig.Online = true;
        _rig.Snacks.Messages.Clear();
        events.Clear();
        // A 400 with the code content_filter must lead to its own message, and the refused prompt
        // must produce no speech.
        _rig.Chat.Replies.Enqueue(new HttpReply(400, """{"error": {"code": "content_filter", "message": "no"}}"""));
        _rig.Run(anna.Ai.PromptAiAsync("Something rude", CancellationToken.None, new PromptSettings()), "the refused prompt");
        Assert.Equal([SnackbarMessage.AiComponent.ContentFilter.Message], _rig.Snacks.Messages);
        Assert.DoesNotContain("StartSpeaking", events);
        Assert.Equal(0, _rig.Provider.BusyCount);
    }

    [Fact]
    public void A_turn_on_one_figure_cancels_the_running_turn_of_another_before_it_listens()
    {
        var anna = _rig.Figure("Anna");
        var ben = _rig.Figure("Ben");
        var first = anna.Ai.TriggerTalkToAiAsync();
        _rig.RunUntil("Anna listens", () => anna.Ai.IsListening);

        var benListened = false;
        // Looks at Anna at the very moment Ben starts to listen, since a check after the turn
        // could not reveal an overlap. The flag also stays false if Ben never listens.
        ben.Ai.StartListening += _ => benListened = !anna.Ai.IsListening;
        _rig.Speech.Utterances.Enqueue("Hello Ben");
        _rig.Chat.Answer("""{"answer": "Hello."}""");
        var second = ben.Ai.TriggerTalkToAiAsync();
        _rig.Run(second, "Ben's turn");
        // Anna's turn was cancelled, yet its task must complete; it leaves no user entry and no
        // error message.
        _rig.Run(first, "Anna's cancelled turn");

        Assert.True(benListened, "Ben listened while Anna still listened");
        Assert.DoesNotContain(anna.Ai.Dialogue.Messages, entry => entry.Message.Role == ChatRole.User);
        Assert.Empty(_rig.Snacks.Messages);
    }

    [Fact]
    public void Prompts_spoken_verbatim_or_answered_silently_follow_their_settings()
    {
        var anna = _rig.Figure("Anna");
        var events = Events(anna.Ai);
        // The prompt itself becomes the answer: no request, no thinking, but speech and an
        // assistant entry.
        _rig.Run(anna.Ai.PromptAiAsync("Welcome!", CancellationToken.None, new PromptSettings { UsePromptAsResponse = true }), "the verbatim prompt");
        Assert.Empty(_rig.Chat.Bodies);
        Assert.DoesNotContain("StartThinking", events);
        Assert.Contains("StartSpeaking", events);
        Assert.Equal("Welcome!", anna.Ai.Dialogue.LastAssistantEntry());

        events.Clear();
        _rig.Chat.Answer("""{"answer": "Noted."}""");
        _rig.Run(anna.Ai.PromptAiAsync("Remember this", CancellationToken.None, new PromptSettings { Mute = true, ExcludeFromHistory = true }), "the silent prompt");
        Assert.Contains("StartThinking", events);
        Assert.DoesNotContain("StartSpeaking", events);
        // Leaving a prompt out of the history covers both sides, the prompt and its answer.
        Assert.DoesNotContain(anna.Ai.Dialogue.Messages, entry => entry.MessageText is "Remember this" or "Noted.");
    }

    [Fact]
    public void A_failure_while_listening_begins_leaves_nothing_busy()
    {
        // The overlay throws as listening begins: the busy count and the flag must still come down.
        var anna = _rig.Figure("Anna");
        // Swaps in feedback whose Show throws, set by reflection after the figure has been built.
        typeof(AiComponent).GetProperty(nameof(AiComponent.MicrophoneFeedback))!.SetValue(anna.Ai, new ThrowingFeedback());
        _rig.Run(anna.Ai.TriggerTalkToAiAsync(), "the failed turn");

        Assert.Equal(0, _rig.Provider.BusyCount);
        Assert.False(anna.Ai.IsListening);
        Assert.False(anna.Ai.IsBusy);
        Assert.Equal([SnackbarMessage.AiComponent.ListeningError.Message], _rig.Snacks.Messages);
    }

    [Fact]
    public void A_destroyed_component_no_longer_answers_the_applications_cancel_event()
    {
        var anna = _rig.Figure("Anna");
        var listening = anna.Ai.TriggerTalkToAiAsync();
        _rig.RunUntil("Anna listens", () => anna.Ai.IsListening);
        // Destroys the component in the middle of listening, so that it has an interaction which
        // the cancel event could still stop.
        _rig.Run(anna.Ai.DestructAsync(), "Anna's destruction");

        _rig.Provider.CancelInteractions();
        _rig.Host.RunFrames(20);
        // Still listening is the expected result here: it shows that the destroyed component no
        // longer reacts to the provider's event.
        Assert.True(anna.Ai.IsListening, "the closed unit's AI was cancelled by the run-wide event");

        // Ends the listening that was left open on purpose, so that no turn is pending when the
        // rig is disposed.
        _rig.Provider.StopListening();
        _rig.Run(listening, "the end of Anna's listening");
    }

    [Fact]
    public void A_failed_log_write_is_logged_and_the_component_is_still_destroyed()
    {
        var anna = _rig.Figure("Anna");
        // GetTempFileName creates a real file, so using its path as a folder makes the log write
        // fail.
        var notAFolder = Path.GetTempFileName();
        anna.Ai.Config = _rig.Hints.Config;
        anna.Ai.Config!.WriteAiLogs = true;
        anna.Ai.LogFolder = notAFolder;
        using var log = new LogLines("AI log");

        _rig.Run(anna.Ai.DestructAsync(), "the destruction");
        // Gives the destruction frames to take effect before the component's existence is checked.
        _rig.Host.RunFrames(2);

        Assert.False(Engine.EngineObjectExtensions.Exists(anna.Ai));
        Assert.Contains(log.Errors, line => line.Contains("could not be written", StringComparison.Ordinal));
        File.Delete(notAFolder);
    }

    private sealed class ThrowingFeedback : Abstractions.IMicrophoneFeedback
    {
        public Engine.Tween Show(bool animated) => throw new InvalidOperationException("no overlay");

        /// <summary>
        /// Hide works on a node of its own, so Show is the one source of failure and cleanup can
        /// still call Hide.
        /// </summary>
        public Engine.Tween Hide(bool animated) => Engine.NodeTweens.ScaleTo(new Engine.Node("Overlay"), 0, 0.1f);
    }
}
