namespace Corvane.Novara.Engine.Speech;

public enum RecognitionReason
{
    /// <summary>Words were heard; <see cref="RecognitionResult.Text"/> holds them.</summary>
    RecognizedSpeech,

    /// <summary>A partial result while the utterance goes on.</summary>
    RecognizingSpeech,

    /// <summary>Nothing was understood: no speech within the initial silence, or sounds without words.</summary>
    NoMatch,

    /// <summary>The session ended with an error or the audio ran out; <see cref="RecognitionResult.Cancellation"/> says why.</summary>
    Canceled,
}

/// <summary>Why a session was cancelled: the reason ("error", "end_of_stream"), an error code and the details in words.</summary>
public sealed record CancellationDetails(string Reason, string Code, string Details)
{
    public override string ToString() => $"{Reason} ({Code}): {Details}";
}

/// <summary>One result of recognition, with where the utterance lay in the session's audio.</summary>
public sealed record RecognitionResult(RecognitionReason Reason, string Text, TimeSpan Offset, TimeSpan Duration)
{
    /// <summary>For a no-match: "initial_silence_timeout" or "not_recognized".</summary>
    public string? NoMatchReason { get; init; }

    public CancellationDetails? Cancellation { get; init; }

    internal static RecognitionResult Canceled(CancellationDetails details) =>
        new(RecognitionReason.Canceled, "", TimeSpan.Zero, TimeSpan.Zero) { Cancellation = details };
}
