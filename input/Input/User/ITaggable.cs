namespace Corvane.Novara.Input;

/// <summary>Something that collision triggers can tell apart by its tags.</summary>
public interface ITaggable
{
    IReadOnlyList<string> Tags { get; }

    string TaggableName { get; }
}
