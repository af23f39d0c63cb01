/*
 * Reports why a trigger run stopped, as a kind that the catcher can branch on and a message built
 * from that kind.
 */
namespace Corvane.Novara.Abstractions.Entities;

/// <summary>Ends a trigger run early; raised and caught by the trigger.</summary>
public sealed class CommandExecutorException : Exception
{
    /// <summary>
    /// The message is built before the body runs, so an undefined kind throws
    /// ArgumentOutOfRangeException instead. The additional information appears only for Error; the
    /// other kinds drop it.
    /// </summary>
    public CommandExecutorException(ExceptionType exceptionType, string additionalInformation = "")
        : base(MessageFor(exceptionType, additionalInformation))
    {
        Type = exceptionType;
    }

    public enum ExceptionType
    {
        Cancelled = 0,
        AlreadyRunningAndIgnored = 1,
        Error = 2,
    }

    public ExceptionType Type { get; }

    private static string MessageFor(ExceptionType exceptionType, string additionalInformation) => exceptionType switch
    {
        ExceptionType.Cancelled => "Trigger was Cancelled.",
        ExceptionType.AlreadyRunningAndIgnored => "Trigger was Retriggered, but is set to ignore.",
        ExceptionType.Error => "Running Trigger encountered an Error: " + additionalInformation,
        _ => throw new ArgumentOutOfRangeException(nameof(exceptionType), exceptionType, "Not a kind of trigger run failure."),
    };
}
