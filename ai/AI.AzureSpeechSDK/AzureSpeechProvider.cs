/*
 * Turns each request to listen into its own recognition session and keeps the latest one in
 * SpeechToText, where ListenAsync and StopListening both find it. ListenAsync replaces the
 * previous session and waits for one result, while StopListening ends whatever is current. Both
 * await while the other may run, so each looks at the property again after its await before
 * clearing it.
 */
using Corvane.Novara.Engine.Speech;
using Corvane.Novara.Utils;

namespace Corvane.Novara.AI.AzureSpeechSDK;

/// <summary>
/// The speech provider over the engine's recognizer client: one session per listening, at most one current.
/// The end of an utterance is found by the service, so no confirmation is needed.
/// </summary>
public sealed class AzureSpeechProvider(Uri serviceAddress) : ISpeechProvider
{
    public const string Region = "westeurope";

    /// <summary>The current recognition session, if any.</summary>
    public SpeechToText? SpeechToText { get; private set; }

    public bool NeedsEndOfInputConfirmation => false;

    /// <summary>
    /// Detection is in seconds: 0.75 becomes 750 ms of segmentation silence.
    /// </summary>
    public ListeningSpeechConfig ProvideListeningSpeechConfig(string language, float detection, string token) =>
        new(
            new SpeechRecognizerOptions(serviceAddress, token, language)
            {
                SegmentationSilence = TimeSpan.FromMilliseconds(Math.Round(detection * 1000d)),
                InitialSilence = TimeSpan.FromMilliseconds(12000),
            },
            Region);

    /// <summary>
    /// Null means cancelled; other failures reach the caller. After a result or such a failure the
    /// session stays current until the next call or StopListening disposes it.
    /// </summary>
    public async Task<string?> ListenAsync(string expectedLanguage, float detection, string token, CancellationToken cancellationToken)
    {
        SpeechToText?.Dispose();
        var session = new SpeechToText(ProvideListeningSpeechConfig(expectedLanguage, detection, token));
        SpeechToText = session;
        try
        {
            return await AsyncHelper.RunWithCancellation(() => session.RecognizeOnceAsync(cancellationToken), cancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            await session.StopRecognitionAsync().ConfigureAwait(true);
            session.Dispose();
            // A newer call may have stored its own session during the await, and that one must
            // stay.
            if (ReferenceEquals(SpeechToText, session))
            {
                SpeechToText = null;
            }

            return null;
        }
    }

    public void ConfirmEndOfInput() => throw new NotImplementedException();

    public async Task StopListening()
    {
        if (SpeechToText is not { } session)
        {
            return;
        }

        session.ListeningShouldStop = true;
        await session.StopRecognitionAsync().ConfigureAwait(true);
        // Read again because a cancelled ListenAsync may have disposed and cleared the session
        // during the await.
        if (SpeechToText is { } current)
        {
            current.ListeningShouldStop = false;
            current.Dispose();
            SpeechToText = null;
        }
    }
}
