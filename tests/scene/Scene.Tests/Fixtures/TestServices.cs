/*
 * Supplies small substitutes for services a unit asks for: its configuration, asset providers,
 * teleport markers and user. The two providers and the marker store also record the calls made to
 * them, for tests to read afterwards. Of the providers, one imports a real library file through
 * the injected asset manager, while the other hands the asset to a delegate, so a test can decide
 * the result or the failure.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Scene.Tests.Fixtures;

internal sealed class TestTrainingConfig(TrainingMode mode) : ITrainingConfig
{
    public bool IsLobbyTraining => false;

    public TrainingMode TrainingMode => mode;

    public bool IsAuthoringPreview => false;

    public bool IsLearnerPreview => false;

    public bool IsPreview => false;

    public int StartScene => 0;

    public LearningUnitControlMode ControlMode { get; set; }
}

/// <summary>Imports the library file of a 3D-model asset with the engine's importer, as the content module's provider will.</summary>
internal sealed class GlbFileProvider : IAssetProvider
{
    /// <summary>
    /// Set by the container, not by a constructor; an instance made with new alone has no manager
    /// to ask in ObjectForAsset.
    /// </summary>
    [Inject]
    private IAssetManager Assets { get; set; } = null!;

    public List<string> Asked { get; } = [];

    /// <summary>
    /// Bundled models and other kinds of asset are refused.
    /// </summary>
    public bool CanProvideAssetForModel(AssetModel asset) => asset is Model3dAssetModel { IsBundle: false };

    public async Task<Node> ObjectForAsset(AssetModel asset)
    {
        // Noted before the lookup, so a request that then fails is still counted.
        Asked.Add(asset.UniqueIdentifier);
        var path = Assets.AbsoluteFilePathForAssetId(asset.UniqueIdentifier)
            ?? throw new FileNotFoundException("The asset has no file in the library.", asset.Title);
        var root = await GltfImporter.ImportAsync(path);
        AnimationComponentDelegate.AttachTo(root);
        return root;
    }
}

/// <summary>Accepts every asset and gives no node, or fails, as a test says.</summary>
internal sealed class ScriptedProvider(Func<AssetModel, Task<Node>> load) : IAssetProvider
{
    public List<string> Asked { get; } = [];

    public bool CanProvideAssetForModel(AssetModel asset) => true;

    public Task<Node> ObjectForAsset(AssetModel asset)
    {
        Asked.Add(asset.UniqueIdentifier);
        // The task is passed on without an await: a delegate that throws directly throws here,
        // while a faulted task fails where the caller awaits it.
        return load(asset);
    }
}

/// <summary>Keeps the teleport markers by node, in place of the input module's marker component.</summary>
internal sealed class RecordedTeleportTargets : ITeleportTargets
{
    public Dictionary<Node, bool> Marks { get; } = [];

    /// <summary>
    /// Looks for the entry, not its value: a node marked with false still counts as marked until
    /// Unmark removes it.
    /// </summary>
    public bool IsMarked(Node node) => Marks.ContainsKey(node);

    public void Mark(Node node, bool isTeleportable) => Marks[node] = isTeleportable;

    public void Unmark(Node node) => Marks.Remove(node);
}

/// <summary>A signed-in learner with a name and roles as the backend would give them.</summary>
internal sealed class TestUser(string? firstName, string? lastName, string? role, string? tenantRole) : INovaraUser
{
    public string UniqueIdentifier => "user-1";

    public string? FirstName => firstName;

    public string? LastName => lastName;

    public string? Email => null;

    public string? Role => role;

    public INovaraTenant? Tenant => null;

    /// <summary>
    /// A null role name gives no role object at all, rather than a role without a name.
    /// </summary>
    public INovaraTenantRole? TenantRole => tenantRole is null ? null : new TenantRoleRecord(tenantRole);

    public string? AvatarUrl => null;

    public bool HasPermission(Permission permission) => false;

    private sealed record TenantRoleRecord(string Name) : INovaraTenantRole
    {
        public string UniqueIdentifier => "role-1";

        string? INovaraTenantRole.Name => Name;
    }
}
