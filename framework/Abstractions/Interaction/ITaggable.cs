namespace Corvane.Novara.Abstractions.Interaction;

/// <summary>Something that proximity and collision triggers can match by tag: objects, controllers, the user's camera.</summary>
public interface ITaggable
{
    IReadOnlyList<string> Tags { get; }

    string TaggableName { get; }
}
