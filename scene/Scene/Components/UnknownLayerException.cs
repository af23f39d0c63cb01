namespace Corvane.Novara.Scene.Components;

/// <summary>A layer path that names no node of the model.</summary>
public sealed class UnknownLayerException(string path) : Exception($"There is no layer '{path}'.")
{
    public string Path { get; } = path;
}
