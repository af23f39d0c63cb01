using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Helper.Data;

namespace Corvane.Novara.Helper;

/// <summary>
/// The visibility of a global helper: hidden in the scenes that its "hidden_in_scenes" lists, shown in the others,
/// following each switch of scene. Asked whether it is configured to show in a scene, it says yes for every scene.
/// </summary>
public sealed class GlobalHelperWidgetVisibilityComponent : GlobalObjectVisibilityComponent<GlobalHelperWidgetVisibilityComponentModel>
{
    public override bool IsConfiguredAsBeingVisibleInScene(IScene? scene) => true;
}
