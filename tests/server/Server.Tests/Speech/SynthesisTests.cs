/*
 * Tests speech synthesis by posting SSML to a test server and measuring the samples that come
 * back: length, loudness and pitch stand in for listening. SpeechService builds the markup and
 * sends it, and Rms and MedianPitch turn samples into numbers that can be compared. Other tests
 * cover refused markup, refused tokens, load and the voice list. They share the fixture's server,
 * except the token test, which needs one running on a SteppedClock so that a token can age without
 * waiting.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Tests.Speech;

public sealed class SynthesisTests(SharedServer shared) : IClassFixture<SharedServer>
{
    /// <summary>
    /// Samples per second of the returned audio. Durations, frame sizes and pitch limits are all
    /// derived from it.
    /// </summary>
    private const int Rate = 24_000;
    private readonly TestServer _server = shared.Server;

    /// <summary>
    /// Each row renders one sentence three times: as it is, with a 1 s break and with a 3 s break.
    /// The breaks are written in both units, ms and s, so both notations are covered.
    /// </summary>
    [Theory]
    [InlineData("en-US-JennyNeural", null, null)]
    [InlineData("en-US-TonyNeural", "cheerful", null)]
    [InlineData("en-US-JennyNeural", "friendly", "en-US")]
    [InlineData("de-DE-GretaNeural", null, "de-DE")]
    public async Task Ssml_gives_headerless_24_kHz_pcm_whose_length_follows_the_text_and_its_breaks(string voice, string? style, string? locale)
    {
        var token = await SpeechService.TokenAsync(_server);

        var ssml = SpeechService.Ssml(voice, "Where is the fire extinguisher?", style, locale);
        var (status, plain) = await SpeechService.SynthesizeAsync(_server, token, ssml);
        // The word "fire" occurs once in the markup, so exactly one break is inserted.
        var (_, shortPause) = await SpeechService.SynthesizeAsync(_server, token, ssml.Replace("fire", "fire<break time='1000ms'/>", StringComparison.Ordinal));
        var (_, longPause) = await SpeechService.SynthesizeAsync(_server, token, ssml.Replace("fire", "fire<break time='3s'/>", StringComparison.Ordinal));

        Assert.Equal(HttpStatusCode.OK, status);
        // Samples are 16 bits wide, so a whole number of them has an even byte count.
        Assert.Equal(0, plain.Length % 2);
        // A WAV file would start with these four letters; the reply must be bare samples.
        Assert.NotEqual("RIFF", Encoding.ASCII.GetString(plain, 0, 4));
        // Two bytes per sample: 96 000 bytes are 48 000 samples, or 2 s.
        var seconds = plain.Length / 2.0 / Rate;
        Assert.InRange(seconds, 1.0, 4.0);
        Assert.True(Rms(SpeechService.Samples(plain)) > 500, "the voice is audible");

        // Two more seconds of pause are 48 000 samples at 24 kHz (44 100 would betray espeak's own rate).
        var added = (longPause.Length - shortPause.Length) / 2;
        // Comparing the two paused versions cancels whatever a break changes besides its length.
        // The tolerance of 2% allows 47 040 to 48 960 samples.
        Assert.InRange(added, 2 * Rate * 0.98, 2 * Rate * 1.02);
    }

    [Fact]
    public async Task Women_speak_higher_than_men_and_styles_change_the_delivery()
    {
        var token = await SpeechService.TokenAsync(_server);
        // All four recordings speak the same text, so differences in pitch or length come from the
        // voice or the style.
        const string Text = "Please put on your safety glasses before you enter the workshop.";

        var woman = SpeechService.Samples((await SpeechService.SynthesizeAsync(_server, token, SpeechService.Ssml("en-US-JennyNeural", Text))).Body);
        var man = SpeechService.Samples((await SpeechService.SynthesizeAsync(_server, token, SpeechService.Ssml("en-US-TonyNeural", Text))).Body);
        var sad = SpeechService.Samples((await SpeechService.SynthesizeAsync(_server, token, SpeechService.Ssml("en-US-TonyNeural", Text, "sad"))).Body);
        var excited = SpeechService.Samples((await SpeechService.SynthesizeAsync(_server, token, SpeechService.Ssml("en-US-TonyNeural", Text, "excited"))).Body);

        var womanPitch = MedianPitch(woman);
        var manPitch = MedianPitch(man);
        // With the man at 100 Hz, the woman must be above 140 Hz.
        Assert.True(womanPitch > 1.4 * manPitch, $"the woman's voice ({womanPitch:0} Hz) is well above the man's ({manPitch:0} Hz)");
        Assert.InRange(manPitch, 70, 160);
        // Both styles use the same voice, so the length compares the styles alone.
        Assert.True(sad.Length > excited.Length * 1.2, $"sad speech ({sad.Length} samples) is slower than excited ({excited.Length})");
    }

    /// <summary>
    /// Each row pairs a request with its status and a fragment of the message. The DOCTYPE row is
    /// legal XML but must be refused like broken markup. The repeated sentence has 16 × 400 = 6400
    /// characters, over the character limit yet well under 64 KiB; the last row has 1 048 576
    /// characters and breaks the size limit, which answers 413 instead of 400.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Refusals => new()
    {
        { "<speak version='1.0'><voice name='en-US-JennyNeural'>Open <b>the valve</voice></speak>", HttpStatusCode.BadRequest, "not well formed" },
        { "<!DOCTYPE speak [<!ENTITY a 'aaaa'>]><speak><voice name='en-US-JennyNeural'>&a;</voice></speak>", HttpStatusCode.BadRequest, "not well formed" },
        { "just words, no markup", HttpStatusCode.BadRequest, "not well formed" },
        { "<talk><voice name='en-US-JennyNeural'>Hello</voice></talk>", HttpStatusCode.BadRequest, "<speak>" },
        { SpeechService.Ssml("en-US-NobodyNeural", "Hello"), HttpStatusCode.BadRequest, "Unknown voice \"en-US-NobodyNeural\"" },
        { "<speak version='1.0'>Hello without a voice</speak>", HttpStatusCode.BadRequest, "<voice>" },
        { SpeechService.Ssml("en-US-JennyNeural", string.Concat(Enumerable.Repeat("Turn the valve. ", 400))), HttpStatusCode.BadRequest, "longer than 5000 characters" },
        { SpeechService.Ssml("en-US-JennyNeural", new string('a', 1 << 20)), HttpStatusCode.RequestEntityTooLarge, "at most 64 KiB" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Requests_that_cannot_be_spoken_are_refused_with_the_reason(string ssml, HttpStatusCode expected, string reason)
    {
        var token = await SpeechService.TokenAsync(_server);

        var (status, body) = await SpeechService.SynthesizeAsync(_server, token, ssml);

        Assert.Equal(expected, status);
        Assert.Contains(reason, (string)JsonNode.Parse(body)!["message"]!, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Escaped_text_is_spoken_as_text_and_never_read_as_markup()
    {
        var token = await SpeechService.TokenAsync(_server);

        var (status, pcm) = await SpeechService.SynthesizeAsync(_server, token, SpeechService.Ssml("en-US-JennyNeural", "Is 3 < 5 & \"safe\"? It's <b>bold</b>."));

        Assert.Equal(HttpStatusCode.OK, status);
        // More than 1.5 s means over 72 000 bytes; a much shorter result would suggest that part
        // of the sentence was swallowed as markup.
        Assert.True(pcm.Length / 2.0 / Rate > 1.5, "the escaped brackets and the word inside them are spoken");
    }

    [Fact]
    public async Task Missing_wrong_stale_and_chat_tokens_are_refused_with_401()
    {
        var clock = new SteppedClock();
        // The server takes its time from the stepped clock, so the speech token's age changes only
        // through Advance.
        await using var server = await TestServer.StartAsync(clock: clock);
        var access = await server.LoginAsync(TestServer.Learner);
        var speech = await SpeechService.TokenAsync(server);
        using var chatReply = await server.SendAsync(HttpMethod.Post, "api/services/cognitive-services-openai/token", access);
        var chat = (string)(await TestServer.JsonAsync(chatReply))["access_token"]!;
        var ssml = SpeechService.Ssml("en-US-JennyNeural", "Hello");

        // The good token is tried first, which proves that the later refusals are due to the token
        // and not to the markup.
        Assert.Equal(HttpStatusCode.OK, (await SpeechService.SynthesizeAsync(server, speech, ssml)).Status);
        // The login token and the chat token are both genuine, but neither was issued for speech,
        // so they must fail like the missing and the invented one.
        foreach (var refused in new string?[] { null, "not-a-token", chat, access })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await SpeechService.SynthesizeAsync(server, refused, ssml)).Status);
        }

        clock.Advance(TimeSpan.FromMinutes(10));
        // The clock stood still until the step, so the token is exactly 10 minutes old here and
        // already refused. A token fetched after the step works, so the server itself is still
        // serving.
        Assert.Equal(HttpStatusCode.Unauthorized, (await SpeechService.SynthesizeAsync(server, speech, ssml)).Status);
        Assert.Equal(HttpStatusCode.OK, (await SpeechService.SynthesizeAsync(server, await SpeechService.TokenAsync(server), ssml)).Status);
    }

    [Fact]
    public async Task A_crowd_of_requests_is_served_or_told_to_wait_and_bad_ones_do_not_stop_the_rest()
    {
        var token = await SpeechService.TokenAsync(_server);
        var good = SpeechService.Ssml("en-US-TonyNeural", "Check the pressure gauge.");
        var bad = SpeechService.Ssml("en-US-NobodyNeural", "Check the pressure gauge.");

        // Of 24 simultaneous requests, those with an index divisible by 4 are bad: 6 bad and 18
        // good. WhenAll keeps the order, so the reply at index i belongs to request i.
        var replies = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => SpeechService.SynthesizeAsync(_server, token, i % 4 == 0 ? bad : good)));

        for (var i = 0; i < replies.Length; i++)
        {
            // A good request may be served or turned away with 429, but a bad one must get 400
            // even under load.
            Assert.Contains(replies[i].Status, i % 4 == 0 ? [HttpStatusCode.BadRequest] : new[] { HttpStatusCode.OK, HttpStatusCode.TooManyRequests });
        }

        // The loop above would also accept 429 for every good request, so at least one success is
        // required.
        Assert.Contains(replies, r => r.Status == HttpStatusCode.OK);
        // Once the crowd is gone, 429 is no longer acceptable: the capacity it used must be free
        // again.
        Assert.Equal(HttpStatusCode.OK, (await SpeechService.SynthesizeAsync(_server, token, good)).Status);
    }

    [Fact]
    public async Task The_voice_list_names_every_voice_with_its_gender_and_styles()
    {
        var token = await SpeechService.TokenAsync(_server);

        var voices = (JsonArray)await _server.GetJsonAsync("cognitiveservices/voices/list", token);

        // Single also fails if the voice is listed twice.
        var jenny = voices.Single(v => (string?)v!["ShortName"] == "en-US-JennyNeural")!;
        Assert.Equal("Female", (string?)jenny["Gender"]);
        Assert.Contains("friendly", ((JsonArray)jenny["StyleList"]!).Select(s => (string?)s));
        Assert.Equal(HttpStatusCode.Unauthorized, (await _server.SendAsync(HttpMethod.Get, "cognitiveservices/voices/list", "wrong")).StatusCode);
    }

    /// <summary>
    /// Root mean square: the samples 300 and -400 give about 354. An empty array throws, because
    /// Average needs at least one value.
    /// </summary>
    private static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    /// <summary>The median fundamental frequency of the voiced 40 ms frames, by normalised autocorrelation.</summary>
    private static double MedianPitch(short[] samples)
    {
        // 24 000 / 25 = 960 samples, which is 40 ms.
        const int Frame = Rate / 25;
        var loudness = Rms(samples);
        var pitches = new List<double>();
        // Frames overlap by half. The extra 400 samples are the longest lag tried below, so
        // reading frame[i + lag] stays within the recording.
        for (var start = 0; start + Frame + (Rate / 60) < samples.Length; start += Frame / 2)
        {
            var frame = samples.AsSpan(start, Frame + (Rate / 60));
            double energy = 0;
            for (var i = 0; i < Frame; i++)
            {
                energy += (double)frame[i] * frame[i];
            }

            // Frames quieter than the whole recording are skipped; this drops pauses and faint
            // sounds and keeps the loud parts, where voiced speech is found.
            if (Math.Sqrt(energy / Frame) < loudness)
            {
                continue;
            }

            var (bestLag, best) = (0, 0.0);
            // Lags of 60 to 400 samples correspond to pitches from 400 down to 60 Hz.
            for (var lag = Rate / 400; lag <= Rate / 60; lag++)
            {
                double sum = 0, shifted = 0;
                for (var i = 0; i < Frame; i++)
                {
                    sum += (double)frame[i] * frame[i + lag];
                    shifted += (double)frame[i + lag] * frame[i + lag];
                }

                // Dividing by the energy of both windows keeps the score between -1 and 1 whatever
                // the volume; a perfect repetition scores 1. For pure silence the result is not a
                // number, which fails the comparison below and leaves the best score at 0.
                var score = sum / Math.Sqrt(energy * shifted);
                // Only a strictly better score wins, so of equal scores the shorter lag stays.
                // This matters because a periodic sound also matches at twice its period.
                if (score > best)
                {
                    (bestLag, best) = (lag, score);
                }
            }

            // Weak matches are treated as unvoiced. A score above 0.6 also means that a lag was
            // set, so the division cannot be by zero: a lag of 200 gives 120 Hz.
            if (best > 0.6)
            {
                pitches.Add((double)Rate / bestLag);
            }
        }

        Assert.True(pitches.Count > 5, "the speech has voiced frames");
        pitches.Sort();
        // The median keeps a few misjudged frames from shifting the result. For an even count it
        // is the upper of the two middle values.
        return pitches[pitches.Count / 2];
    }
}

/// <summary>A clock that moves only when the test says so.</summary>
internal sealed class SteppedClock : TimeProvider
{
    /// <summary>
    /// A fixed start in UTC, so results do not depend on the day the tests run.
    /// </summary>
    private DateTimeOffset _now = new(2026, 3, 2, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Only the time of day is replaced; timers and timestamps taken from this provider still
    /// follow the system.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan time) => _now += time;
}
