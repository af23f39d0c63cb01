using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Schema;

namespace Corvane.Novara.Scene.Objects;

/// <summary>An asset object of no more specific kind: it loads nothing.</summary>
public sealed class AssetObject : AssetObject<AssetObjectModel>
{
}

/// <summary>An object of no kind of its own; also what an object of an unknown type becomes.</summary>
public sealed class DefaultObject : AbstractObject<DefaultObjectModel>
{
    public override DefaultObjectModel Model { get; set; } = null!;
}

/// <summary>An object built from its own built-in template on VR devices, and on an empty node elsewhere.</summary>
[LoadFromPrefab(TemplatePath)]
public sealed class FromPrefabExampleObject : AbstractObject<FromPrefabExampleObjectModel>
{
    public const string TemplatePath = "NOVARAEntities/FromPrefabExampleObjectPrefab";

    public override FromPrefabExampleObjectModel Model { get; set; } = null!;
}
