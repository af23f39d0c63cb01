using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Authoring;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Scene.Hotspots;

/// <summary>
/// A clickable marker in the scene (plain, info, warning, small) or an invisible click area of a standard shape laid
/// over the environment. The look comes from a built-in template chosen by the model's style; on tablets the plain
/// marker's click area grows. It can be teleported to, but not until a teleportable behaviour is enabled. In an edited
/// unit it carries an authoring handle: a marker turns only about the vertical and keeps its size, an invisible area of
/// a standard shape may be turned and scaled freely.
/// </summary>
public sealed class HotspotObject : AbstractObject<HotspotObjectModel>, IBoundsProvider, ICustomSelectionStatesProvider
{
    /// <summary>The plain marker's click radius on tablets, where fingers are bigger than pointers.</summary>
    public const float TabletSphereRadius = 0.8f;

    private static readonly Dictionary<string, string> TemplateByStyle = new(StringComparer.Ordinal)
    {
        ["generic"] = NovaraResources.NOVARAEntities.Hotspot.Default,
        ["info"] = NovaraResources.NOVARAEntities.Hotspot.Info,
        ["warning"] = NovaraResources.NOVARAEntities.Hotspot.Warning,
        ["small"] = NovaraResources.NOVARAEntities.Hotspot.Small,
        ["transparent"] = NovaraResources.NOVARAEntities.Hotspot.Transparent,
        ["transparent_rect_short"] = NovaraResources.NOVARAEntities.Hotspot.TransparentRectShort,
        ["transparent_rect_long"] = NovaraResources.NOVARAEntities.Hotspot.TransparentRectLong,
        ["transparent_rect_thin"] = NovaraResources.NOVARAEntities.Hotspot.TransparentRectThin,
        ["transparent_cube"] = NovaraResources.NOVARAEntities.Hotspot.TransparentCube,
        ["transparent_circle"] = NovaraResources.NOVARAEntities.Hotspot.TransparentCircle,
        ["transparent_rect_door"] = NovaraResources.NOVARAEntities.Hotspot.TransparentDoor,
    };

    public override HotspotObjectModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    /// <summary>Present only in an edited unit.</summary>
    [Inject(Optional = true)]
    public IAuthoringHandleFactory? HandleFactory { get; set; }

    public PrefabComponent Prefab { get; private set; } = null!;

    /// <summary>The authoring handle, in an edited unit once the hotspot is initialised.</summary>
    public IAuthoringHandle? AuthoringHandle { get; private set; }

    /// <summary>The markers share their own looks; the invisible areas of standard shapes keep the default ones.</summary>
    public SelectionStateList? SelectionStates =>
        Prefab?.Model.PrefabPath?.Contains("Hotspot_", StringComparison.Ordinal) == true
            ? SelectionStateLists.Find(NovaraResources.Selection.StateListHotspot.ResourcePath)
            : null;

    public override bool IsPlaceable => true;

    /// <summary>The styles, in the order authors pick them.</summary>
    public static IReadOnlyCollection<string> Styles => TemplateByStyle.Keys;

    /// <summary>The template of a style; an unknown or missing style gives the plain marker.</summary>
    public static string PrefabPathForStyleName(string? style) =>
        style is not null && TemplateByStyle.TryGetValue(style, out var path) ? path : NovaraResources.NOVARAEntities.Hotspot.Default;

    /// <summary>The template's box in the object's axes.</summary>
    public Bounds Bounds => Prefab.PrefabObject is { } shown
        ? HotspotBounds.Of(shown, Node)
        : throw new InvalidOperationException("Could not get bounds for transform: " + Node.Name);

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        if (!TryGetComponentOfType<PrefabComponent>(out var prefab))
        {
            prefab = CreateComponentForModel(new PrefabComponentModel { PrefabPath = PrefabPathForStyleName(Model.Style) }, addModelToCollection: false) as PrefabComponent
                ?? throw new InvalidOperationException("HotspotObject -> Could not create PrefabComponent");
        }

        Prefab = prefab!;
        if (TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            var found = Prefab.Node.GetComponentsInChildren<Collider>().Where(collider => collider.Node.ActiveInHierarchy).ToList();
            colliders!.RegisterColliders(found);
            if (Model.Style == "generic" && Config?.CurrentPlatform is NovaraPlatform.iOS or NovaraPlatform.AndroidTablet)
            {
                foreach (var sphere in found.OfType<SphereCollider>())
                {
                    sphere.Radius = TabletSphereRadius;
                }
            }
        }

        if (!TryGetBehaviourOfType<TeleportableBehaviour>(out _))
        {
            CreateBehaviourForModel(new TeleportableBehaviourModel { Enabled = false }, addModelToCollection: false);
        }

        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING)
        {
            EarlyInitializationAsync += AddAuthoringHandleAsync;
        }
    }

    private Task AddAuthoringHandleAsync(IObject sender)
    {
        EarlyInitializationAsync -= AddAuthoringHandleAsync;
        if (AuthoringHandles.CreateFor(this, HandleFactory) is not { } handle)
        {
            return Task.CompletedTask;
        }

        handle.TurnsNearAboutCentre().SetDistanceRestrictorRange(AuthoringHandles.MarkerMinimumDistance, AuthoringHandles.MarkerMaximumDistance);
        if (Model.Style?.Contains("transparent_", StringComparison.Ordinal) != true)
        {
            handle.NeverScalesWithTwoHands().TurnsOnlyUpright(Node);
        }

        AuthoringHandle = handle;
        return Task.CompletedTask;
    }
}
