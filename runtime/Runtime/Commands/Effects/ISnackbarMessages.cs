using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>How urgent a snackbar message is; a more important one pushes a less important one aside.</summary>
public enum SnackbarMessagePriority
{
    Minor = 0,
    Normal = 1,
    Important = 2,
    Critical = 3,
}

/// <summary>Makes the snackbar messages that commands push; the scene floor, which owns the message class, implements it.</summary>
public interface ISnackbarMessages
{
    IPresentable Create(string message, SnackbarMessagePriority priority);
}
