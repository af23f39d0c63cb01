/*
 * Measures synthesis first, awaiting its requests, and then recognition on one thread that steps
 * the headless host itself. Recognize pads a spoken sentence with quiet, feeds it in and returns
 * the text; Words and EditDistance turn that text and the reference into a count of wrong words.
 * Times, lengths and errors are summed over the sentences before dividing, so longer sentences
 * weigh more. Figures go to standard output, misheard sentences to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Novara.Benchmarks;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Speech;
using Corvane.Novara.Testing;

// Twenty sentences of a training day, spoken by festival's slt voice and fed through the recognizer's client as a
// microphone would feed it (without waiting for real time), against the local server's recognition; then the same
// sentences through the synthesis route. Prints the word error rate, recognition time over audio time, and
// synthesis time over the length of the speech it made.
string[] sentences =
[
    "where is the fire extinguisher",
    "how do I shut off the main valve",
    "put on your safety glasses",
    "check the pressure gauge before you start",
    "where is the nearest emergency exit",
    "turn off the power at the main switch",
    "the first aid kit is next to the door",
    "wear gloves when you handle the chemicals",
    "how do I report an accident",
    "close the valve slowly",
    "what should I do if the alarm sounds",
    "lock the machine before you clean it",
    "keep the walkway clear",
    "who is the safety officer today",
    "lift the box with your legs not your back",
    "call the supervisor if the pump leaks",
    "where do I put the used batteries",
    "open the window to let the fumes out",
    "the forklift must stay in the yellow lane",
    "wash your hands after the training",
];

// Shared by the recognizer's options and the quiet that Recognize appends, which must outlast it
// for the sentence to end.
var segmentationSilence = TimeSpan.FromSeconds(0.5);
await using (var standIns = await StandIns.StartAsync("speech"))
{
    var (http, token) = (standIns.Http, standIns.SpeechToken);
    // ToArray speaks the sentences here, before any clock runs; a lazy Select would do it inside
    // the timed part.
    var spoken = sentences.Select(Festival.Speak).ToArray();

    double synthesisSeconds = 0, speechSeconds = 0;
    foreach (var sentence in sentences)
    {
        var clock = Stopwatch.StartNew();
        var pcm = await SynthesizeAsync(http, token, sentence);
        synthesisSeconds += clock.Elapsed.TotalSeconds;
        // Two bytes a sample at 24,000 samples a second, so 48,000 bytes count as one second.
        speechSeconds += pcm.Length / 2.0 / 24_000;
    }

    // From here on this thread is the world's main thread: nothing below awaits.
    using var host = new HeadlessHost();
    using var recognizer = new SpeechRecognizer(new SpeechRecognizerOptions(standIns.BaseAddress, token) { SegmentationSilence = segmentationSilence });

    // The first session loads the decoder; a deployed service has it loaded already.
    Recognize(host, recognizer, spoken[0], segmentationSilence);

    int errors = 0, words = 0;
    double recognitionSeconds = 0, audioSeconds = 0;
    for (var i = 0; i < sentences.Length; i++)
    {
        var clock = Stopwatch.StartNew();
        var heard = Recognize(host, recognizer, spoken[i], segmentationSilence);
        recognitionSeconds += clock.Elapsed.TotalSeconds;
        // Counts the sentence's own samples only, while the time above also covers the 1.1 s of
        // quiet that Recognize adds.
        audioSeconds += spoken[i].Length / (double)Festival.SampleRate;
        var reference = Words(sentences[i]);
        errors += EditDistance(reference, Words(heard));
        words += reference.Length;
        // Stricter than the score: a difference in capitals or spacing is printed here but costs
        // no word error.
        if (heard != sentences[i].ToLowerInvariant())
        {
            Console.Error.WriteLine($"  said \"{sentences[i]}\", heard \"{heard}\"");
        }
    }

    // Errors over reference words, so 3 errors in 120 words give 0.025; extra heard words can push
    // it above 1.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"speech.wer {(double)errors / words:0.000}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"speech.realtime {recognitionSeconds / audioSeconds:0.000}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"speech.synthesis_realtime {synthesisSeconds / speechSeconds:0.000}"));
}

// A quiet room, the sentence and the pause that ends it, written in 100 ms pieces as a microphone delivers them.
static string Recognize(HeadlessHost host, SpeechRecognizer recognizer, short[] sentence, TimeSpan segmentationSilence)
{
    // With 0.5 s of segmentation silence the closing quiet lasts 0.8 s, 0.3 s more than is needed
    // to end the sentence.
    var audio = Festival.Quiet(TimeSpan.FromSeconds(0.3)).Concat(sentence).Concat(Festival.Quiet(segmentationSilence + TimeSpan.FromSeconds(0.3))).ToArray();
    var result = recognizer.RecognizeOnceAsync();
    const int Piece = Festival.SampleRate / 10;
    for (var offset = 0; offset < audio.Length; offset += Piece)
    {
        // The last piece holds whatever samples remain.
        recognizer.Write(audio.AsSpan(offset, Math.Min(Piece, audio.Length - offset)));
    }

    var limit = Stopwatch.StartNew();
    while (!result.IsCompleted)
    {
        if (limit.Elapsed > TimeSpan.FromSeconds(60))
        {
            throw new TimeoutException("Waited 60 s for a recognition result.");
        }

        // This thread must step the host itself while it waits; blocking on the task would leave
        // the host standing still.
        host.Step();
        Thread.Yield();
    }

    // The task is complete, so this does not block, and a failure surfaces as its own exception,
    // not wrapped in an AggregateException.
    var outcome = result.GetAwaiter().GetResult();
    // Only a cancelled session stops the run; with any other reason the text is returned and
    // scored.
    if (outcome.Reason == RecognitionReason.Canceled)
    {
        throw new InvalidOperationException("Recognition was cancelled: " + outcome.Cancellation);
    }

    return outcome.Text;
}


static async Task<byte[]> SynthesizeAsync(HttpClient http, string token, string sentence)
{
    var ssml = $"<speak version='1.0' xml:lang='en-US'><voice name='en-US-JennyNeural' parameters=''>{sentence}</voice></speak>";
    using var request = new HttpRequestMessage(HttpMethod.Post, "cognitiveservices/v1") { Content = new StringContent(ssml, Encoding.UTF8) };
    // Replaces the text/plain type that StringContent sets; the body stays UTF-8.
    request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/ssml+xml");
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    using var reply = await http.SendAsync(request);
    reply.EnsureSuccessStatusCode();
    return await reply.Content.ReadAsByteArrayAsync();
}

// Empty text gives no words, so every reference word then counts as an error. Punctuation stays
// attached: "door." and "door" differ.
static string[] Words(string text) => text.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries);

// The fewest words to add, drop or replace to get from one text to the other, kept in a single row
// that is rewritten per reference word. For "close the valve" heard as "close valve" the row goes
// 0 1 2, then 1 0 1, 2 1 1 and 3 2 1, and its last cell gives 1 error.
static int EditDistance(string[] reference, string[] heard)
{
    var row = Enumerable.Range(0, heard.Length + 1).ToArray();
    for (var i = 1; i <= reference.Length; i++)
    {
        // Saves the upper-left cell before the row is overwritten; the inner loop hands it on in
        // the same way.
        var previous = row[0];
        row[0] = i;
        for (var j = 1; j <= heard.Length; j++)
        {
            var diagonal = previous;
            previous = row[j];
            // Takes the cheapest of a missed reference word, an extra heard word, and a match or
            // replacement.
            row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (reference[i - 1] == heard[j - 1] ? 0 : 1));
        }
    }

    return row[heard.Length];
}
