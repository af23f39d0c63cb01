namespace Corvane.Novara.AI.Exceptions;

/// <summary>The family of failures an AI reports while it listens, thinks or speaks.</summary>
public class AiComponentException : Exception
{
    public AiComponentException()
    {
    }

    public AiComponentException(string message)
        : base(message)
    {
    }

    public AiComponentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>The AI is busy with something else.</summary>
public class AiComponentBusyException : AiComponentException;

/// <summary>The network cannot be reached when the AI is about to listen, think or speak.</summary>
public class AiComponentNoConnectionException : AiComponentException;

/// <summary>The chat service refused the request through its content filter.</summary>
public class AiComponentBadRequestException : AiComponentException;

/// <summary>The microphone may not be used.</summary>
public class AiComponentMicrophonePermissionException : AiComponentException;

/// <summary>A failure that carries its cause, which its text form names.</summary>
public abstract class AiComponentReasonException(Exception? reason) : AiComponentException
{
    public Exception? Reason { get; } = reason;

    public override string ToString() => base.ToString() + "\nReason: " + (Reason?.ToString() ?? string.Empty);
}

/// <summary>Listening failed.</summary>
public sealed class AiComponentListeningException(Exception? reason) : AiComponentReasonException(reason);

/// <summary>The chat request failed.</summary>
public sealed class AiComponentThinkingException(Exception? reason) : AiComponentReasonException(reason);

/// <summary>Synthesis or playback of the answer failed.</summary>
public sealed class AiComponentSpeakingException(Exception? reason) : AiComponentReasonException(reason);
