using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>
/// Gives success or failure feedback through the application's feedback events, or shows a short message in the
/// snackbar. It keeps at most one message there: a new one replaces it, and the tear-down takes it back.
/// </summary>
public sealed class FeedbackCommand(FeedbackCommandModel model) : AbstractCommand<FeedbackCommandModel>(model), IDestructable
{
    /// <summary>The longest message the snackbar shows, in UTF-16 code units.</summary>
    public const int MaximumMessageLength = 100;

    public override FeedbackCommandModel Model { get; set; } = model;

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    [Inject(Optional = true)]
    public IStringResolver? StringResolver { get; set; }

    [Inject(Optional = true)]
    public ISnackbarMessages? SnackbarMessages { get; set; }

    /// <summary>The message this command pushed last, while it is still in the snackbar's care.</summary>
    public IPresentable? PendingMessage { get; private set; }

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        Log.Info("Executing FeedbackCommand with feedback-type '" + Model.Subtype + "'");
        switch (Model.Subtype)
        {
            case FeedbackType.Success:
                GlobalEvents.Feedback.Success.Trigger().Forget();
                break;
            case FeedbackType.Fail:
                GlobalEvents.Feedback.Fail.Trigger().Forget();
                break;
            case FeedbackType.Message:
                ShowSnackbarFeedback(Model.Message);
                break;
        }

        return Task.FromResult(CommandCompleteStatus.Success);
    }

    public void ShowSnackbarFeedback(string? message)
    {
        var text = StringResolver?.ResolveString(message, Trigger?.Owner) ?? message ?? string.Empty;
        TakeBackPendingMessage();
        if (text.Length > MaximumMessageLength)
        {
            text = text[..MaximumMessageLength];
        }

        if (SnackbarMessages is null || SnackPresenter is null)
        {
            return;
        }

        PendingMessage = SnackbarMessages.Create(text, SnackbarMessagePriority.Minor);
        SnackPresenter.Push(PendingMessage);
    }

    public Task DestructAsync()
    {
        TakeBackPendingMessage();
        return Task.CompletedTask;
    }

    private void TakeBackPendingMessage()
    {
        if (PendingMessage is not { } pending)
        {
            return;
        }

        PendingMessage = null;
        SnackPresenter?.Pop(pending);
    }
}
