using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Novara.Benchmarks;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Speech;
using Corvane.Novara.Testing;

// One turn with the assistant against the local stand-ins, ten times: a question spoken by festival's voice goes
// through the recognizer's client at the pace of a microphone, the words it hears go to the chat stand-in with a
// unit's knowledge, and the answer goes to the synthesis route. Measured from the end of the spoken question to the
// first sample of the spoken answer leaving the synthesis route; the median of ten is printed.
const string Knowledge =
    "You are Ben, the safety officer of the workshop. Answer in short, friendly sentences. " +
    "The fire extinguisher hangs beside the exit door of the workshop. " +
    "The main valve is shut off by turning the red wheel clockwise. " +
    "The first aid kit is kept in the office next to the kettle. " +
    "Oily rags go into the metal bin with the lid, never next to the heater. " +
    "The fire alarm is raised with the red button by the door. " +
    "The assembly point is the car park in front of the building. " +
    "Safety glasses are on the shelf by the workbench. " +
    "The emergency stop of the saw is the large red button on its left side. " +
    "Spilled oil is covered with the sand from the yellow bucket.";

string[] questions =
[
    "where is the fire extinguisher",
    "how do I shut off the main valve",
    "where is the first aid kit",
    "where do the oily rags go",
    "how do I raise the fire alarm",
    "where is the assembly point",
    "where are the safety glasses",
    "how do I stop the saw",
    "what do I do with spilled oil",
    "who are you",
];

var segmentationSilence = TimeSpan.FromSeconds(0.5);
await using (var standIns = await StandIns.StartAsync("assistant"))
{
    var (http, speechToken, chatToken) = (standIns.Http, standIns.SpeechToken, standIns.ChatToken);
    var spoken = questions.Select(Festival.Speak).ToArray();

    // A deployed service has its models loaded: one turn beforehand loads the decoder and the sentence model here.
    await AnswerAsync(http, chatToken, speechToken, questions[0]);

    // From here on this thread is the world's main thread.
    using var host = new HeadlessHost();
    using var recognizer = new SpeechRecognizer(new SpeechRecognizerOptions(standIns.BaseAddress, speechToken) { SegmentationSilence = segmentationSilence });
    Turn(host, recognizer, spoken[0], segmentationSilence, http, chatToken, speechToken);

    var times = new List<double>();
    for (var i = 0; i < questions.Length; i++)
    {
        var (heard, milliseconds) = Turn(host, recognizer, spoken[i], segmentationSilence, http, chatToken, speechToken);
        times.Add(milliseconds);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  \"{questions[i]}\" heard as \"{heard}\": {milliseconds:0} ms"));
    }

    times.Sort();
    var median = (times[(times.Count - 1) / 2] + times[times.Count / 2]) / 2;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"assistant.answer_ms {median:0.0}"));
}

// A quiet room, the question and the pause after it, written in 20 ms pieces at the pace a microphone keeps; then the
// heard words are answered and spoken. The time runs from the last sample of the question.
static (string Heard, double Milliseconds) Turn(
    HeadlessHost host, SpeechRecognizer recognizer, short[] question, TimeSpan segmentationSilence, HttpClient http, string chatToken, string speechToken)
{
    var lead = Festival.Quiet(TimeSpan.FromSeconds(0.3));
    var audio = lead.Concat(question).Concat(Festival.Quiet(segmentationSilence + TimeSpan.FromSeconds(1))).ToArray();
    var questionEnds = lead.Length + LastVoiced(question);
    const int Piece = Festival.SampleRate / 50;
    var result = recognizer.RecognizeOnceAsync();
    var pace = Stopwatch.StartNew();
    var written = 0;
    var endOfQuestion = TimeSpan.Zero;
    while (!result.IsCompleted)
    {
        if (pace.Elapsed > TimeSpan.FromSeconds(60))
        {
            throw new TimeoutException("Waited 60 s for a recognition result.");
        }

        while (written < audio.Length && written <= pace.Elapsed.TotalSeconds * Festival.SampleRate)
        {
            var count = Math.Min(Piece, audio.Length - written);
            recognizer.Write(audio.AsSpan(written, count));
            written += count;
            if (endOfQuestion == TimeSpan.Zero && written >= questionEnds)
            {
                // The piece that holds the question's last sample leaves now: the question has been spoken.
                endOfQuestion = pace.Elapsed - TimeSpan.FromSeconds((written - questionEnds) / (double)Festival.SampleRate);
            }
        }

        host.Step();
        Thread.Yield();
    }

    var outcome = result.GetAwaiter().GetResult();
    if (outcome.Reason != RecognitionReason.RecognizedSpeech)
    {
        throw new InvalidOperationException($"The question was not recognised ({outcome.Reason}): {outcome.Cancellation}");
    }

    var answered = Task.Run(() => AnswerAsync(http, chatToken, speechToken, outcome.Text));
    while (!answered.IsCompleted)
    {
        host.Step();
        Thread.Yield();
    }

    answered.GetAwaiter().GetResult();
    return (outcome.Text, (pace.Elapsed - endOfQuestion).TotalMilliseconds);
}

// Where the voice stops: past the last sample above a fiftieth of the loudest, so that the quiet tail of the
// recording counts as the pause after the question, as it would in a room.
static int LastVoiced(short[] samples)
{
    var loudest = samples.Max(s => Math.Abs((int)s));
    var last = Array.FindLastIndex(samples, s => Math.Abs((int)s) > loudest / 50);
    return last < 0 ? samples.Length : last + 1;
}

// Asks the chat stand-in and waits for the first sample of the answer's speech.
static async Task AnswerAsync(HttpClient http, string chatToken, string speechToken, string words)
{
    var chat = new JsonObject
    {
        ["model"] = "gpt-4.1-mini",
        ["messages"] = new JsonArray(
            new JsonObject { ["role"] = "system", ["content"] = Knowledge },
            new JsonObject { ["role"] = "user", ["content"] = words }),
    };
    using var ask = new HttpRequestMessage(HttpMethod.Post, "openai/deployments/corvane-learning-4.1-mini/chat/completions?api-version=2024-10-21")
    {
        Content = new StringContent(chat.ToJsonString(), Encoding.UTF8, "application/json"),
    };
    ask.Headers.Authorization = new AuthenticationHeaderValue("Bearer", chatToken);
    using var answer = await http.SendAsync(ask);
    answer.EnsureSuccessStatusCode();
    var text = (string)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["choices"]![0]!["message"]!["content"]!;

    var escaped = text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
    var ssml = $"<speak version='1.0' xml:lang='en-US'><voice name='en-US-TonyNeural' parameters=''>{escaped}</voice></speak>";
    using var speak = new HttpRequestMessage(HttpMethod.Post, "cognitiveservices/v1") { Content = new StringContent(ssml, Encoding.UTF8) };
    speak.Content.Headers.ContentType = new MediaTypeHeaderValue("application/ssml+xml");
    speak.Headers.Authorization = new AuthenticationHeaderValue("Bearer", speechToken);
    using var speech = await http.SendAsync(speak, HttpCompletionOption.ResponseHeadersRead);
    speech.EnsureSuccessStatusCode();
    await using var samples = await speech.Content.ReadAsStreamAsync();
    var first = new byte[2];
    await samples.ReadExactlyAsync(first);
}
