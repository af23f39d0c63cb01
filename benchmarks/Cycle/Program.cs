/*
 * Drives a client against a server of its own: RunUntil and RunFrames both step the off-screen
 * host, so asynchronous work and drawing go forward together. The server comes first, then the
 * login, the container and the search for the unit, since each needs what came before it. Every
 * round then adds one sample to each of three lists, and the printed growth figures are
 * differences inside those lists. The finally block stops the server and removes the work folder,
 * after a failure too.
 */
using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Benchmarks.Cycle;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Rendering;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Server;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.Shell.Presenters;
using Corvane.Novara.Shell.Synchronization;
using Corvane.Novara.Shell.Units;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.Utils;

// A unit with a model, a video, a sound and a script, opened through the unit loader and closed again 20 times,
// drawn off screen. From the second close to the last: the growth of the managed heap, of the GPU objects and of the
// child processes; then the bytes allocated per frame in the idle portal. Prints "name value" lines.
var cycles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
const int FramesOpen = 90;
const int IdleFrames = 600;
// The limit holds for each single wait, not for the whole run.
var patience = TimeSpan.FromSeconds(60);
const double MiB = 1024 * 1024;

var work = Path.Combine(Path.GetTempPath(), $"novara-cycle-bench-{Guid.NewGuid():N}");
// Declared outside the try so that the finally block can reach it; it stays null when making the
// content or starting the server throws.
NovaraServer? server = null;
try
{
    var content = CycleContent.Make(work);
    // Port 0 lets the system pick a free port, so everything below has to take the address from
    // BaseAddress.
    server = await NovaraServer.StartAsync(new ServerOptions
    {
        Urls = "http://127.0.0.1:0",
        ContentFolder = content,
        StateFolder = Path.Combine(work, "state"),
        Quiet = true,
        TestHooks = true,
    });
    var data = Path.Combine(work, "data");
    PathUtil.SetPersistentDataPath(data);
    EncryptionUtil.Configure(new byte[32], new byte[16]);
    Log.AddSink(new QuietLog());

    using var host = new OffscreenHost(640, 360);
    var world = host.World;
    world.MakeCurrent();
    InputSystem.Install(world);
    AudioMixer.Of(world);

    void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step();
        }
    }

    // Steps frames until the task is done, since blocking on it would stop the frames that its
    // continuations may need. The limit is checked only between steps, so a step that hangs is not
    // cut short.
    void RunUntil(Task task, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (waited.Elapsed > patience)
            {
                throw new TimeoutException($"Waited {patience.TotalSeconds} s for {what}.");
            }

            host.Step();
        }

        // The task is complete here, so this does not block; it rethrows a failure as the task's
        // own exception instead of an AggregateException.
        task.GetAwaiter().GetResult();
    }

    var config = AppConfig.Load(new NovaraSettings
    {
        DataFolder = data,
        CipherKey = new byte[32],
        CipherVector = new byte[16],
        AssetHost = new Uri(server.BaseAddress, "cdn").ToString(),
    });
    var sdk = new NovaraSdk(config, new FeatureProvider(), new SessionDataStorage(data), new DiContainer());
    RunUntil(sdk.ConnectToServerAsync(server.BaseAddress), "the server");
    RunUntil(sdk.LoginAsync("learner@corvane.example", "learn-safely"), "the login");

    var camera = new Node("Main Camera").AddComponent<Camera>();
    camera.Clear = CameraClear.SolidColor;
    using var scene = new DiContainer();
    scene.BindInstance<INovaraSdk>(sdk);
    scene.BindInstance(new RequestAuthorization([sdk]));
    // The user is bound as a value, so the login must be complete before this line.
    scene.BindInstance(sdk.CurrentUser!);
    scene.BindInstance(config);
    scene.BindInstance<INovaraVersion>(new NovaraVersion(NovaraSettings.ApplicationVersion));
    scene.BindInstance(DocumentSerializerSettings.Create(config));
    scene.Install<ServerRepositoryInstaller>();
    HudInstaller.RegisterTemplates(scene.Templates);
    PresenterTemplates.Register(scene.Templates);
    TrainingContextTemplate.Register(scene.Templates);
    scene.BindInstance<IFadeManager>(new QuietFader());
    scene.BindInstance<ICameraManager>(new CameraManager(camera));
    scene.BindInstance(new LoadingInfo());
    scene.BindInstance(Corvane.Novara.Runtime.Factories.CoreAssemblies.Of(typeof(CoreTraining).Assembly, typeof(TextObject).Assembly));
    scene.Bind(typeof(Hud), typeof(IHud), typeof(IAppPanel)).To<Hud>().FromTemplate(NovaraResources.Hud.Prefab).AsSingle();
    scene.Bind<ITrainingLoader>().To<TrainingLoader>().AsSingle();
    scene.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).To<SnackbarPresenter>().FromNewNode(nameof(SnackbarPresenter)).AsSingle().NonLazy();
    scene.Bind<ISynchronizer>().To<Synchronizer>().AsSingle();
    // This navigation does nothing, so closing a unit brings up no portal; the code after the
    // rounds puts the portal into the hud itself.
    scene.BindInstance<INavigationController>(new QuietNavigation());
    scene.BindFactory<ILearningUnitRepositoryItem, ITrainingConfig, ITrainingContext, CoreTrainingContext.Factory>().FromChildContainerTemplate(TrainingContextTemplate.Path);
    ModuleDiscovery.InstallAll([], config.AdditionalAssemblies, assembly => ModuleDiscovery.InstallGlobalModules(assembly, scene));
    scene.Build();

    var repository = scene.Resolve<IServerRepository>();
    RunUntil(repository.ReloadCoursesAndUnitsAsync(), "the courses and units");
    var page = repository.UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 24 });
    RunUntil(page, "the units");
    // The unit is looked for among the 24 of this page only, and First throws if its title is not
    // there.
    var unit = page.GetAwaiter().GetResult().First(found => found.LatestRevision?.Title == CycleContent.Title);
    var loader = scene.Resolve<ITrainingLoader>();
    var context = scene.Resolve<ILearningUnitContext>();
    host.Renderer.Warmup();

    var heap = new List<double>();
    var gpu = new List<int>();
    var children = new List<int>();
    for (var cycle = 0; cycle < cycles; cycle++)
    {
        context.Unit = unit;
        context.UnitRevision = unit.LatestRevision;
        RunUntil(context.StartLearningUnit(new TrainingConfig()), "the unit to open");
        // Without this check, rounds in which nothing opened would still yield figures, and good
        // ones.
        if (loader.TrainingContext?.Training?.CurrentScene is null)
        {
            throw new InvalidOperationException("The unit did not start.");
        }

        RunFrames(FramesOpen);
        RunUntil(loader.CloseTrainingAsync(), "the unit to close");
        // A few frames after the close give work left for later frames a chance to finish before
        // the samples are taken.
        RunFrames(10);
        // The first collection finds the dead objects, the wait lets their finalizers run, and the
        // second frees what those finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        heap.Add(GC.GetTotalMemory(forceFullCollection: true) / MiB);
        // The sum over the kinds can hide one kind that grows while another shrinks; the log below
        // splits it by kind, on standard error so that standard output keeps only the figures.
        gpu.Add(Enum.GetValues<GpuObjectKind>().Sum(kind => host.Renderer.GpuObjectCount(kind)));
        if (Environment.GetEnvironmentVariable("NOVARA_BENCH_LOG") == "1")
        {
            Console.Error.WriteLine("gpu: " + string.Join(", ", Enum.GetValues<GpuObjectKind>().Select(kind => $"{kind} {host.Renderer.GpuObjectCount(kind)}")));
        }
        children.Add(ChildProcesses());
    }

    // After the last unit the learner is back in the portal, as navigation brings them there; at rest it should
    // hardly allocate.
    var hud = scene.Resolve<Hud>();
    var portal = scene.InstantiateTemplate<PortalHudContent>(NovaraResources.Hud.Portal, null);
    RunUntil(hud.ChangeContentAsync(portal), "the portal");
    RunFrames(120);
    // This counter covers the calling thread alone, so allocations on other threads are not in the
    // figure. The frames before it let the portal settle.
    var before = GC.GetAllocatedBytesForCurrentThread();
    RunFrames(IdleFrames);
    var idleBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)IdleFrames;

    // Index 1 is the second round, which leaves the one-off costs of the first out. With 20 rounds
    // the difference spans the 18 rounds from index 1 to 19, and at least two rounds are needed
    // for the index to exist. A negative figure means that the count fell.
    Console.WriteLine(Line("cycle.heap_mib", heap[^1] - heap[1]));
    Console.WriteLine(Line("cycle.gpu_objects", gpu[^1] - gpu[1]));
    Console.WriteLine(Line("cycle.child_processes", children[^1] - children[1]));
    Console.WriteLine(Line("cycle.idle_bytes_per_frame", idleBytes));
    Console.Out.Flush();
    // The scene goes before the host it was built on. The using declarations dispose both again
    // when the block is left, so both must bear a second call.
    scene.Dispose();
    host.Dispose();
    return 0;
}
finally
{
    // The frame loop is gone: the server's shutdown must not resume on it.
    SynchronizationContext.SetSynchronizationContext(null);
    if (server is not null)
    {
        await server.DisposeAsync().ConfigureAwait(false);
    }

    try
    {
        // An IOException, which includes a folder that was never made, is ignored so that the
        // clean-up does not hide the result or an earlier failure.
        Directory.Delete(work, recursive: true);
    }
    catch (IOException)
    {
    }
}

static string Line(string name, double value) => name + " " + value.ToString("0.###", CultureInfo.InvariantCulture);

// The processes this one started that still run: the media decoders.
static int ChildProcesses()
{
    // Relies on the /proc file system of Linux, where a process's stat file names its parent.
    var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    var count = 0;
    foreach (var folder in Directory.EnumerateDirectories("/proc"))
    {
        // Folders without a stat file, and processes that end between the listing and the read,
        // raise an IOException and are passed over.
        try
        {
            var stat = File.ReadAllText(Path.Combine(folder, "stat"));
            // The process name stands in brackets and may itself hold spaces or brackets, so the
            // split starts after the last one. From "57 (a (b) c) S 42 7" remains "S 42 7", where
            // field 0 is the state and field 1 the parent's id, 42.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields.Length > 1 && fields[1] == self)
            {
                count++;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    return count;
}
