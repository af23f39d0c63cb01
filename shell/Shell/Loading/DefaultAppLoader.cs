using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Fading;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Loading;

/// <summary>
/// The application's start after the containers: the start-up tasks with their progress on the curtain, the
/// fade-in, the intro video on a first run or after an update from below 7.4.0, then the last session or the login.
/// Made once by the launcher through the scene container.
/// </summary>
public sealed class DefaultAppLoader : IAppLoader
{
    public const string IntroVideoBelowVersion = "7.4.0";

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    [Inject]
    public INovaraSdk NovaraSdk { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject]
    public IAppPanel AppPanel { get; set; } = null!;

    [Inject]
    public IFadeManager FadeManager { get; set; } = null!;

    [Inject]
    public LoadingInfo LoadingInfo { get; set; } = null!;

    [Inject(Id = "overlay_presentation")]
    public IContentPanelPresentation ContentPanelPresentation { get; set; } = null!;

    /// <summary>The intro video's panel while it shows.</summary>
    public ContentPanel? IntroPanel { get; private set; }

    /// <summary>The resume or login that follows the intro video, once it has started.</summary>
    public Task? AfterIntro { get; private set; }

    public async Task Load()
    {
        var executor = Container.Instantiate<AppStartupTaskExecutor>();
        FadeManager.TrackProgress(executor.Progress);
        try
        {
            await executor.PerformTasks();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "DefaultAppLoader::Load(): a start-up task failed");
            if (FadeManager is FadeManager fades)
            {
                fades.ShowFailure(exception.Message);
            }

            throw;
        }

        if (FadeManager is FadeManager manager)
        {
            manager.TrackProgress(null);
        }

        FadeManager.HideEntertainmentText();
        FadeManager.HideLoadingIndicator();
        LoadingInfo.ChangeState(null);
        await FadeManager.FadeIn();
        AppPanel.RequestHideForLogin();
        if (string.IsNullOrEmpty(Config.LastUsedVersion) || VersionStringUtil.IsVersionLowerThanVersion(Config.LastUsedVersion, IntroVideoBelowVersion))
        {
            PlayPrimaryIntroVideo();
            Config.LastUsedVersion = Version.AppVersion;
            return;
        }

        await ResumeOrGoToLogin();
    }

    public void PlayPrimaryIntroVideo()
    {
        IntroPanel = IntroVideoContent.PanelForVideo(NovaraStreamingAssets.Videos.PrimaryIntro, Container, ContentPanelPresentation);
        IntroPanel.ContentPanelDidClose += OnIntroClosed;
    }

    /// <summary>The stored session when it still holds, else the login; a failing resume is logged and leads to the login.</summary>
    public async Task ResumeOrGoToLogin()
    {
        bool resumed;
        try
        {
            resumed = await NovaraSdk.ResumeLastSession();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "DefaultAppLoader::ResumeOrGoToLogin(): the last session could not be resumed");
            resumed = false;
        }

        if (resumed)
        {
            Navigation.GotoPortal(resetPin: true);
        }
        else
        {
            Navigation.GotoLogin().Forget();
        }
    }

    private void OnIntroClosed(ContentPanel panel)
    {
        panel.ContentPanelDidClose -= OnIntroClosed;
        IntroPanel = null;
        AfterIntro = ResumeOrGoToLogin();
        AfterIntro.Forget();
    }
}
