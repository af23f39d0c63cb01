namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>Owns whether its object is shown: by its model, its placement and, while authoring, the author's switch.</summary>
public interface IVisibilityComponent : IComponent
{
    bool IsConfiguredAsBeingVisibleInScene(IScene? scene);

    bool CurrentVisibility { get; }

    bool AuthoringVisibility { get; set; }

    void ChangeVisibility(bool visible);
}
