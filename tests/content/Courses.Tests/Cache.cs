using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Tests;
using Newtonsoft.Json;

[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Corvane.Novara.Courses.Tests;

/// <summary>A signed-in session with the content cache of its server in the session's own data folder.</summary>
internal sealed class Cache : IDisposable
{
    private Cache(Backend backend)
    {
        Backend = backend;
        PathUtil.SetPersistentDataPath(backend.DataFolder);
        Build();
    }

    public Backend Backend { get; }

    public DiContainer Container { get; private set; } = null!;

    public NovaraServerRepository Server { get; private set; } = null!;

    public JsonSerializerSettings Settings { get; private set; } = null!;

    public string ServerFolder => Path.Combine(Backend.DataFolder, "Servers", "127.0.0.1");

    public static Cache SignedIn(string user = Backend.Learner, string password = Backend.LearnerPassword, string? content = null)
    {
        var backend = Backend.Start(content: content);
        backend.SignIn(user, password);
        return new Cache(backend);
    }

    public void Run(Task task, string what) => Backend.Run(task, what);

    public T Run<T>(Task<T> task, string what) => Backend.Run(task, what);

    /// <summary>A new start of the application: the stored login resumes and a new cache is built over the same folder.</summary>
    public void Restart()
    {
        Backend.Restart();
        Backend.Run(Backend.Sdk.ResumeLastSession(), "resuming");
        Build();
    }

    public void Reload() => Run(Server.ReloadCoursesAndUnitsAsync(), "reloading courses and units");

    /// <summary>The sample unit "Loading Dock", from the server's first page of units.</summary>
    public IUnit LoadingDock() =>
        Run(Server.UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 50 }), "the units").First(unit => unit.LatestRevision?.Title == "Loading Dock");

    /// <summary>
    /// Downloads the unit's latest revision and takes its one model file away again, so that the next download runs
    /// and fetches the model (after the revision's picture, which every download fetches again); the model's file.
    /// </summary>
    public FileModel DownloadedWithoutItsModel(IUnit unit)
    {
        Run(unit.DownloadRevisionsAsync(null), "the first download");
        var model = unit.LatestRevision!.TrainingModel!.Assets.Values.SelectMany(asset => asset.GetAllFileModels()).Single();
        File.Delete(PathUtil.AbsolutePathForAssetFile(model.UidFileName));
        return model;
    }

    public void Dispose() => Backend.Dispose();

    private void Build()
    {
        Settings = DocumentSerializerSettings.Create(Backend.Config);
        Container = new DiContainer();
        Container.Bind<INovaraSdk>().FromInstance(Backend.Sdk);
        Container.Bind<AppConfig>().FromInstance(Backend.Config);
        Container.Bind<INovaraVersion>().FromInstance(new NovaraVersion(NovaraSettings.ApplicationVersion));
        Container.Bind<JsonSerializerSettings>().FromInstance(Settings);
        Container.Install<ServerRepositoryInstaller>();
        Server = (NovaraServerRepository)Container.Resolve<IServerRepository>();
    }
}
