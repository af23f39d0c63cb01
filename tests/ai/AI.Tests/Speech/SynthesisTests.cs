/*
 * Follows a synthesis from options to sound: the markup built for a voice, the endpoint and
 * headers of the request, and the clip made from the returned samples. The text-building steps are
 * called directly and compared as exact strings, while the last tests send whole requests to a
 * local speech server. That server is shared by the class and supplies both the address and the
 * valid token.
 */
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Engine.Speech.Tests;

namespace Corvane.Novara.AI.Tests.Speech;

public sealed class SynthesisTests(SpeechServer server) : IClassFixture<SpeechServer>
{
    private readonly TextToSpeechREST _local = new(server.BaseAddress.ToString(), "U");

    /// <summary>
    /// Fills in a valid request, so a test names only what it varies. A null token means the
    /// server's own, and any other text replaces it.
    /// </summary>
    private SynthesizeOptions Options(string text, Voice? voice = null, string? locale = "en-US", string? token = null) => new()
    {
        Text = text,
        Voice = voice,
        VoiceParameters = "P",
        Locale = locale,
        AuthToken = token ?? server.Token,
        Region = "westeurope",
    };

    [Fact]
    public void The_markup_names_the_voice_style_and_language_and_escapes_the_text()
    {
        // The nesting is fixed: speak, voice, style, language, text. The text is escaped, quotes
        // included.
        var ssml = _local.Ssml(Options("Fire & <exit> 'now'", new Voice { Name = "en-US-JennyNeural", SpeakingStyle = "friendly" }));

        Assert.Equal(
            "<speak version='1.0' xml:lang='en-US'><voice name='en-US-JennyNeural' xmlns:mstts='https://U/2001/mstts' parameters='P'><mstts:express-as style='friendly'>"
            + "<lang xml:lang=\"en-US\">Fire &amp; &lt;exit&gt; &apos;now&apos;</lang></mstts:express-as></voice></speak>",
            ssml);
    }

    /// <summary>
    /// A missing voice or name falls back to en-US-TonyNeural. A null or "default" style leaves out
    /// both the style element and its namespace, and a null or empty locale leaves out the language
    /// element. The text counts as plain, so an "&amp;amp;" already in it is escaped once more to
    /// "&amp;amp;amp;".
    /// </summary>
    public static TheoryData<Voice?, string?, string?, string> Voices => new()
    {
        { null, "", null, "<voice name='en-US-TonyNeural' parameters=''>a &amp;amp; &quot;b&quot;</voice>" },
        { new Voice { Name = "en-US-TonyNeural", SpeakingStyle = "default" }, "P", "de-DE", "<voice name='en-US-TonyNeural' parameters='P'><lang xml:lang=\"de-DE\">a &amp;amp; &quot;b&quot;</lang></voice>" },
        { new Voice { SpeakingStyle = null }, "P", "", "<voice name='en-US-TonyNeural' parameters='P'>a &amp;amp; &quot;b&quot;</voice>" },
        // Values from documents and chat answers cannot break out of their attributes.
        { new Voice { Name = "x' y='1", SpeakingStyle = "cheerful'><b>" }, "rate=\"fast\"", "en\"><x", "<voice name='x&apos; y=&apos;1' xmlns:mstts='https://U/2001/mstts' parameters='rate=&quot;fast&quot;'><mstts:express-as style='cheerful&apos;&gt;&lt;b&gt;'><lang xml:lang=\"en&quot;&gt;&lt;x\">a &amp;amp; &quot;b&quot;</lang></mstts:express-as></voice>" },
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void The_voice_element_follows_the_voice(Voice? voice, string? parameters, string? locale, string expected) =>
        Assert.Equal(expected, _local.ApplyVoiceToText(new SynthesizeOptions { Text = "a &amp; \"b\"", Voice = voice, VoiceParameters = parameters, Locale = locale }));

    [Fact]
    public void The_request_goes_to_the_regions_endpoint_with_its_four_headers()
    {
        // A base that starts with a dot is a host suffix and gets the region in front. A full
        // address, as the local server has, is used as it is and the region plays no part.
        Assert.Equal("https://westeurope.tts.speech.corvane.example/cognitiveservices/v1", new TextToSpeechREST(".tts.speech.corvane.example", "h").Endpoint("westeurope").ToString());
        Assert.Equal(new Uri(server.BaseAddress, "cognitiveservices/v1"), _local.Endpoint("westeurope"));
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["Authorization"] = "Bearer T",
                ["Content-Type"] = "application/ssml+xml",
                ["X-Microsoft-OutputFormat"] = "raw-24khz-16bit-mono-pcm",
                ["User-Agent"] = "Corvane Learning",
            },
            TextToSpeechREST.Headers(new SynthesizeOptions { AuthToken = "T" }));
    }

    [Fact]
    public async Task The_answer_plays_as_a_mono_clip_of_audible_speech()
    {
        var clip = await _local.SynthesizeSpeechAsync(Options("Fire & <exit> 'now'", new Voice { Name = "en-US-JennyNeural", SpeakingStyle = "friendly" }), TestContext.Current.CancellationToken);

        Assert.Equal(("TTS_REST", 24000, 1), (clip.Name, clip.SampleRate, clip.Channels));
        Assert.InRange(clip.Length, 0.5, 10);
        var samples = clip.Samples.ToArray();
        // The root mean square measures loudness regardless of sign, where a plain average of a
        // wave would come out near zero.
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"the clip is near silent (RMS {rms:0.0000})");
    }

    [Fact]
    public void Raw_samples_become_floats_and_a_trailing_odd_byte_is_left_out()
    {
        // 48000 bytes are 24000 samples of 16 bits, which is one second at 24 kHz.
        var second = TextToSpeechREST.ClipFromPcm(new byte[48000]);
        Assert.Equal((24000, 1.0), (second.FrameCount, second.Length));

        // Each pair is a little-endian signed sample divided by 32768: 00 80 is -32768 and gives
        // -1, FF 7F is 32767, 00 40 is 16384 and gives 0.5. The seventh byte has no partner and is
        // dropped.
        var clip = TextToSpeechREST.ClipFromPcm([0x00, 0x80, 0xFF, 0x7F, 0x00, 0x40, 0x07]);
        Assert.Equal([-1f, 32767 / 32768f, 0.5f], clip.Samples.ToArray());
    }

    [Fact]
    public async Task A_refused_or_cancelled_synthesis_fails()
    {
        var ct = TestContext.Current.CancellationToken;
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => _local.SynthesizeSpeechAsync(Options("Hi", token: "stale"), ct));
        Assert.Contains("401", refused.Message, StringComparison.Ordinal);

        using var cancel = new CancellationTokenSource();
        // Cancelled before the call, so the outcome does not depend on how fast the server
        // answers.
        await cancel.CancelAsync();
        // ThrowsAny also accepts derived types such as TaskCanceledException, which ThrowsAsync
        // would reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => _local.SynthesizeSpeechAsync(Options("Hi"), cancel.Token));
    }
}
