using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Schema;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// An image asset as the world around the user: a 360° picture on a sphere, 3 m across on the desktop and 50 m in a
/// headset. A later environment image draws behind an earlier one. On AR devices it has no template and shows nothing.
/// </summary>
[LoadFromPrefab(TemplatePath)]
public sealed class EnvironmentImageObject : AbstractObject<EnvironmentImageObjectModel>
{
    public const string TemplatePath = "NOVARAEntities/EnvironmentImage";

    /// <summary>Sorting orders handed out so far; never reset while the application runs.</summary>
    private static int _sortingCounter;

    public override EnvironmentImageObjectModel Model { get; set; } = null!;

    [Inject]
    public IAssetManager AssetMgr { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? AppCfg { get; set; }

    [Inject(Optional = true)]
    public ICameraModeManager? CameraModeManager { get; set; }

    /// <summary>The sphere of the template.</summary>
    public EnvironmentMesh? EnvironmentMesh { get; set; }

    public Texture2D? ImageTexture { get; private set; }

    /// <summary>The sorting order this object's sphere was given.</summary>
    public int SortingOrder { get; private set; }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        Node.Name = "EnvironmentImage(" + Model.AssetUid + ")";
        SortingOrder = Interlocked.Decrement(ref _sortingCounter);
        if (EnvironmentMesh.Exists())
        {
            EnvironmentMesh!.Renderer.SortingGroup = SortingOrder;
        }

        if ((AppCfg?.DeviceType ?? NovaraDeviceType.VR) == NovaraDeviceType.VR && EnvironmentMesh.Exists())
        {
            await LoadSkyboxImageAsync(EnvironmentMesh!);
        }
    }

    public override async Task DestructAsync()
    {
        ImageTexture?.Destroy();
        ImageTexture = null;
        await base.DestructAsync();
    }

    private async Task LoadSkyboxImageAsync(EnvironmentMesh mesh)
    {
        if (string.IsNullOrEmpty(Model.AssetUid))
        {
            mesh.Node.SetActive(false);
            return;
        }

        mesh.Node.LocalScale = new Vector3(CameraModeManager?.CurrentMonoscopicState == true ? 3f : 50f);
        if (AssetMgr.GetAssetDataForAssetId(Model.AssetUid) is ImageAssetModel image
            && AssetMgr.AbsoluteFilePathForAssetId(image.UniqueIdentifier) is { } path)
        {
            ImageTexture = await SpriteUtil.LoadTextureFromFileAsync(path);
        }

        if (ImageTexture is not null)
        {
            mesh.DefaultTexture = ImageTexture;
        }
        else
        {
            mesh.Node.SetActive(false);
        }
    }
}
