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
/// When the server answers again after it was away, a synchronization runs at once, so that what the device kept
/// meanwhile goes out without waiting for the portal to be shown again. Main thread only.
/// </summary>
/// <remarks>
/// <see cref="OnSynchronizeStarted"/> is raised with true; <see cref="OnSynchronizeFinished"/> with whether the
/// synchronization succeeded; <see cref="OnSynchronizeFailed"/> with whether the user is no longer authorized or
/// has no tenant.
/// </remarks>
public sealed class Synchronizer : ISynchronizer, IDisposable
{
    private const int PollMilliseconds = 25;

    public Synchronizer(
        INovaraSdk novaraSdk,
        [Inject(Id = IPresenterDefinitions.Snackbar)] IPresenter snackPresenter,
        [Inject(Optional = true)] IServerRepository? serverRepository = null)
    {
        NovaraSdk = novaraSdk;
        SnackPresenter = snackPresenter;
        ServerRepository = serverRepository;
        if (novaraSdk.Api is { } api)
        {
            ReturnWatch = new ServerReturnWatch(novaraSdk, api.RouteController.Reachability, () => SynchronizeAfterReturnAsync().Forget());
        }
    }

    public event SynchronizationTask? AdditionalSynchronization;

    public event Action<bool>? OnSynchronizeStarted;

    public event Action<bool>? OnSynchronizeFinished;

    public event Action<bool>? OnSynchronizeFailed;

    public INovaraSdk NovaraSdk { get; }

    public IPresenter SnackPresenter { get; }

    public IServerRepository? ServerRepository { get; }

    /// <summary>What notices the server's return; none for a session without a server.</summary>
    public ServerReturnWatch? ReturnWatch { get; }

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

    public void Dispose() => ReturnWatch?.Dispose();

    /// <summary>
    /// A synchronization under way when the server returned may have missed it in its first steps: the one after it
    /// runs once it has ended, and after the downloads under way, which a synchronization must not cut into. Nobody
    /// is signed in before a login, and a login synchronizes by itself.
    /// </summary>
    private async Task SynchronizeAfterReturnAsync()
    {
        await AsyncHelper.WaitWhile(() => IsSynchronizing || ServerRepository is { IsDownloading: true }, CancellationToken.None, PollMilliseconds);
        if (NovaraSdk.CurrentUser is not null)
        {
            await SynchronizeAsync();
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
