/*
 * Drives the AI service provider through its credentials check, its offline and failure paths,
 * speech, addressing and tool calls. An AiRig per test supplies the doubles for credentials, chat,
 * snackbars and clock, while one SpeechServer is shared by the class. Most tests set up the rig,
 * call Ensure to run the check to its end, then compare the provider's state with what the doubles
 * recorded.
 */
using Corvane.Novara.Engine.Speech.Tests;
using Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.AI.Tests.Conversation;

public sealed class ProviderTests(SpeechServer server) : IClassFixture<SpeechServer>, IDisposable
{
    private readonly AiRig _rig = new(server);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Runs the asynchronous check through the rig and returns its verdict: true when the
    /// credentials are usable, false when loading failed or was not possible.
    /// </summary>
    private bool Ensure()
    {
        return _rig.Result(_rig.Provider.EnsureAuthTokenAsync(), "the credentials check");
    }

    [Fact]
    public void The_first_check_asks_for_the_three_credentials_at_once_and_keeps_them_for_300_seconds()
    {
        _rig.Credentials.Provider = _rig.Provider;
        Assert.True(Ensure());
        Assert.Equal(["speech token", "chat service", "chat token"], _rig.Credentials.Requests);
        // The busy count read 1 at each of the three requests, so the check counts as a single
        // piece of work, and it is back at 0 afterwards.
        Assert.Equal([1, 1, 1], _rig.Credentials.BusyCounts);
        Assert.Equal(0, _rig.Provider.BusyCount);
        Assert.Equal(server.Token, _rig.Provider.Token);

        // At 299 seconds the stored credentials still serve, so the count stays at 3. Two more
        // seconds make 301, past the limit, and the whole set is fetched again: 3 + 3 = 6.
        _rig.Clock += 299;
        Assert.True(Ensure());
        Assert.Equal(3, _rig.Credentials.Requests.Count);

        _rig.Clock += 2;
        Assert.True(Ensure());
        Assert.Equal(6, _rig.Credentials.Requests.Count);

        // A login or logout replaces the feature list, which drops the credentials.
        var features = new Sdk.FeatureProvider();
        // Attaching must come before the update, since the provider can only react to a feature
        // list it already knows.
        _rig.Provider.Attach(_rig.Speech, features, null);
        features.UpdateFeatures(null);
        Assert.False(_rig.Provider.HasValidTokens);
    }

