namespace Corvane.Novara.Engine.Input;

/// <summary>An action asset that cannot be read. The message names the asset and the place in the document.</summary>
public sealed class InputActionAssetException : Exception
{
    public InputActionAssetException(string assetName, string place, string problem, Exception? inner = null)
        : base(place.Length == 0 ? $"Input action asset '{assetName}': {problem}" : $"Input action asset '{assetName}', at {place}: {problem}", inner)
    {
        AssetName = assetName;
        Place = place;
        Problem = problem;
    }

    public InputActionAssetException()
        : this("", "", "unreadable")
    {
    }

    public InputActionAssetException(string message)
        : this("", "", message)
    {
    }

    public InputActionAssetException(string message, Exception inner)
        : this("", "", message, inner)
    {
    }

    public string AssetName { get; }

    /// <summary>Where in the document: "maps[0] (Player).bindings[3].path", or "line 4, position 12" for bad JSON.</summary>
    public string Place { get; }

    public string Problem { get; }
}
