using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Models;

namespace Corvane.Novara.Scene.Figures;

/// <summary>
/// The built-in figures: the helper companion's body, the default avatar of a multi-user session and the two network
/// hands, each a model that the sample build makes and this assembly carries, registered under its template path.
/// A template's root arrives at once with a <see cref="BuiltInFigure"/> on it; the model is decoded off the main
/// thread and put under the root when it is ready. Each figure's animator controller comes with it as JSON.
/// </summary>
public static class FigureTemplates
{
    public const string Helper = "NOVARAEntities/Helper/Helper";
    public const string DefaultAvatar = "NetworkPrefabs/DefaultAvatar";
    public const string HandLeft = "NetworkPrefabs/NetworkHand_Left";
    public const string HandRight = "NetworkPrefabs/NetworkHand_Right";
    public const string LeftHandController = "NetworkPrefabs/LeftHandAnimatorController";
    public const string RightHandController = "NetworkPrefabs/RightHandAnimatorController";

    private const string ResourcePrefix = "Corvane.Novara.Scene.Figures.";

    /// <summary>Template path, the figure's file name and the name of its root node.</summary>
    private static readonly (string Path, string Figure)[] Figures =
    [
        (Helper, "Helper"),
        (DefaultAvatar, "DefaultAvatar"),
        (HandLeft, "NetworkHand_Left"),
        (HandRight, "NetworkHand_Right"),
    ];

    /// <summary>The template paths whose model this build carries.</summary>
    public static IEnumerable<string> Paths => Figures.Where(f => Has(f.Figure + ".glb")).Select(f => f.Path);

    /// <summary>Registers every figure this build carries; a build made without Blender carries none and registers none.</summary>
    public static void Register(NodeTemplates templates) => Register(templates, [.. Figures.Select(f => f.Path)]);

    /// <summary>
    /// Registers the named figures this build carries. The avatar and hand paths belong to the networking package,
    /// which registers its own players' templates under them and puts these figures inside; a world's templates
    /// get only the helper from here, so nothing registered later can replace a player template with a bare figure.
    /// </summary>
    public static void Register(NodeTemplates templates, params string[] paths)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(paths);
        foreach (var (path, figure) in Figures)
        {
            if (paths.Contains(path) && Has(figure + ".glb"))
            {
                templates.Register(path, parent => Build(figure, parent));
            }
        }
    }

    /// <summary>The animator controller of a figure's template, or of a hand's controller path, as JSON; null when none is carried.</summary>
    public static string? ControllerJson(string path)
    {
        var figure = path switch
        {
            LeftHandController => "NetworkHand_Left",
            RightHandController => "NetworkHand_Right",
            _ => Figures.FirstOrDefault(f => f.Path == path).Figure,
        };
        if (figure is null)
        {
            return null;
        }

        using var stream = typeof(FigureTemplates).Assembly.GetManifestResourceStream(ResourcePrefix + figure + ".controller.json");
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The model's bytes, read once and shared by every instance.</summary>
    internal static byte[]? ModelBytes(string figure)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(figure, out var bytes))
            {
                return bytes;
            }

            using var stream = typeof(FigureTemplates).Assembly.GetManifestResourceStream(ResourcePrefix + figure + ".glb");
            if (stream is null)
            {
                return null;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            Cache[figure] = bytes;
            return bytes;
        }
    }

    private static readonly Dictionary<string, byte[]> Cache = new(StringComparer.Ordinal);

    private static bool Has(string resource) => typeof(FigureTemplates).Assembly.GetManifestResourceInfo(ResourcePrefix + resource) is not null;

    private static Node Build(string figure, Node parent)
    {
        var root = new Node(figure, parent);
        var holder = root.AddComponent<BuiltInFigure>();
        holder.Model = GltfImporter.ImportAsync(ModelBytes(figure)!, figure + ".glb", root);
        return root;
    }
}

/// <summary>On the root of a built-in figure's template: the model, put under the root once it is decoded.</summary>
public sealed class BuiltInFigure : NodeComponent
{
    /// <summary>Completes with the model's own root node, a child of this node; null until the template has built it.</summary>
    public Task<Node>? Model { get; internal set; }
}
