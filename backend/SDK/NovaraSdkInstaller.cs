/*
 * Registers the backend client with what it needs, and keeps the INovaraUser binding in step with
 * the login. The client factory resolves the flags and the storage, makes one of two client types
 * and subscribes the two handlers. A login binds the user and a logout unbinds it, so code that
 * needs INovaraUser depends on a login having happened.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk.OAuth;
using Corvane.Novara.Sdk.Persistence;

namespace Corvane.Novara.Sdk;

/// <summary>Which backend client the application container makes.</summary>
public enum NovaraSdkType
{
    Default = 0,
    WebNovaraSdk = 1,
}

/// <summary>
/// Puts the backend client into the application container: the redirect receiver of the platform, the stored
/// session, the feature flags and the session client itself, whose signed-in user it binds as <see cref="INovaraUser"/>.
/// </summary>
public sealed class NovaraSdkInstaller : Installer<NovaraSdkInstaller>
{
    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public StartParameters StartParameters { get; set; } = null!;

    public override void InstallBindings()
    {
        if (Config.CurrentPlatform.IsWindowsPlatform())
        {
            Container.Bind<IRedirectReceiver>().To<SynchronousNamedPipeRedirectReceiver>().AsTransient();
        }
        else
        {
            Container.Bind<IRedirectReceiver>().To<DefaultDeeplinkRedirectReceiver>().AsTransient();
        }

        Container.Bind<SessionDataStorage>().FromMethod(_ => CreateSessionStorage()).AsSingle();
        Container.Bind<FeatureProvider>().AsSingle();
        Container.Bind<INovaraSdk>().FromMethod(CreateNovaraSdk).AsSingle();
    }

    private SessionDataStorage CreateSessionStorage() =>
        new(Config.Settings.DataFolder) { PersistSessionData = StartParameters.PersistUserData };

    private INovaraSdk CreateNovaraSdk(DiContainer container)
    {
        // A NovaraSdkType bound in the container picks the client; without one, Default applies
        // and gives NovaraSdk.
        var type = container.TryResolve(typeof(NovaraSdkType), null, out var bound) ? (NovaraSdkType)bound : NovaraSdkType.Default;
        var arguments = new object[] { Config, container.Resolve<FeatureProvider>(), container.Resolve<SessionDataStorage>(), container };
        INovaraSdk client = type == NovaraSdkType.WebNovaraSdk
            ? container.Instantiate<WebNovaraSdk>(arguments)
            : container.Instantiate<NovaraSdk>(arguments);
        // Subscribed before the client is handed out, so the first login a caller makes already
        // reaches the binding.
        client.OnLogin += NovaraSdkLoggedInWithUser;
        client.OnLogout += NovaraSdkLoggedOut;
        return client;
    }

    private Task NovaraSdkLoggedInWithUser(INovaraSdk client, INovaraUser user)
    {
        // NovaraSdk raises OnLogin on a tenant switch too, with a new user and no logout in
        // between, so the old binding must go first or two users would be bound.
        Container.Unbind<INovaraUser>();
        Container.Bind<INovaraUser>().FromInstance(user);
        return Task.CompletedTask;
    }

    private Task NovaraSdkLoggedOut(INovaraSdk client)
    {
        Container.Unbind<INovaraUser>();
        return Task.CompletedTask;
    }
}
