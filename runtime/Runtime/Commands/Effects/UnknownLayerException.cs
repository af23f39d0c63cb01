namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>A layer path that names no sub-node of the model.</summary>
public sealed class UnknownLayerException(string nodePath) : Exception("No layer matches the path " + nodePath)
{
    public string NodePath { get; } = nodePath;
}
