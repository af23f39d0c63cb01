using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Managers;

/// <summary>
/// Adapts the application's main light to the open unit: a scene with an object referenced by "SHINY" gets
/// brighter light with softer shadows, and the main light is off while the unit brings enabled lights of its
/// own. Closing the unit brings the default back.
/// </summary>
public sealed class LightManager : IDisposable
{
    /// <summary>The binding identifier of the application scene's main light.</summary>
    public const string DefaultLightId = "DefaultLight";

    /// <summary>Lights with this tag add to the main light instead of replacing it.</summary>
    public const string AdditionalLightTag = "AdditionalLight";

    public const string ShinyReference = "SHINY";

    private readonly List<Light> _lights = [];

    /// <summary>The application scene's main light; without one (a bare test world) nothing is adapted.</summary>
    [Inject(Id = DefaultLightId, Optional = true)]
    public Light? DefaultLight { get; set; }

    public ITraining Training { get; private set; } = null!;

    public Task UseShinyLighting() => Apply(intensity: 2, shadowStrength: 0.5f);

    public Task UseDefaultLighting() => Apply(intensity: 1, shadowStrength: 1);

    /// <summary>True when an enabled light, untagged as additional, lies anywhere under the unit's root, inactive nodes included.</summary>
    public bool TrainingContainsAnyLight()
    {
        _lights.Clear();
        Training.GameObject.GetComponentsInChildren(_lights, includeInactive: true);
        foreach (var light in _lights)
        {
            if (light.Enabled && light.Node.Tag != AdditionalLightTag)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        if (Training is null)
        {
            return;
        }

        Training.WillInitializeScene -= SceneWillInitialize;
        Training.SwitchedToScene -= SwitchedToScene;
        Training.TrainingDidClose -= TrainingDidClose;
    }

    [Inject]
    private void Construct(ITraining training)
    {
        Training = training;
        training.WillInitializeScene += SceneWillInitialize;
        training.SwitchedToScene += SwitchedToScene;
        training.TrainingDidClose += TrainingDidClose;
    }

    private Task SceneWillInitialize(ITraining training, IScene scene) =>
        training.ObjectForReference(ShinyReference) is not null ? UseShinyLighting() : UseDefaultLighting();

    private Task SwitchedToScene(ITraining training, IScene scene)
    {
        if (DefaultLight is not null && DefaultLight.Exists())
        {
            DefaultLight.Enabled = !TrainingContainsAnyLight();
        }

        return Task.CompletedTask;
    }

    private void TrainingDidClose(ITraining training)
    {
        _ = UseDefaultLighting();
        if (DefaultLight is not null && DefaultLight.Exists())
        {
            DefaultLight.Enabled = true;
        }
    }

    private Task Apply(float intensity, float shadowStrength)
    {
        if (DefaultLight is not null && DefaultLight.Exists())
        {
            DefaultLight.Intensity = intensity;
            DefaultLight.ShadowStrength = shadowStrength;
        }

        return Task.CompletedTask;
    }
}
