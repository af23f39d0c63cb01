using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Scene.Text;

/// <summary>
/// Fills "${scene.uid}", "${scene.title}" and "${scene.description}" from the scene current at the moment of
/// resolving. Any other name, a missing value or no current scene gives "null".
/// </summary>
public sealed partial class TrainingStringResolverRule(ITraining training) : IStringResolverRule
{
    public ITraining Training { get; } = training;

    // The name stops at the first closing brace, so that "${scene.title} {x}" keeps its " {x}".
    // The pattern ignores case; the name itself is compared exactly.
    [GeneratedRegex(@"\$\{scene\.([^.\n}]*)\}", RegexOptions.IgnoreCase)]
    public static partial Regex SceneRegEx();

    public string ResolveString(string text, IObject? context) =>
        SceneRegEx().Replace(text, match => SceneValue(match.Groups[1].Value) ?? "null");

    private string? SceneValue(string name)
    {
        var scene = Training.CurrentScene;
        if (scene is null)
        {
            return null;
        }

        return name switch
        {
            "uid" => scene.UniqueIdentifier,
            "title" => scene.GetSceneModel.Title,
            "description" => scene.GetSceneModel.Description,
            _ => null,
        };
    }
}
