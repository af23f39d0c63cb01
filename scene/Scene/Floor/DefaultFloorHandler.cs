using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Scene.Floor;

/// <summary>
/// Gives a unit a plain floor while its scene has nothing to stand on: a stereoscopic scene of a headset unit
/// without any environment model. Monoscopic scenes and AR devices never get one. Made once per unit, before its
/// first scene; the floor is a child of the unit's node and goes with it.
/// </summary>
public sealed class DefaultFloorHandler
{

    private AppConfig? _config;

    /// <summary>The floor node while the current scene has one.</summary>
    public Node? Floor { get; private set; }

    [Inject]
    public void Construct(ITraining training, [Inject(Optional = true)] AppConfig? config)
    {

        _config = config;
        training.WillInitializeScene += OnTrainingWillInitializeScene;
    }

    private Task OnTrainingWillInitializeScene(ITraining training, IScene scene)
    {
        if (!NeedsFloor(training, scene))
        {
            if (Floor.Exists())
            {
                Floor!.Destroy();
            }

            Floor = null;
            return Task.CompletedTask;
        }

        if (!Floor.Exists())
        {
            var parent = training.GameObject;
            var templates = NodeTemplates.Of(parent.World);
            var path = NovaraResources.NOVARAEntities.DefaultFloor.ResourcePath;
            if (!templates.Contains(path))
            {
                FloorTemplates.Register(templates);
            }

            Floor = templates.Instantiate(path, parent);
        }

        return Task.CompletedTask;
    }

    private bool NeedsFloor(ITraining training, IScene scene) =>
        !scene.IsMonoscopic
        && _config?.DeviceType != NovaraDeviceType.AR
        && !training.HasObjectsOfType<EnvironmentModel3dObject>();
}
