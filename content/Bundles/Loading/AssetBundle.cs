using Corvane.Novara.Abstractions;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Bundles.Loading;

/// <summary>
/// A loaded bundle: its templates (or scenes) by name, in the manifest's order. Templates are prepared on first
/// request and kept; once the bundle is unloaded it makes no further instances.
/// </summary>
public sealed class AssetBundle : IAssetBundle
{
    private readonly BundleArchive _archive;
    private readonly Dictionary<string, IBundleTemplate> _templates = new(StringComparer.Ordinal);

    public AssetBundle(string name, BundleArchive archive)
    {
        Name = name;
        _archive = archive;
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    public bool HoldsScenes => _archive.HoldsScenes;

    public IReadOnlyList<string> TemplateNames => [.. _archive.Manifest.Templates.Select(entry => entry.Name)];

    public IReadOnlyList<string> ScenePaths => [.. _archive.Manifest.Scenes.Select(entry => entry.Name)];

    public IBundleTemplate? FindTemplate(string name)
    {
        ThrowIfUnloaded();
        if (_templates.TryGetValue(name, out var template))
        {
            return template;
        }

        var entry = _archive.Manifest.Templates.FirstOrDefault(e => e.Name == name);
        if (entry is null)
        {
            return null;
        }

        template = Prepare(entry);
        _templates[name] = template;
        return template;
    }

    public async Task<IReadOnlyList<IBundleTemplate>> LoadTemplatesAsync()
    {
        ThrowIfUnloaded();
        var missing = _archive.Manifest.Templates.Where(entry => !_templates.ContainsKey(entry.Name)).ToList();

        // Particle descriptions are parsed on the thread pool: a bundle may hold many.
        var prepared = await Frames.RunOnThreadPool(() => missing.Select(Prepare).ToList());
        foreach (var template in prepared)
        {
            _templates.TryAdd(template.Name, template);
        }

        return [.. _archive.Manifest.Templates.Select(entry => _templates[entry.Name])];
    }

    /// <summary>The model file of a scene of the bundle.</summary>
    public (BundleEntry Entry, byte[] Glb) Scene(string path)
    {
        ThrowIfUnloaded();
        var entry = _archive.Manifest.Scenes.FirstOrDefault(e => e.Name == path)
            ?? throw new KeyNotFoundException($"The bundle \"{Name}\" has no scene \"{path}\".");
        return (entry, _archive.File(entry));
    }

    /// <summary>Forgets the templates; instances made earlier belong to their owners and stay.</summary>
    public void Unload()
    {
        IsUnloaded = true;
        _templates.Clear();
    }

    internal void ThrowIfUnloaded() => ObjectDisposedException.ThrowIf(IsUnloaded, this);

    private IBundleTemplate Prepare(BundleEntry entry) => entry.Kind switch
    {
        BundleEntryKind.Particles => ParticleTemplate.Read(this, entry, _archive.File(entry)),
        _ => new ModelTemplate(this, entry, _archive.File(entry)),
    };

    public override string ToString() => $"AssetBundle '{Name}'";
}
