/*
 * Attaches its own handlers to the global success and fail feedback events when constructed and
 * detaches them in Dispose, so the two counts cover just the span between.
 */
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Authoring.Tests.Fixtures;

/// <summary>Counts the success and failure feedback raised while it lives.</summary>
internal sealed class FeedbackCount : IDisposable
{
    public FeedbackCount()
    {
        GlobalEvents.Feedback.Success.OnInvocation += OnSuccess;
        GlobalEvents.Feedback.Fail.OnInvocation += OnFail;
    }

    public int Successes { get; private set; }

    public int Failures { get; private set; }

    /// <summary>
    /// The events are global, so an instance left undisposed stays subscribed and goes on counting
    /// feedback raised afterwards.
    /// </summary>
    public void Dispose()
    {
        GlobalEvents.Feedback.Success.OnInvocation -= OnSuccess;
        GlobalEvents.Feedback.Fail.OnInvocation -= OnFail;
    }

    private Task OnSuccess(object[] parameters)
    {
        Successes++;
        return Task.CompletedTask;
    }

    private Task OnFail(object[] parameters)
    {
        Failures++;
        return Task.CompletedTask;
    }
}
