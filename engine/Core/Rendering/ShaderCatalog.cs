namespace Corvane.Novara.Engine;

/// <summary>
/// Shaders that modules bring (the canvas, later ones), as GLSL 3.30 bodies by name, for whichever renderer draws
/// the world. A module registers its shader before its first material is drawn; the renderer compiles it on first use.
/// </summary>
public sealed class ShaderCatalog
{
    private readonly Dictionary<string, (string Vertex, string Fragment)> _sources = new(StringComparer.Ordinal);

    public static ShaderCatalog Of(World world)
    {
        var catalog = world.GetSubsystem<ShaderCatalog>();
        if (catalog is null)
        {
            catalog = new ShaderCatalog();
            world.AddSubsystem(catalog);
        }

        return catalog;
    }

    public void Register(string name, string vertexSource, string fragmentSource) => _sources[name] = (vertexSource, fragmentSource);

    public bool TryGet(string name, out (string Vertex, string Fragment) source) => _sources.TryGetValue(name, out source);
}
