using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Messaging;
using Corvane.Novara.UI.Feedback;

namespace Corvane.Novara.Shell.Containers;

/// <summary>Shows the success and failure signs whenever a unit asks for one; listens while the scene container lives.</summary>
public sealed class FeedbackEventHandlers : IDisposable
{
    private readonly DiContainer _container;

    public FeedbackEventHandlers(DiContainer container)
    {
        _container = container;
        GlobalEvents.Feedback.Success.OnInvocation += OnSuccess;
        GlobalEvents.Feedback.Fail.OnInvocation += OnFail;
    }

    public void Dispose()
    {
        GlobalEvents.Feedback.Success.OnInvocation -= OnSuccess;
        GlobalEvents.Feedback.Fail.OnInvocation -= OnFail;
    }

    private Task OnSuccess(object[] parameters) => Show(NovaraResources.NOVARAEntities.FeedbackSuccess);

    private Task OnFail(object[] parameters) => Show(NovaraResources.NOVARAEntities.FeedbackFail);

    // The sign runs and removes itself; the event does not wait for it.
    private Task Show(string template)
    {
        _container.InstantiateTemplate<VisualFeedback>(template, null);
        return Task.CompletedTask;
    }
}
