using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>Marks the user's camera capsule as the user, for triggers that accept only the tag "user".</summary>
public sealed class CameraUserTag : NodeComponent, ITaggable
{
    public const string UserTag = "user";

    public IReadOnlyList<string> Tags { get; } = [UserTag];

    public string TaggableName => "User Camera";
}
