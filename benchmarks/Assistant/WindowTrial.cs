using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.AI;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Server;
using Corvane.Novara.Testing;
using SDL;
using static SDL.SDL3;

namespace Corvane.Novara.Benchmarks;

/// <summary>
/// The safety officer asked aloud in the real application, drawn off screen: the local server with the sample
/// content, the learner signed in, "Workshop Fire Safety" opened, and each question played into SDL's disk microphone
/// as the officer listens (the file plays from its start each time the microphone opens). Each turn is timed from the
/// end of the pause that ends the question to the frame in which his answer starts playing, and the frames' own
/// length is printed beside it, since every step that comes back to the main thread waits for the next frame.
/// </summary>
internal static class WindowTrial
{
    public const string Argument = "--window";

    private const int Width = 1280;
    private const int Height = 720;
    private const int DeviceRate = 48_000;
    private static readonly TimeSpan Lead = TimeSpan.FromSeconds(0.3);
    private static readonly TimeSpan Tail = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    public static async Task RunAsync(IReadOnlyList<string> questions)
    {
        var work = Directory.CreateTempSubdirectory("novara-assistant-window-").FullName;
        // The disk driver reads its settings when the audio starts; a file named in the environment is used as it is.
        var microphoneFile = Environment.GetEnvironmentVariable("SDL_AUDIO_DISK_INPUT_FILE") is { Length: > 0 } named ? named : Path.Combine(work, "microphone.raw");
        var server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(StandIns.RepositoryRoot(), "samples", "server"),
            StateFolder = Path.Combine(work, "state"),
            Quiet = true,
            SkyApiKey = Guid.NewGuid().ToString("N"),
        });
        try
        {
            var address = server.BaseAddress.ToString().TrimEnd('/');
            var data = Path.Combine(work, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "appConfig.json"), """{"last_used_version": "7.4.2"}""");
            Environment.SetEnvironmentVariable("NOVARA_DATA", data);
            Environment.SetEnvironmentVariable("NOVARA_SERVER_LOCATION", "url:" + address);
            Environment.SetEnvironmentVariable("NOVARA_ASSET_HOST", address + "/cdn");
            Environment.SetEnvironmentVariable("NOVARA_AI_CHAT_DOMAIN", address);
            Environment.SetEnvironmentVariable("NOVARA_AI_SYNTHESIS_HOST", address);
            Environment.SetEnvironmentVariable("NOVARA_SKY_HOST", address);
            WriteMicrophone(microphoneFile, new short[Festival.SampleRate]);
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_INPUT_FILE, microphoneFile, SDL_HintPriority.SDL_HINT_OVERRIDE);
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, Path.Combine(work, "speaker.raw"), SDL_HintPriority.SDL_HINT_OVERRIDE);
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_TIMESCALE, "1", SDL_HintPriority.SDL_HINT_OVERRIDE);
            Ask(questions, microphoneFile);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(null);
            await server.DisposeAsync();
            Directory.Delete(work, recursive: true);
        }
    }

    private static void Ask(IReadOnlyList<string> questions, string microphoneFile)
    {
        var spoken = questions.Select(Festival.Speak).ToArray();
        var frames = new List<double>();
        var lines = new TurnLog();
        Log.AddSink(lines);
        using var app = OffscreenLearner.Start(Width, Height, "learner@corvane.example", "learn-safely", Patience);

        // The window installs SDL's recording devices once its first frames are drawn; off screen that is done here.
        using var devices = new SdlRecordingDevices();
        Microphone.Install(app.World, devices);
        app.Learn(app.FindUnit("Workshop Fire Safety"));
        app.PassOverlays();
        var officer = app.World.Scenes.Loaded.SelectMany(scene => scene.Roots).SelectMany(root => root.GetComponentsInChildren<AiComponent>()).FirstOrDefault()
            ?? throw new InvalidOperationException("The workshop has no AI component.");
        app.FrameTimer = elapsed => frames.Add(elapsed.TotalMilliseconds);

        var fromPause = new List<double>();
        for (var i = 0; i < spoken.Length; i++)
        {
            frames.Clear();
            var voiced = TimeSpan.FromSeconds(Voicing.LastVoiced(spoken[i]) / (double)Festival.SampleRate);
            // The device records at the rate its last recording settled on, and the file must be written at it.
            var rate = devices.List().FirstOrDefault() is { } device ? devices.DeviceRate(device) ?? DeviceRate : DeviceRate;
            WriteMicrophone(microphoneFile, [.. Festival.Quiet(Lead), .. spoken[i], .. Festival.Quiet(Tail)], rate);
            var clock = Stopwatch.StartNew();
            TimeSpan? opened = null, heard = null, thought = null;
            void OnListening(AiComponent _) => opened = clock.Elapsed;
            void OnHeard(AiComponent _) => heard = clock.Elapsed;
            void OnThought(AiComponent _) => thought = clock.Elapsed;
            officer.StartListening += OnListening;
            officer.StopListening += OnHeard;
            officer.StopThinking += OnThought;
            _ = officer.TriggerTalkToAiAsync();
            app.Until("the officer's answer playing", () => officer.IsTalking && officer.AiSpeakAudioSource is { IsPlaying: true });
            var answered = clock.Elapsed;
            officer.StartListening -= OnListening;
            officer.StopListening -= OnHeard;
            officer.StopThinking -= OnThought;
            var pauseEnds = (opened ?? TimeSpan.Zero) + Lead + voiced + TimeSpan.FromSeconds(WorkshopOfficer.PauseDetection);
            var total = (answered - pauseEnds).TotalMilliseconds;
            if (i > 0)
            {
                fromPause.Add(total);
            }

            var turnFrames = frames.Order().ToList();
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  window: \"{questions[i]}\" heard as \"{officer.Dialogue.LastEntryFilteredByRoles(ChatRole.User)}\": {total:0} ms after the pause " +
                $"(heard {(heard - pauseEnds)?.TotalMilliseconds:0}, thought {(thought - heard)?.TotalMilliseconds:0}, synthesized and playing {(answered - thought)?.TotalMilliseconds:0}); " +
                $"frames median {turnFrames[turnFrames.Count / 2]:0} ms, worst {turnFrames[^1]:0} ms{(i == 0 ? ", not counted: the first turn loads the models" : "")}"));
            officer.StopInteraction();
            app.Until("the officer at rest", () => !officer.IsBusy && officer.ConversationCount == 0);
            app.RunSeconds(0.5);
        }

        fromPause.Sort();
        var median = (fromPause[(fromPause.Count - 1) / 2] + fromPause[fromPause.Count / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"assistant.window_pause_to_sound_ms {median:0.0}"));
    }

    /// <summary>What the AI and the speech services log, stamped with the wall clock, on standard error.</summary>
    private sealed class TurnLog : ILogSink
    {
        private static readonly string[] Topics = ["AiComponent", "Recognized", "Response: ", "AI Companion", "speech", "Speech", "microphone", "Microphone"];

        public void Write(in LogEntry entry)
        {
            var message = entry.Message;
            if (entry.Level >= LogLevel.Warning && message.StartsWith("Caught exception loading package", StringComparison.Ordinal))
            {
                return;
            }

            if (entry.Level >= LogLevel.Warning || Topics.Any(topic => message.Contains(topic, StringComparison.Ordinal)))
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {entry.UtcTime:HH:mm:ss.fff} [{entry.Level}] {(message.Length > 2000 ? message[..2000] : message)}"));
            }
        }
    }

    /// <summary>16 kHz samples as the disk microphone's mono 32-bit floats at <paramref name="rate"/>, linearly interpolated.</summary>
    private static void WriteMicrophone(string file, short[] samples, int rate = DeviceRate)
    {
        var floats = new float[(int)((long)samples.Length * rate / Festival.SampleRate)];
        for (var i = 0; i < floats.Length; i++)
        {
            var at = (double)i * Festival.SampleRate / rate;
            var low = Math.Min((int)at, samples.Length - 1);
            var high = Math.Min(low + 1, samples.Length - 1);
            var fraction = (float)(at - low);
            floats[i] = ((samples[low] * (1 - fraction)) + (samples[high] * fraction)) / 32768f;
        }

        var bytes = new byte[floats.Length * sizeof(float)];
        Buffer.BlockCopy(floats, 0, bytes, 0, bytes.Length);
        File.WriteAllBytes(file, bytes);
    }
}
