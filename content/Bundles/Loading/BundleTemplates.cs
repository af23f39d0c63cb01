using System.Text;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Bundles.Particles;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Models;

namespace Corvane.Novara.Bundles.Loading;

/// <summary>A template that is a binary glTF model: every instance is imported afresh from the bundle's bytes.</summary>
internal sealed class ModelTemplate(AssetBundle bundle, BundleEntry entry, byte[] glb) : IBundleTemplate
{
    public string Name => entry.Name;

    public async Task<Node> InstantiateAsync(Node parent, CancellationToken cancellation = default)
    {
        bundle.ThrowIfUnloaded();
        var root = await GltfImporter.ImportAsync(glb, entry.File, parent, new GltfImportSettings { Mipmaps = true }, cancellation);
        root.Name = entry.Name;
        return root;
    }
}

/// <summary>A template that is a particle description, read once when the bundle is asked for it.</summary>
internal sealed class ParticleTemplate(AssetBundle bundle, ParticleDescription description) : IBundleTemplate
{
    public string Name => description.Name;

    public Task<Node> InstantiateAsync(Node parent, CancellationToken cancellation = default)
    {
        bundle.ThrowIfUnloaded();
        cancellation.ThrowIfCancellationRequested();
        return Task.FromResult(ParticleDescriptionBuilder.Build(description, parent));
    }

    public static ParticleTemplate Read(AssetBundle bundle, BundleEntry entry, byte[] json)
    {
        var description = ParticleDescriptionBuilder.Parse(Encoding.UTF8.GetString(json));

        // The manifest's name is the one templates are asked for by; the file's own name only labels the file.
        description.Name = entry.Name;
        return new ParticleTemplate(bundle, description);
    }
}
