using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine.Container;
using Newtonsoft.Json;

namespace Corvane.Novara.Shell.Containers;

/// <summary>
/// The serializer's process-wide defaults (indented, UTC, dates parsed), the seven model type registries over the
/// loaded feature packages, and the shared settings with every document reader, in the scene container.
/// </summary>
public sealed class JsonSettingsInstaller : Installer<JsonSettingsInstaller>
{
    [Inject]
    public AppConfig Config { get; set; } = null!;

    public static void SetDefaultSerializerSettings() => JsonConvert.DefaultSettings = DocumentSerializerSettings.CreateDefaults;

    public override void InstallBindings()
    {
        SetDefaultSerializerSettings();
        Container.Bind<ICommandModelTypeProvider>().FromMethod(_ => new CoreCommandModelTypeProvider(Config)).AsSingle();
        Container.Bind<IComponentModelTypeProvider>().FromMethod(_ => new CoreComponentModelTypeProvider(Config)).AsSingle();
        Container.Bind<IBehaviourModelTypeProvider>().FromMethod(_ => new CoreBehaviourModelTypeProvider(Config)).AsSingle();
        Container.Bind<ITriggerModelTypeProvider>().FromMethod(_ => new CoreTriggerModelTypeProvider(Config)).AsSingle();
        Container.Bind<IObjectModelTypeProvider>().FromMethod(_ => new CoreObjectModelTypeProvider(Config)).AsSingle();
        Container.Bind<IContentDataTypeProvider>().FromMethod(_ => new CoreContentDataTypeProvider(Config)).AsSingle();
        Container.Bind<IConditionModelTypeProvider>().FromMethod(_ => new CoreConditionModelTypeProvider(Config)).AsSingle();
        Container.Bind<JsonSerializerSettings>().FromMethod(CreateSettings).AsSingle();
    }

    /// <summary>
    /// Reads the core's record classes once for each of the seven registries, on any thread, and throws the result
    /// away: the registries that the scene container makes over the loaded packages later find the classes loaded and
    /// their reading code ready, which the first time takes tens of milliseconds.
    /// </summary>
    public static void PrepareRegistries()
    {
        _ = new CoreCommandModelTypeProvider(null);
        _ = new CoreComponentModelTypeProvider(null);
        _ = new CoreBehaviourModelTypeProvider(null);
        _ = new CoreTriggerModelTypeProvider(null);
        _ = new CoreObjectModelTypeProvider(null);
        _ = new CoreContentDataTypeProvider(null);
        _ = new CoreConditionModelTypeProvider(null);
    }

    /// <summary>The readers in their order, each over the registries bound here; a conversion error is logged for the top-level object and still fails.</summary>
    public static JsonSerializerSettings CreateSettings(DiContainer container) => DocumentSerializerSettings.Create(
        container.Resolve<IObjectModelTypeProvider>(),
        container.Resolve<ITriggerModelTypeProvider>(),
        container.Resolve<IContentDataTypeProvider>(),
        container.Resolve<IComponentModelTypeProvider>(),
        container.Resolve<IBehaviourModelTypeProvider>(),
        container.Resolve<ICommandModelTypeProvider>(),
        container.Resolve<IConditionModelTypeProvider>());
}
