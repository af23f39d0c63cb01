namespace Corvane.Novara.Core.Data;

/// <summary>An example object whose scene node comes from a built-in object template.</summary>
public class FromPrefabExampleObjectModel : AbstractObjectModel
{
    public override string? Type => "fromPrefabExample";
}
