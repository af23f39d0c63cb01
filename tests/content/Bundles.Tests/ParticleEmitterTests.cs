/*
 * Follows particle emitters from a unit's document to visible effects. ParticleAssetDependency
 * collects the templates a unit uses and creates the missing downloads, and a SceneUnit bound to
 * the same index and a bundle loader then builds the emitters from the stored bundles. The other
 * tests cover a unit without emitters and a template that is missing from the index or from its
 * bundle. The store is shared with the scene fixture, so it is emptied before each test.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AssetImport;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Bundles.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Particles;
using Corvane.Novara.Scene.Particles;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Sdk.Tests;

namespace Corvane.Novara.Bundles.Tests;

public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// A smoke emitter among the global objects, a fire emitter in a group, the other kinds beside it, a second
    /// style of fire and the first one again.
    /// </summary>
    private const string Document =
        "{'title': 'Workshop', " +
        "'objects': [{'uid': 'chimney', 'type': 'particle_emitter', 'subtype': 'smoke', 'title': 'Chimney', 'style': 'thick_rising_smoke_dark'}], " +
        "'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'g', 'type': 'group', 'subtype': 'generic', 'title': 'Stove', 'objects': [" +
        "{'uid': 'flame', 'type': 'particle_emitter', 'subtype': 'fire', 'title': 'Flame', 'style': 'small_flame'}]}, " +
        "{'uid': 'shower', 'type': 'particle_emitter', 'subtype': 'water', 'title': 'Shower', 'style': 'shower'}, " +
        "{'uid': 'fog', 'type': 'particle_emitter', 'subtype': 'fog', 'title': 'Fog', 'style': 'ground_fog'}, " +
        "{'uid': 'blaze', 'type': 'particle_emitter', 'subtype': 'fire', 'title': 'Blaze', 'style': 'wild_fire'}, " +
        "{'uid': 'flame2', 'type': 'particle_emitter', 'subtype': 'fire', 'title': 'Second flame', 'style': 'small_flame'}]}]}";

    private readonly Backend _backend;

    public ParticleEmitterTests()
    {
        // The scene fixture's data folder holds the bundle store, so that downloads and the unit meet there.
        _ = SceneUnit.DataPath;
        // Must come after DataPath has been read, because ClearStore empties the folder in use at
        // that moment.
        PublicTemplates.ClearStore();
        _backend = Backend.Start();
    }

    public void Dispose() => _backend.Dispose();

    [Fact]
    public void A_units_emitters_are_found_their_bundles_downloaded_and_each_shows_its_style()
    {
        var index = PublicTemplates.Load(_backend);
        var dependency = new ParticleAssetDependency(index);
        // The document is written with single quotes for legibility and turned into JSON here, so
        // its texts cannot contain an apostrophe.
        var revision = new CompleteUnitRevisionModel { UnitData = Core.Data.Json.DocumentJson.ReadTraining(Document.Replace('\'', '"'), SceneUnit.Settings) };

        // Global objects come first, then the scene's objects in document order, with groups
        // entered on the way. Style names change form, small_flame to SmallFlame, and a repeated
        // style is listed once: six emitters give five names.
        Assert.Equal(["ThickRisingSmokeDark", "SmallFlame", "Shower", "GroundFog", "WildFire"], ParticleAssetDependency.ParticlePrefabsUsedInUnit(revision));
        Assert.True(dependency.IsRequiredForUnit(revision));
        Assert.False(dependency.IsAvailableForUnit(revision));
        // One download a bundle: the two fire styles share theirs.
        var transfers = dependency.CreateTransfers(revision).ToList();
        Assert.Equal(4, transfers.Count);
        foreach (var transfer in transfers)
        {
            _backend.Run(transfer.TransferAsync(), "a particle bundle download");
        }

        Assert.True(dependency.IsAvailableForUnit(revision));
        // Bundles already in the store yield no transfer, so asking again after the downloads
        // gives an empty list.
        Assert.Empty(dependency.CreateTransfers(revision));

        // The unit is given the very index used for the downloads, so its emitters look up the
        // same requests and find the stored files.
        using var unit = SceneUnit.Started(Document, installApp: app =>
        {
            app.BindInstance<IPrefabIndex>(index);
            app.BindInstance<IAssetBundleLoader>(new AssetBundleLoader());
        });
        // Emitters need some running time before they hold particles, and the count below must be
        // above zero.
        unit.RunSeconds(1.5);

        foreach (var (uid, template) in new[] { ("chimney", "ThickRisingSmokeDark"), ("flame", "SmallFlame"), ("shower", "Shower"), ("fog", "GroundFog"), ("blaze", "WildFire"), ("flame2", "SmallFlame") })
        {
            var emitter = Emitter(unit, uid);
            var particle = emitter.Particle!;
            Assert.Equal(template, particle.Name);
            // Each emitter owns its effect: flame and flame2 share a template, yet each effect
            // hangs under its own emitter's node.
            Assert.Same(emitter.Node, particle.Parent);
            Assert.All(particle.GetComponentsInChildren<ParticleSystem>(), system => Assert.Equal(emitter.Node.Layer, system.Node.Layer));
            // Summed over the effect's systems, because a template may have several and one of
            // them may be empty at this moment.
            Assert.True(particle.GetComponentsInChildren<ParticleSystem>().Sum(system => system.ParticleCount) > 0, uid + " shows no particles");
            Assert.True(emitter.IsPlaceable);
            // The bounds are a fixed cube of half a unit for each of these styles, whatever the
            // size of its effect.
            Assert.Equal(new Vector3(0.5f), emitter.Bounds.Size);
        }

        // Closing the unit takes the effects, their meshes and their pictures with it.
        var systems = unit.Unit.Root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        // Collected before closing, while the tree can still be searched. Requiring one system per
        // emitter also keeps the check below from passing on an empty list.
        Assert.True(systems.Count >= 6, $"only {systems.Count} emitters under the unit's root");
        unit.Close();
        // One frame is stepped before the check, so the destruction need not be complete when
        // Close returns.
        unit.Host.Step();
        Assert.All(systems, system => Assert.False(system.Exists()));
    }

    [Fact]
    public void A_unit_without_emitters_needs_no_particle_bundles()
    {
        var revision = new CompleteUnitRevisionModel
        {
            UnitData = Core.Data.Json.DocumentJson.ReadTraining("{\"title\": \"Quiet\", \"scenes\": [{\"uid\": \"s1\", \"title\": \"Hall\", \"objects\": []}]}", SceneUnit.Settings),
        };
        // The index is left unloaded on purpose of the case: with no emitters there is no template
        // to look up, and having nothing to fetch counts as available.
        var dependency = new ParticleAssetDependency(new PrefabIndex(_backend.Config));

        Assert.False(dependency.IsRequiredForUnit(revision));
        Assert.True(dependency.IsAvailableForUnit(revision));
        Assert.Empty(dependency.CreateTransfers(revision));
    }

    /// <summary>
    /// The first row fails when the request is looked up, the second only when the loaded bundle is
    /// searched for the template.
    /// </summary>
    [Theory]
    [InlineData(false, "Could not find prefab request for particle. PrefabName: 'SmallFlame'")]
    [InlineData(true, "Prefab 'SmallFlame' not found in bundle 'particles_water.bundle'.")]
    public void An_emitter_whose_template_cannot_be_had_fails_its_creation_with_the_reason(bool indexed, string reason)
    {
        // An index that lacks the flame, or that files it under the water bundle, which holds no flame.
        var published = PublicTemplates.Load(_backend);
        // The water bundle must be in the store, or the second row would fail for want of a file
        // instead of a template.
        _backend.Run(((PrefabRequest)published.RequestForPrefab("Shower")!).CreateDownload().TransferAsync(), "the water bundle");
        var water = published.Index![0].Prefabs["Shower"];
        // Everything but the name comes from Shower, so CRC and hash agree with the stored file
        // and only the content is wrong for SmallFlame.
        var misfiled = new BundledPrefabDownloadInfo { PrefabName = "SmallFlame", Bundle = water.Bundle, Crc = water.Crc, Hash = water.Hash, BundleUrl = water.BundleUrl, MetaUrl = water.MetaUrl };
        var index = new PrefabIndex(_backend.Config);
        index.LoadIndex([new BundledPrefabIndex { Version = "4.2.0", Platform = PlatformName.Windows, Prefabs = indexed ? new() { ["SmallFlame"] = misfiled } : [] }]);
        const string OneFlame = "{'title': 'Stove', 'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [{'uid': 'flame', 'type': 'particle_emitter', 'subtype': 'fire', 'title': 'Flame', 'style': 'small_flame'}]}]}";
        using var log = new LogLines("ParticleAssetDependency: Could not find required prefab request for particle: ");

        var revision = new CompleteUnitRevisionModel { UnitData = Core.Data.Json.DocumentJson.ReadTraining(OneFlame.Replace('\'', '"'), SceneUnit.Settings) };
        // Availability means that the request is known and its bundle stored; it does not look
        // inside. The misfiled flame therefore counts as available and fails later, while the
        // missing one is logged as an error here.
        Assert.Equal(indexed, new ParticleAssetDependency(index).IsAvailableForUnit(revision));
        Assert.Equal(!indexed, log.Errors.Any());

        // Constructed without Started, so that the test holds the task of the start and can read
        // its fault.
        using var unit = new SceneUnit(OneFlame, installApp: app =>
        {
            app.BindInstance<IPrefabIndex>(index);
            app.BindInstance<IAssetBundleLoader>(new AssetBundleLoader());
        });
        var start = unit.Unit.StartAsync();
        unit.Run(start, "the failed start");

        Assert.True(start.IsFaulted);
        // The reason may be wrapped in other exceptions, so the whole chain is searched for the
        // exact message.
        Assert.Contains(Chain(start.Exception!), error => error.Message == reason);
    }

    /// <summary>What the test reads of an emitter of any kind.</summary>
    private static (Node Node, Node? Particle, bool IsPlaceable, Bounds Bounds) Emitter(SceneUnit unit, string uid) => unit.Training.ObjectWithUid(uid) switch
    {
        FireParticleEmitterObject e => (e.Node, e.Particle, e.IsPlaceable, e.Bounds),
        SmokeParticleEmitterObject e => (e.Node, e.Particle, e.IsPlaceable, e.Bounds),
        WaterParticleEmitterObject e => (e.Node, e.Particle, e.IsPlaceable, e.Bounds),
        FogParticleEmitterObject e => (e.Node, e.Particle, e.IsPlaceable, e.Bounds),
        var other => throw new InvalidOperationException($"{uid} is a {other?.GetType().Name}, not an emitter."),
    };

    /// <summary>
    /// Walks the inner exceptions and branches into each part of an aggregate. An aggregate's
    /// InnerException is also its first part, so that one comes twice: an aggregate around X gives
    /// the aggregate, X, X. This suits a search but not a count.
    /// </summary>
    private static IEnumerable<Exception> Chain(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            yield return e;
            if (e is AggregateException aggregate)
            {
                foreach (var inner in aggregate.InnerExceptions.SelectMany(Chain))
                {
                    yield return inner;
                }
            }
        }
    }
}
