namespace Corvane.Novara.Abstractions.Interaction;

/// <summary>What the gaze input knows when the gaze enters or leaves an object.</summary>
public sealed class GazeEventData
{
    /// <summary>The distance of the gaze hit; -1 until the gaze input sets it.</summary>
    public float Distance { get; set; } = -1f;
}

public interface IGazeEnterHandler
{
    void OnGazeEnterHandler(GazeEventData eventData);
}

public interface IGazeExitHandler
{
    void OnGazeExitHandler(GazeEventData eventData);
}
