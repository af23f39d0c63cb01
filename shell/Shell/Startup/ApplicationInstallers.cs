using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Platform;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Login;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.OAuth;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Fading;

namespace Corvane.Novara.Shell.Startup;

/// <summary>The command line of the run; read when first asked for.</summary>
public sealed class StartParameterInstaller : Installer<StartParameterInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<StartParameters>().FromMethod(_ => new StartParameters(Environment.GetCommandLineArgs().Skip(1).ToArray())).AsSingle();
}

/// <summary>The deep-link entry, listening from the moment the container is built.</summary>
public sealed class DeepLinkInstaller : Installer<DeepLinkInstaller>
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<DeepLinks>())
        {
            Container.Bind<DeepLinks>().FromMethod(container => new DeepLinks(BuildInfo.Default.UrlScheme, container.World!)).AsSingle();
        }

        Container.Bind<IDeepLinkHandler>().To<DeepLinkHandler>().AsSingle().NonLazy();
    }
}

/// <summary>The application's configuration, read from "appConfig.json" when first asked for.</summary>
public sealed class AppConfigInstaller : Installer<AppConfigInstaller>
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<AppConfig>())
        {
            Container.Bind<AppConfig>().FromMethod(container => LoadAppConfig(container.Resolve<NovaraSettings>())).AsSingle();
        }
    }

    /// <summary>A missing file, one holding null, and one that is not JSON give the defaults; the last is logged.</summary>
    public static AppConfig LoadAppConfig(NovaraSettings settings) => AppConfig.Load(settings);
}

/// <summary>The request authorizers, the backend client first, and their sequence.</summary>
public sealed class RequestAuthorizationInstaller : Installer<RequestAuthorizationInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IRequestAuthorizer>().FromResolve<INovaraSdk>();
        Container.Bind<RequestAuthorization>().AsSingle();
    }
}

public sealed class LoadingInfoInstaller : Installer<LoadingInfoInstaller>
{
    public override void InstallBindings() => Container.Bind<LoadingInfo>().AsSingle();
}

/// <summary>The fade manager, made with the container so that the run starts covered in black.</summary>
public sealed class FadeManagerInstaller : Installer<FadeManagerInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<IFadeManager>().FromMethod(FadeManager.Create).AsSingle().NonLazy();
}

/// <summary>
/// Fills the application container, in this order: start parameters, deep links, version, configuration, backend
/// client, request authorization, cameras, XR, loading information, fades and post-processing. The backend client
/// is made on its first resolve, which must come after the launcher has bound <see cref="NovaraSdkType"/>.
/// </summary>
public sealed class GlobalDependencyInstaller : Installer<GlobalDependencyInstaller>
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<IAppWindow>())
        {
            var window = new NoAppWindow();
            Container.Bind<IAppWindow>().FromInstance(window);
            Container.Bind<IWindowMode>().FromInstance(window);
        }

        StartParameterInstaller.Install(Container);
        DeepLinkInstaller.Install(Container);
        Container.Bind<INovaraVersion>().FromMethod(_ => new NovaraVersion(NovaraSettings.ApplicationVersion)).AsSingle();
        Container.Bind<IBuildInformation>().FromMethod(_ => BuildInfo.Default).AsSingle();
        AppConfigInstaller.Install(Container);
        NovaraSdkInstaller.Install(Container);
        RequestAuthorizationInstaller.Install(Container);
        Container.Bind<ICameraManager, CameraManager>().FromMethod(container => new CameraManager(container.World!)).AsSingle();
        if (!Container.HasBinding<IXrRuntime>())
        {
            Container.Bind<IXrRuntime>().FromMethod(container => XrSystem.Current?.Runtime ?? XrSystem.Install(container.World!, new NoXrRuntime()).Runtime).AsSingle();
        }

        Container.Bind<IXRManager>().To<NovaraXRManager>().AsSingle();
        LoadingInfoInstaller.Install(Container);
        FadeManagerInstaller.Install(Container);
        Scene.PostProcessing.PostProcessingInstaller.Install(Container);
    }
}
