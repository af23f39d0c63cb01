namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>The component of an object that the user places into the world and may take back.</summary>
public interface IPlaceableComponent : IComponent
{
    event Action? OnPlace;

    event Action? OnRetract;

    void Place();

    void Retract();

    bool IsPlaced { get; set; }
}
