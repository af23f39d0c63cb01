using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Synchronization;

/// <summary>
/// Brings the signed-in user's data and the tenant's courses and units up to date, together with the steps other
/// subsystems add (the learning records send their stored statements). One runs at a time: a second caller waits
/// for the running one instead of starting another. Failures end here and are told through the events only.
/// Main thread only.
/// </summary>
/// <remarks>
/// <see cref="OnSynchronizeStarted"/> is raised with true; <see cref="OnSynchronizeFinished"/> with whether the
/// synchronization succeeded; <see cref="OnSynchronizeFailed"/> with whether the user is no longer authorized or
/// has no tenant.
/// </remarks>
public sealed class Synchronizer(
    INovaraSdk novaraSdk,
    [Inject(Id = IPresenterDefinitions.Snackbar)] IPresenter snackPresenter,
    [Inject(Optional = true)] IServerRepository? serverRepository = null) : ISynchronizer
{
    private const int PollMilliseconds = 25;

    public event SynchronizationTask? AdditionalSynchronization;

    public event Action<bool>? OnSynchronizeStarted;

    public event Action<bool>? OnSynchronizeFinished;

    public event Action<bool>? OnSynchronizeFailed;

    public INovaraSdk NovaraSdk { get; } = novaraSdk;

    public IPresenter SnackPresenter { get; } = snackPresenter;

    public IServerRepository? ServerRepository { get; } = serverRepository;

    public bool IsSynchronizing { get; private set; }

    public void Synchronize() => SynchronizeAsync().Forget();

    public async Task SynchronizeAsync()
    {
        if (IsSynchronizing)
        {
            await AsyncHelper.WaitWhile(() => IsSynchronizing, CancellationToken.None, PollMilliseconds);
            return;
        }

        if (ServerRepository is { IsDownloading: true })
        {
            SnackPresenter.Push(SnackbarMessage.SynchronizeDuringDownloadFailed);
            return;
        }

        IsSynchronizing = true;
        var succeeded = false;
        OnSynchronizeStarted?.Invoke(true);
        try
        {
            await NovaraSdk.ReloadUserData();
            if (ServerRepository is { ServerUsesCoursesAndUnits: true } repository)
            {
                await repository.ReloadCoursesAndUnitsAsync();
            }

            await RunAdditionalStepsAsync();
            succeeded = true;
        }
        catch (Exception failure)
        {
            var unauthorized = failure is UnauthorizedAccessException or UnauthorizedNovaraSdkException or MissingTenantNovaraSdkException;
            if (!unauthorized)
            {
                Log.Error("Caught exception!!!: " + failure);
            }

            OnSynchronizeFailed?.Invoke(unauthorized);
        }
        finally
        {
            IsSynchronizing = false;
            OnSynchronizeFinished?.Invoke(succeeded);
        }
    }

    /// <summary>Every step is started before any is awaited, so that they run side by side.</summary>
    private Task RunAdditionalStepsAsync()
    {
        if (AdditionalSynchronization is not { } steps)
        {
            return Task.CompletedTask;
        }

        var running = new List<Task>();
        foreach (var step in steps.GetInvocationList().Cast<SynchronizationTask>())
        {
            running.Add(step());
        }

        return Task.WhenAll(running);
    }
}
