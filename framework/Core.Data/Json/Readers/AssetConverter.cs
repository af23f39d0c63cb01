using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads assets by their type, from a fixed table; an asset type not in it fails the read.</summary>
public sealed class AssetConverter : PolymorphicReader
{
    private static readonly Dictionary<string, Func<AssetModel>> Table = new(StringComparer.Ordinal)
    {
        [ImageAssetModel.TypeName] = () => new ImageAssetModel(),
        [EnvironmentImageAssetModel.TypeName] = () => new EnvironmentImageAssetModel(),
        [VideoAssetModel.TypeName] = () => new VideoAssetModel(),
        [EnvironmentVideoAssetModel.TypeName] = () => new EnvironmentVideoAssetModel(),
        [SoundAssetModel.TypeName] = () => new SoundAssetModel(),
        [TtsSoundAssetModel.TypeName] = () => new TtsSoundAssetModel(),
        [Model3dAssetModel.TypeName] = () => new Model3dAssetModel(),
        [EnvironmentModel3dAssetModel.TypeName] = () => new EnvironmentModel3dAssetModel(),
        [CharacterModel3dAssetModel.TypeName] = () => new CharacterModel3dAssetModel(),
        [RealisticCharacterModel.TypeName] = () => new RealisticCharacterModel(),
        [AiKnowledgeAssetModel.TypeName] = () => new AiKnowledgeAssetModel(),
    };

    public override bool CanConvert(Type objectType) => typeof(AssetModel).IsAssignableFrom(objectType);

    protected override object CreateRecord(JObject node)
    {
        var type = ModelTypeScan.TextOf(node, "type");
        if (type is not null && Table.TryGetValue(type, out var create))
        {
            return create();
        }

        // The parameter named is the document's key, which is what the author has to fix.
#pragma warning disable CA2208
        throw new ArgumentOutOfRangeException("type", "Could not create AssetModel for type: " + type);
#pragma warning restore CA2208
    }
}
