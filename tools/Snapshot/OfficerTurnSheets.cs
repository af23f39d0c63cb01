using System.Diagnostics;
using Corvane.Novara.AI;
using Corvane.Novara.App;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Testing;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// One spoken turn with the workshop's officer, pictured at each of its states: his bar while he listens with the
/// microphone's waveform over the view, while he thinks about the answer, and while he speaks it. The question is
/// spoken by festival's voice into the snapshot microphone at the wall clock's pace, so each state is waited for by
/// the clock, not by frames, which a loaded machine draws slowly.
/// </summary>
internal static class OfficerTurnSheets
{
    private const string Question = "what do I do if there is a fire";

    private static readonly TimeSpan Lead = TimeSpan.FromSeconds(0.4);

    public static void Take(FeatureSheets.Shots shots, OffscreenLearner app, SpokenMicrophone microphone, Func<AiComponent> officer)
    {
        AiComponent? ai = null;
        var listening = Stopwatch.StartNew();
        shots.Take("ai-bar-listening", () =>
        {
            ai = officer();
            microphone.Say([.. new short[(int)(Lead.TotalSeconds * SpokenMicrophone.SampleRate)], .. Spoken()]);
            _ = ai.TriggerTalkToAiAsync();
            app.Until("the officer listening", () => ai.IsListening);
            listening.Restart();
            RunFor(app, TimeSpan.FromSeconds(0.9), listening);
        });
        shots.Take("microphone-overlay", () =>
        {
            var feedback = ai?.MicrophoneFeedback as MicrophoneFeedback.MicrophoneFeedback ?? throw new InvalidOperationException("the officer has no microphone overlay");
            RunFor(app, TimeSpan.FromSeconds(1.6), listening);
            if (!feedback.IsActive)
            {
                throw new InvalidOperationException("the microphone overlay is not shown while the officer listens");
            }
        });
        shots.Take("ai-bar-thinking", () =>
        {
            var officerAi = ai ?? throw new InvalidOperationException("the officer did not listen");
            app.Until("the officer thinking", () => officerAi.IsThinking || officerAi.IsSpeaking);
            app.Step();
            if (!officerAi.IsThinking)
            {
                throw new InvalidOperationException("the answer came before a frame showed the officer thinking");
            }
        });
        shots.Take("ai-bar-speaking", () =>
        {
            var officerAi = ai ?? throw new InvalidOperationException("the officer did not listen");
            app.Until("the officer speaking", () => officerAi.IsSpeaking && officerAi.AiSpeakAudioSource is { IsPlaying: true });
            var speaking = Stopwatch.StartNew();
            RunFor(app, TimeSpan.FromSeconds(0.6), speaking);
        });
        ai?.StopInteraction();
        app.RunSeconds(0.5);
    }

    /// <summary>The question in festival's voice; without festival the officer hears a quiet room and the turn stops at listening.</summary>
    private static short[] Spoken()
    {
        if (!Festival.IsInstalled)
        {
            Console.Error.WriteLine("snapshot screens: festival is not installed, so the officer hears no question (apt-get install festival festvox-us-slt-hts)");
            return [];
        }

        return Festival.Speak(Question);
    }

    /// <summary>Steps frames until <paramref name="clock"/> has run <paramref name="length"/> of wall time.</summary>
    private static void RunFor(OffscreenLearner app, TimeSpan length, Stopwatch clock)
    {
        do
        {
            app.Step();
        }
        while (clock.Elapsed < length);
    }
}
