using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>The visibility of an object below a scene: its "visible" flag, or always shown while authoring.</summary>
public sealed class VisibilityComponent : AbstractVisibilityComponent<VisibilityComponentModel>
{
    public override VisibilityComponentModel Model { get; set; } = null!;

    public override void Create()
    {
        base.Create();
        ChangeVisibility(IsAuthoring || Model.Visible);
    }

    public override bool IsConfiguredAsBeingVisibleInScene(IScene? scene) => true;

    protected override void FinalizeInitialize(IObject sender)
    {
        if (IsAuthoring)
        {
            FollowPlacement(() => true);
            return;
        }

        // Listeners that subscribed during the initialization learn that a visible object is active.
        if (Model.Visible && Owner is { } owner)
        {
            owner.ActiveStateChanged?.Invoke(owner, true);
        }
    }
}
