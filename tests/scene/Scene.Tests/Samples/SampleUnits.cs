using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.UI.Placeholder;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Scene.Tests.Samples;

/// <summary>
/// The units that the local server serves, read as the server hands them out: each file an asset names gets its
/// extension and lies in the library under its uid, as a download would have put it.
/// </summary>
internal static class SampleUnits
{
    private static readonly string[] FileLists = ["images", "videos", "sounds", "files"];

    public static string Folder(string unit)
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            var folder = Path.Combine(directory.FullName, "samples", "server", "units", unit);
            if (File.Exists(Path.Combine(folder, "unit.json")))
            {
                return folder;
            }
        }

        throw new DirectoryNotFoundException($"No sample unit {unit} above the test's binaries.");
    }

    /// <summary>The document of the unit, ready for <see cref="SceneUnit"/>.</summary>
    public static string Document(string unit)
    {
        var folder = Folder(unit);
        var document = JObject.Parse(File.ReadAllText(Path.Combine(folder, "unit.json")));
        foreach (var asset in (document["assets"] as JObject)?.Properties().Select(property => property.Value).OfType<JObject>() ?? [])
        {
            foreach (var file in FileLists.SelectMany(list => asset[list] as JArray ?? []).OfType<JObject>())
            {
                var name = (string)file["filename"]!;
                file["fileextension"] = Path.GetExtension(name).TrimStart('.');
                var path = Path.Combine(folder, name);
                Assert.True(File.Exists(path), $"The generator made no {name} for {unit}.");
                SceneUnit.PutInLibrary((string)file["uid"]! + Path.GetExtension(name), path);
            }
        }

        // The fixture reads apostrophes as quotes; the document's own stay apostrophes when escaped.
        return document.ToString(Newtonsoft.Json.Formatting.None).Replace("'", "\\u0027", StringComparison.Ordinal);
    }

    /// <summary>Opens and starts the unit with the presenters a learner sees: overlays and the snackbar.</summary>
    public static SceneUnit Start(string unit, StackPresenter overlays, RecordingPresenter snackbar)
    {
        var opened = new SceneUnit(Document(unit), install: container =>
        {
            var templates = NodeTemplates.Of(World.Current);
            SceneObjectTemplates.Register(templates);
            PlaceholderTemplates.Register(templates);
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            container.BindInstance<INovaraUser>(new TestUser("Ada", "Byron", null, null));
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).FromInstance(overlays);
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(snackbar);
        }, installApp: app =>
        {
            app.BindInstance<IPrefabIndex>(ParticleTemplates.Instance);
            app.BindInstance<IAssetBundleLoader>(ParticleTemplates.Instance);
        });
        var start = opened.Unit.StartAsync();
        opened.Run(start, "the start of " + unit);
        if (start.Exception is { } failed)
        {
            opened.Dispose();
            throw failed.GetBaseException();
        }

        return opened;
    }
}
