/*
 * Renders the particle templates found under the samples folder into one contact sheet,
 * particles.png. Run lists them through Styles, which packs the files into bundles in memory and
 * loads them back, then plays them one after another in a single offscreen host. For each, Frame
 * places the shared camera around the live particle meshes and returns the visible height for the
 * label, and Blit copies the tile's pixels into the sheet. Tiles and sheet hold their rows bottom
 * first, so the first style goes to the highest row.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// Every particle style, each packed into its kind's bundle, read back and built from there, left to play for a
/// while and framed by where its particles went; fire on a dark ground, the others on a grey one, with the name and
/// the height that the tile shows, since every tile has a scale of its own.
/// </summary>
internal static class ParticleSheet
{
    private const int TileWidth = 320;
    private const int TileHeight = 240;
    private const int Columns = 6;
    private const int Gap = 6;
    private const double PlaySeconds = 3.0;
    private const float FieldOfView = 50f;

    public static void Run(string folder)
    {
        var styles = Styles().ToList();
        // Integer division rounded up: 7 styles give (7 + 5) / 6 = 2 rows, while 6 styles give 11
        // / 6 = 1.
        var rows = (styles.Count + Columns - 1) / Columns;
        // There is one gap more than there are tiles, which leaves a border on both sides: 6 * 320
        // + 7 * 6 = 1962 pixels.
        var sheetWidth = (Columns * TileWidth) + ((Columns + 1) * Gap);
        var sheetHeight = (rows * TileHeight) + ((rows + 1) * Gap);
        var sheet = new byte[sheetWidth * sheetHeight * 4];
        Array.Fill(sheet, (byte)24);

        using var host = new OffscreenHost(TileWidth, TileHeight);
        var scene = host.World.Scenes.ActiveScene;
        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Clear = CameraClear.SolidColor;
        var label = Label(scene);
        host.Renderer.Warmup();
        for (var i = 0; i < styles.Count; i++)
        {
            var (kind, template) = styles[i];
            camera.Background = kind == "fire" ? Color.FromSrgb(0.05f, 0.06f, 0.09f) : Color.FromSrgb(0.36f, 0.41f, 0.47f);
            var effect = new Node("Effect", scene);
            var made = template.InstantiateAsync(effect);
            // Runs for the full play time and, if the template is still being built by then, for
            // as long as that takes. The steps go on while it is pending, so a build that needs
            // frames to finish can do so.
            for (var frame = 0; frame < PlaySeconds / HeadlessHost.DefaultFrameSeconds || !made.IsCompleted; frame++)
            {
                host.Step();
            }

            var height = Frame(camera, effect);
            label.Text = string.Create(CultureInfo.InvariantCulture, $"{kind} / {template.Name}   {height:0.#} m");
            // The camera and the label have only just changed, so another frame must be drawn
            // before the pixels are read.
            host.Step();

            var column = i % Columns;
            // Counts rows from the bottom: with 7 styles in 2 rows, style 0 lands in row 1, the
            // upper one, and style 6 in row 0.
            var row = rows - 1 - (i / Columns);
            Blit(host.ReadPixels(), sheet, sheetWidth, Gap + (column * (TileWidth + Gap)), Gap + (row * (TileHeight + Gap)));
            // The host and scene serve all the tiles, so the effect has to be gone before the next
            // one is drawn.
            effect.DestroyImmediate();
        }

        // Makes the sheet opaque. The fill above put 24 into the alpha bytes too, and Blit copies
        // whatever alpha a tile was drawn with.
        for (var i = 3; i < sheet.Length; i += 4)
        {
            sheet[i] = byte.MaxValue;
        }

        var path = Path.Combine(folder, "particles.png");
        PngWriter.Write(path, sheet, sheetWidth, sheetHeight);
        Console.WriteLine(path);
    }

    /// <summary>The styles of each kind, through the same bundles the asset host publishes.</summary>
    private static IEnumerable<(string Kind, IBundleTemplate Template)> Styles()
    {
        var root = Path.Combine(RepositoryRoot(), "samples", "server", "particles");
        foreach (var kind in new[] { "fire", "fog", "smoke", "water" })
        {
            var writer = new BundleWriter("particles_" + kind);
            // The file system promises no order, so an ordinal sort keeps the order in which
            // templates are packed the same on every machine.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, kind), "*" + BundleEntryKinds.ParticlesExtension).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file)[..^BundleEntryKinds.ParticlesExtension.Length];
                writer.AddTemplate(name, Path.GetFileName(file), File.ReadAllBytes(file));
            }

            var bundle = new AssetBundle("particles_" + kind + ".bundle", BundleArchive.Read(writer.ToBytes()));
            foreach (var name in bundle.TemplateNames)
            {
                yield return (kind, bundle.FindTemplate(name)!);
            }
        }
    }

    /// <summary>Looks at the particles from the front, far enough back that all of them fit; gives the height seen.</summary>
    private static float Frame(Camera camera, Node effect)
    {
        // Meshes without any extent are left out, since they show nothing but could still stretch
        // the framed box.
        var renderers = effect.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is { } mesh && mesh.Bounds.Size != Vector3.Zero).ToList();
        // Starting from a small box around the origin, where the effect's node stands, keeps the
        // size above zero. With no particles alive the height comes out as 0.2 * 1.05 = 0.21 m.
        var min = new Vector3(-0.1f);
        var max = new Vector3(0.1f);
        foreach (var renderer in renderers)
        {
            min = Vector3.Min(min, renderer.WorldBounds.Min);
            max = Vector3.Max(max, renderer.WorldBounds.Max);
        }

        var centre = (min + max) * 0.5f;
        var size = max - min;
        var aspect = TileWidth / (float)TileHeight;
        // Fits the larger of the height and the width converted to a height, plus 5 percent
        // margin. A box 4 wide and 2 high at 4:3 needs max(2, 3) * 0.5 * 1.05 = 1.575.
        var halfHeight = MathF.Max(size.Y, size.X / aspect) * 0.5f * 1.05f;
        // Half the depth is added so that the box's nearest face, not its centre, fits the field
        // of view.
        var distance = (halfHeight / MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad)) + (size.Z * 0.5f);
        camera.Node.Position = centre + new Vector3(0, distance * 0.12f, -distance);
        camera.Node.LookAt(centre);
        return halfHeight * 2f;
    }

    /// <summary>
    /// Builds the one caption that Run rewrites for each tile. Anchors and pivot are all the top
    /// left corner, so the offset of 10 and -8 moves it right and down from there.
    /// </summary>
    private static Label Label(Engine.Scene scene)
    {
        var canvas = new Node("Labels", scene).AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Screen;
        var rect = new Node("Name", canvas.Node).AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(10, -8);
        rect.SizeDelta = new Vector2(TileWidth - 20, 24);
        var label = rect.Node.AddComponent<Label>();
        label.FontSize = 17;
        label.Color = Color.FromSrgb(0.95f, 0.96f, 0.98f);
        return label;
    }

    /// <summary>
    /// Walks up from the program's folder until one holds the solution file; past the drive's root
    /// the parent is null and the search ends in an exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("The repository's root (with Novara.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Copies one tile row by row; left and bottom are in pixels and turn into bytes by the factor
    /// 4. The tile must be exactly TileWidth by TileHeight and lie wholly inside the sheet, as
    /// nothing is clipped.
    /// </summary>
    private static void Blit(byte[] tile, byte[] sheet, int sheetWidth, int left, int bottom)
    {
        var rowBytes = TileWidth * 4;
        for (var y = 0; y < TileHeight; y++)
        {
            Array.Copy(tile, y * rowBytes, sheet, (((bottom + y) * sheetWidth) + left) * 4, rowBytes);
        }
    }
}
