using Corvane.Novara.Engine;

namespace Corvane.Novara.AI;

/// <summary>An object through which speak commands play recorded speech: the helper companion and the characters.</summary>
public interface ISpeakCommandTarget
{
    /// <summary>The node the speech plays from.</summary>
    Node SpeakTarget { get; }

    /// <summary>The cancellation of the speak command that speaks through the object now; Close cancels it.</summary>
    CancellationTokenSource? CancellationTokenSource { get; set; }

    /// <summary>True while a speak command speaks through the object.</summary>
    bool IsUsedBySpeakCommand { get; set; }

    /// <summary>Whether speak commands stream their sound.</summary>
    bool ShouldStreamAudio { get; }
}
