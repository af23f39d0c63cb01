using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Tests;
using Newtonsoft.Json;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>
/// The local server in-process with a signed-in learner (or another sample account), and a start-scene container over a stepped world that
/// holds the session, the configuration and the server's content cache. Tests add the shell services they try.
/// </summary>
internal sealed class SignedInShell : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private SignedInShell(Backend backend, Action<DiContainer>? install)
    {
        Backend = backend;
        PathUtil.SetPersistentDataPath(backend.DataFolder);
        World.MakeCurrent();
        Engine.Input.InputSystem.Install(World);
        // The document settings as the shell makes them: the variables package adds its readers at start.
        Settings = DocumentSerializerSettings.Create(backend.Config);
        Variables.VariablesGlobalModuleInstaller.AddReaders(Settings);
        Scene = new DiContainer();
        Scene.BindInstance<INovaraSdk>(backend.Sdk);
        Scene.BindInstance(backend.Sdk.CurrentUser!);
        Scene.BindInstance(backend.Config);
        Scene.BindInstance(backend.Features);
        Scene.BindInstance<INovaraVersion>(new NovaraVersion(NovaraSettings.ApplicationVersion));
        Scene.BindInstance(Settings);
        Scene.Install<ServerRepositoryInstaller>();
        install?.Invoke(Scene);
        Scene.Build();
    }

    public Backend Backend { get; }

    public DiContainer Scene { get; }

    public JsonSerializerSettings Settings { get; }

    public World World => Backend.Host.World;

    public AppConfig Config => Backend.Config;

    public INovaraSdk Sdk => Backend.Sdk;

    public static SignedInShell Start(Action<DiContainer>? install = null, string? content = null, string user = Backend.Learner, string password = Backend.LearnerPassword)
    {
        var backend = Backend.Start(content: content);
        backend.SignIn(user, password);
        return new SignedInShell(backend, install);
    }

    public T Resolve<T>(object? id = null) => Scene.Resolve<T>(id);

    public void Run(Task task, string what)
    {
        Backend.Host.RunUntil(what, () => task.IsCompleted, Patience);
        task.GetAwaiter().GetResult();
    }

    public T Run<T>(Task<T> task, string what)
    {
        Run((Task)task, what);
        return task.GetAwaiter().GetResult();
    }

    public void RunUntil(string what, Func<bool> condition) => Backend.Host.RunUntil(what, condition, Patience);

    public void RunSeconds(double seconds) => Backend.Host.RunFrames((int)Math.Ceiling(seconds / HeadlessHost.DefaultFrameSeconds));

    public void Dispose()
    {
        Scene.Dispose();
        Backend.Dispose();
    }
}
