namespace Corvane.Novara.AI;

/// <summary>Hears one utterance of the learner at a time and gives back its text.</summary>
public interface ISpeechProvider
{
    /// <summary>Whether the learner must confirm the end of an utterance with a button.</summary>
    bool NeedsEndOfInputConfirmation { get; }

    /// <summary>The words of one utterance, or null when the listening was cancelled.</summary>
    /// <param name="detection">The pause in seconds after which an utterance counts as finished.</param>
    Task<string?> ListenAsync(string expectedLanguage, float detection, string token, CancellationToken cancellationToken);

    /// <summary>The learner's confirmation that the utterance is complete.</summary>
    void ConfirmEndOfInput();

    /// <summary>Ends the current listening.</summary>
    Task StopListening();
}
