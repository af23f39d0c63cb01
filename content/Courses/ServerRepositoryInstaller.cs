using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine.Container;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>
/// Binds the content cache in the scene container: the unit selection, the readers of the content records in the
/// shared serializer settings, the download queue, the transfer service and the server repository, made at once.
/// </summary>
public sealed class ServerRepositoryInstaller : Installer<ServerRepositoryInstaller>
{
    [Inject]
    public JsonSerializerSettings SerializerSettings { get; set; } = null!;

    public override void InstallBindings()
    {
        Container.Bind<ILearningUnitContext>().To<LearningUnitContext>().AsSingle();
        AddContentConverters(SerializerSettings);
        Container.Bind<RevisionDownloadQueue>().AsSingle();
        if (!Container.HasBinding<ITransferServiceProvider>())
        {
            Container.Bind<ITransferServiceProvider>().To<DefaultTransferServiceProvider>().AsSingle();
        }

        Container.Bind<IServerRepository>().To<NovaraServerRepository>().AsSingle().NonLazy();
        Container.Bind<DependencyHandler>().AsTransient();
    }

    /// <summary>Lets the shared settings read each content contract as its record class.</summary>
    public static void AddContentConverters(JsonSerializerSettings settings)
    {
        settings.Converters.Add(new ConcreteConverter<ICourseModel, CourseModel>());
        settings.Converters.Add(new ConcreteConverter<IUnitModel, UnitModel>());
        settings.Converters.Add(new ConcreteConverter<IUnitRevisionModel, UnitRevisionMetaModel>());
        settings.Converters.Add(new ConcreteConverter<IUnitRevisionReferenceModel, UnitRevisionReferenceModel>());
        settings.Converters.Add(new ConcreteConverter<ICompleteUnitRevisionModel, CompleteUnitRevisionModel>());
    }
}
