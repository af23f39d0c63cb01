using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Behaviours;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// A 3D model that surrounds the learner. It is collidable, stands on a floor plate of at least 20 m x 20 m when it
/// brings no colliders, is never placed or handled in authoring, and stays hidden on AR devices, where the real
/// surroundings take its place.
/// </summary>
public sealed class EnvironmentModel3dObject : Model3dObject<EnvironmentModel3dObjectModel>
{
    private const float MinimumFloorSide = 20f;
    private const float FloorThickness = 0.1f;

    [Inject(Optional = true)]
    private AppConfig? AppCfg { get; set; }

    public override bool IsPlaceable => false;

    public override bool ManipulationEnabled
    {
        get => false;
        set { }
    }

    protected override List<Collider> CreateColliders()
    {
        var size = Bounds.Size;
        var plate = Node.AddComponent<BoxCollider>();
        plate.Center = Vector3.Zero;
        plate.Size = new Vector3(MathF.Max(size.X, MinimumFloorSide), FloorThickness, MathF.Max(size.Z, MinimumFloorSide));
        return [plate];
    }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        if (!TryGetBehaviourOfType<CollidableBehaviour>(out _))
        {
            CreateBehaviourForModel(new CollidableBehaviourModel { Enabled = true }, addModelToCollection: false);
        }

        if (AppCfg?.DeviceType == NovaraDeviceType.AR && LoadedAsset.Exists())
        {
            LoadedAsset.SetActive(false);
        }
    }
}
