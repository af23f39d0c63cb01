using Corvane.Novara.Abstractions;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Scene.Messages;

/// <summary>Makes a new snackbar message for each notice that a command pushes.</summary>
public sealed class SnackbarMessages : ISnackbarMessages
{
    public IPresentable Create(string message, SnackbarMessagePriority priority) => new SnackbarMessage(message, priority);
}