    /// <summary>
    /// Pairs of speech and chat token with one unusable half: null, empty or only spaces.
    /// </summary>
    public static TheoryData<string?, string?> Tokens => new()
    {
        { null, "chat" },
        { "", "chat" },
        { "speech", null },
        { "speech", "  " },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void A_missing_or_blank_token_is_a_failed_load(string? speech, string? chat)
    {
        _rig.Credentials.SpeechToken = speech;
        _rig.Credentials.ChatToken = chat;
        Assert.False(Ensure());
        // In the last two cases the speech token did arrive, yet it is not kept: the credentials
        // are stored as a set or not at all.
        Assert.Null(_rig.Provider.Token);
        Assert.Null(_rig.Provider.OpenAI);
        Assert.Equal([SnackbarMessage.AiComponent.Default.Message], _rig.Snacks.Messages);
    }

    [Fact]
    public void Failures_clear_both_credentials_offline_shows_its_notice_and_without_a_server_nothing_is_asked()
    {
        _rig.Credentials.Failure = new HttpRequestException("down");
        Assert.False(Ensure());
        Assert.Null(_rig.Provider.Token);
        // A thrown request must still release the busy count, or the provider would look busy for
        // good.
        Assert.Equal(0, _rig.Provider.BusyCount);
        Assert.Equal([SnackbarMessage.AiComponent.Default.Message], _rig.Snacks.Messages);

        _rig.Credentials.Failure = null;
        _rig.Snacks.Messages.Clear();
        _rig.Online = false;
        Assert.False(Ensure());
        // The second call shows that the offline notice is repeated per attempt rather than shown
        // once.
        Assert.False(Ensure());
        Assert.Equal([SnackbarMessage.AiComponent.NoConnection.Message, SnackbarMessage.AiComponent.NoConnection.Message], _rig.Snacks.Messages);

        // Going back online and emptying both records leaves the absent server address as the sole
        // cause of the next result, which is a quiet failure: no request and no snackbar.
        _rig.Online = true;
        _rig.Snacks.Messages.Clear();
        _rig.Credentials.Requests.Clear();
        _rig.Credentials.ServerUrl = null;
        Assert.False(Ensure());
        Assert.Empty(_rig.Credentials.Requests);
        Assert.Empty(_rig.Snacks.Messages);
    }

    [Fact]
    public void Without_a_speech_provider_the_fixed_sentence_stands_in_and_synthesis_always_addresses_westeurope()
    {
        _rig.Provider.Attach(null, null, null);
        var heard = _rig.Provider.ListenAsync("en-US", 3, CancellationToken.None);
        Assert.Equal(AiServiceProvider.NoSpeechProviderText, _rig.Result(heard, "the listening"));
        Assert.False(_rig.Provider.NeedsEndOfInputConfirmation);
        // With nothing attached these two calls have no work to do; the test only requires that
        // they do not throw.
        _rig.Provider.StopListening();
        _rig.Provider.ConfirmEndOfInput();

        Assert.True(Ensure());
        // The caller's options object is changed in place: the region "eastus" is overwritten and
        // the token from the check is filled in, so the check has to run first.
        var options = new SynthesizeOptions { Text = "One moment.", Region = "eastus" };
        var clip = _rig.Result(_rig.Provider.TextToSpeechAsync(options, CancellationToken.None), "the synthesis");
        Assert.Equal("westeurope", options.Region);
        Assert.Equal(server.Token, options.AuthToken);
        Assert.Equal("TTS_REST", clip.Name);
    }

    [Fact]
    public void The_local_stand_ins_count_as_online_and_a_domain_names_its_https_address()
    {
        var provider = new Engine.Node("p").AddComponent<AiServiceProvider>();
        provider.ChatDomain = server.BaseAddress.ToString();
        Assert.True(provider.IsOnline);
        provider.ChatDomain = "chat.corvane.example";
        Assert.Equal(new Uri("https://chat.corvane.example"), provider.ServiceAddress);
        Assert.Equal(new Uri("https://westeurope.tts.speech.corvane.example"), AiServiceProvider.SpeechServiceAddress(".tts.speech.corvane.example"));
        Assert.Equal(server.BaseAddress, AiServiceProvider.SpeechServiceAddress(server.BaseAddress.ToString()));
    }

    [Fact]
    public void A_tools_result_goes_back_to_the_chat_service_without_waiting_for_the_next_frame()
    {
        Assert.True(Ensure());
        // The first reply asks for the tool and the second holds the final answer, so one prompt
        // takes two round trips.
        _rig.Chat.Replies.Enqueue(new HttpReply(200, """
            {"choices": [{"message": {"role": "assistant", "content": null,
              "tool_calls": [{"id": "call_1", "type": "function", "function": {"name": "Workshop", "arguments": "{}"}}]},
              "finish_reason": "tool_calls"}]}
            """));
        _rig.Chat.Answer("""{"answer": "By the door."}""");
        var tools = new OneTool(new ChatTool("Workshop", "The workshop's fire equipment", (_, _) => Task.FromResult("The extinguisher hangs by the door.")));

        var prompt = _rig.Provider.PromptAsync([ChatMessage.User("Where is the extinguisher?")], tools, null, CancellationToken.None);

        // No frame runs here: a second request that waited for the main thread would never leave.
        Assert.True(SpinWait.SpinUntil(() => _rig.Chat.Bodies.Count == 2, AiRig.Patience), "the request with the tool's result did not leave between frames");
        // The tool's text must be the last message of the second request, where the model reads it
        // as the outcome of its call.
        Assert.Equal("The extinguisher hangs by the door.", (string?)_rig.Chat.Bodies[1]["messages"]![^1]!["content"]);
        // The prompt's result carries a line break after the answer, which callers comparing text
        // must expect.
        Assert.Equal("{\"answer\": \"By the door.\"}\n", _rig.Result(prompt, "the prompt"));
    }

    private sealed class OneTool(ChatTool tool) : IToolProvider
    {
        public IReadOnlyList<ChatTool>? ProvideTools() => [tool];
    }
}
