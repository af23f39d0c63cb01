namespace Corvane.Novara.Core.Data;

/// <summary>A trigger that fires when tagged things come within a distance.</summary>
public interface IProximityTriggerModel : ITriggerModel
{
    List<string> Tags { get; }

    float Distance { get; }
}
