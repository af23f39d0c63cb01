/*
 * Renders imported glTF figures offscreen and writes them as PNG files. RenderOne makes a single
 * picture and answers with an exit code, while Run makes two line-ups and then a face sheet per
 * figure. Both follow the same path: resolve the file, build a lit stage in a fresh OffscreenHost,
 * import, pose or shape the figure, aim the camera, step, finish and save. Order matters, because
 * bounds and joint positions are read only after a Step that follows posing, and another Step must
 * follow the camera's move before pixels are taken. Each picture or sheet has its own host, so no
 * scene state passes between them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The application's figures as the build makes them: one figure whole, beside the workshop's fire door and a box of
/// 1.8 m, posed by a clip; or its face close up with one viseme, a blink or an expression on. The sheet shows every
/// figure side by side, and for each its face at rest, with each of the fifteen visemes, both blinks and the smile.
/// </summary>
internal static class FigureSheet
{
    private const int BodyWidth = 720;
    private const int BodyHeight = 900;
    /// <summary>
    /// Side in pixels of one cell of a face sheet; RenderOne draws its close-ups at three times
    /// this, 600 by 600.
    /// </summary>
    private const int FaceTile = 200;
    private const int FaceColumns = 10;
    private const int Gap = 4;
    /// <summary>
    /// Both fields of view are in degrees. The framing methods derive the camera's distance from
    /// them, so changing one alters the perspective but not how much of the picture the figure
    /// fills.
    /// </summary>
    private const float BodyFieldOfView = 30f;
    private const float FaceFieldOfView = 22f;
    private const float ThreeQuarter = 35f;
    private static readonly TimeSpan ImportLimit = TimeSpan.FromMinutes(2);
    private static readonly Color Background = Color.FromSrgb(0.16f, 0.17f, 0.19f);

    /// <summary>The figures in the order of the sheet.</summary>
    public static readonly string[] Names = ["M_Ben", "F_Anna", "Stylized_Masculine", "Stylized_Feminine", "DefaultAvatar", "Helper", "NetworkHand_Left", "NetworkHand_Right"];

    /// <summary>
    /// Kept without the "viseme_" prefix that the shape keys carry: Faces adds it and RenderOne
    /// tries a name both ways. The order here is the order of the tiles.
    /// </summary>
    private static readonly string[] Visemes = ["sil", "PP", "FF", "TH", "DD", "kk", "CH", "SS", "nn", "RR", "aa", "E", "I", "O", "U"];

    /// <summary>The made file of a figure: the sample build writes the realistic characters, which the asset host bundles, to "characters", the others to "figures".</summary>
    public static string PathOf(string name)
    {
        // The "characters" folder wins when both hold the name. The path returned for "figures" is
        // not checked, so callers test that it exists before importing.
        var content = Path.Combine(RepositoryRoot(), "samples", "server");
        var character = Path.Combine(content, "characters", name + ".glb");
        return File.Exists(character) ? character : Path.Combine(content, "figures", name + ".glb");
    }

    /// <summary>
    /// One picture: the whole figure by the door, or with a viseme (or any shape key's name) its face close up; turned
    /// by <paramref name="yaw"/> degrees towards its left, 35 for a three-quarter view; with <paramref name="hand"/> its
    /// right hand close up, fingers and palm.
    /// </summary>
    public static int RenderOne(string name, string output, string? clip, float seconds, string? viseme, float yaw = 0f, bool hand = false)
    {
        // The result is 0 once the picture is saved and 2 when the figure, clip or shape is
        // missing; in those cases nothing is written.
        var path = PathOf(name);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"snapshot: there is no figure '{name}' at {path} (figures: {string.Join(", ", Names)}); the sample build makes them.");
            return 2;
        }

        var face = viseme is not null || hand;
        using var host = new OffscreenHost(face ? FaceTile * 3 : BodyWidth, face ? FaceTile * 3 : BodyHeight);
        var stage = Stage(host, face);
        var figure = Import(host, path, stage.Scene);
        // The cameras stay on the +Z side of what they frame, so another view is had by turning
        // the figure. This comes before framing, which measures the turned figure.
        figure.Rotation = Euler.ToRotation(0f, yaw, 0f);
        if (clip is not null && !Pose(figure, clip, seconds))
        {
            var names = figure.GetComponent<ClipPlayer>() is { } player ? string.Join(", ", player.States.Select(s => $"'{s.Name}'")) : "none";
            Console.Error.WriteLine($"snapshot: the figure '{name}' has no clip '{clip}' (clips: {names}).");
            return 2;
        }

        // The name is tried as given first, so "eyeBlinkLeft" matches at once, while "aa" fails
        // and then matches as "viseme_aa". A failed try leaves all weights at zero, which the
        // second can build on.
        if (viseme is not null && !Shape(figure, viseme) && !Shape(figure, "viseme_" + viseme))
        {
            Console.Error.WriteLine($"snapshot: the figure '{name}' has no shape '{viseme}' (shapes: {string.Join(", ", ShapeNames(figure))}).");
            return 2;
        }

        // Lets the pose and the turn take effect before joints and bounds are read for framing.
        host.Step(0);
        // The hand takes precedence over the face when both are asked for; the shape set above
        // stays on.
        if (hand)
        {
            FrameHand(stage.Camera, figure);
        }
        else if (face)
        {
            FrameFace(stage.Camera, figure);
        }
        else
        {
            var props = Props(host, stage.Scene, ModelStage.ModelBounds(figure));
            FrameBody(stage.Camera, [figure, .. props], BodyWidth / (float)BodyHeight);
        }

        // Draws again now that the camera and props are in place; the step above was taken before
        // either was set.
        host.Step(0);
        host.Finish();
        host.SavePng(output);
        return 0;
    }

    /// <summary>The sheets: all figures together by the door, and each figure's faces.</summary>
    public static void Run(string folder)
    {
        var present = Names.Where(n => File.Exists(PathOf(n))).ToList();
        // Lineup aggregates the figures' bounds, which throws on an empty list, so this return
        // must come before it.
        if (present.Count == 0)
        {
            Console.Error.WriteLine("snapshot: no figures have been made yet; the figure sheets are left out.");
            return;
        }

        Lineup(folder, present, "figures.png", 0f);
        Lineup(folder, present, "figures-three-quarter.png", ThreeQuarter);
        foreach (var name in present)
        {
            Faces(folder, name);
        }
    }

    private static void Lineup(string folder, List<string> names, string file, float yaw)
    {
        using var host = new OffscreenHost(1600, 900);
        var stage = Stage(host, face: false);
        var figures = new List<Node>();
        // The left edge of the next figure's slot, in metres along X.
        var x = 0f;
        foreach (var name in names)
        {
            var figure = Import(host, PathOf(name), stage.Scene);
            // IdleClip takes the first state, in the player's order, that matches any of its
            // names. If it finds none, Pose accepts the null and the figure stays as imported.
            Pose(figure, IdleClip(figure), 1.0f);
            figure.Rotation = Euler.ToRotation(0f, yaw, 0f);
            host.Step(0);
            var bounds = ModelStage.ModelBounds(figure);
            var width = MathF.Max(bounds.Size.X, 0.3f);
            // Shifts the figure so that its bounds, not its origin, fill the slot. Measured at X 0
            // with width 0.6 and centre 0.1, a first figure moves to 0.2 and spans 0 to 0.6; the
            // next slot starts at 0.85.
            figure.Position = new Vector3(x + (width * 0.5f) - bounds.Center.X, Height(name), 0f);
            x += width + 0.25f;
            figures.Add(figure);
        }

        // The figures have moved since they were measured, so their joint bounds are taken after
        // another step.
        host.Step(0);
        var all = figures.Select(ModelStage.ModelBounds).Aggregate((a, b) => a.Encapsulate(b));
        var props = Props(host, stage.Scene, all);
        FrameBody(stage.Camera, [.. figures, .. props], 1600 / 900f);
        host.Step(0);
        host.Finish();
        host.SavePng(Path.Combine(folder, file));
    }

    /// <summary>
    /// How high a figure is shown above the floor, as a learner meets it: the helper hovers at about chest height, the
    /// avatar's bust hangs below a standing player's head and the network hands float where hands are held.
    /// </summary>
    private static float Height(string name) => name switch
    {
        "Helper" => 1.2f,
        "DefaultAvatar" => 1.0f,
        "NetworkHand_Left" or "NetworkHand_Right" => 1.0f,
        _ => 0f,
    };

    private static void Faces(string folder, string name)
    {
        // One entry per tile, where null means no shape on. The first tile is thus the figure at
        // rest.
        var shapes = new List<string?> { null };
        using var host = new OffscreenHost(FaceTile, FaceTile);
        var stage = Stage(host, face: true);
        var figure = Import(host, PathOf(name), stage.Scene);
        var available = ShapeNames(figure).ToHashSet(StringComparer.Ordinal);
        shapes.AddRange(Visemes.Select(v => "viseme_" + v).Where(available.Contains));
        // Figures name the same expression differently, so several spellings are listed and only
        // those the figure has get a tile.
        shapes.AddRange(new[] { "eyeBlinkLeft", "eyeBlinkRight", "Eye_Blink_L", "Eye_Blink_R", "eyeBlink", "mouthSmile", "eyeHappy" }.Where(available.Contains));
        // Remaining shapes follow in ordinal order, since a set promises none and the sheet should
        // not shuffle between runs.
        shapes.AddRange(available.Where(s => !shapes.Contains(s)).Order(StringComparer.Ordinal));
        // A figure without a face, a hand, shows each of its poses instead, turned so that its palm faces the camera.
        var poses = available.Count == 0 ? figure.GetComponent<ClipPlayer>()?.States.Select(c => c.Name).ToList() ?? [] : [];
        if (poses.Count > 0)
        {
            figure.Rotation = Euler.ToRotation(0f, name.Contains("Left", StringComparison.Ordinal) ? -90f : 90f, 0f);
            // Adds one null entry per pose. Poses exist only when there are no shapes, so the list
            // is the rest tile plus the poses, and tile i shows pose i - 1.
            shapes.AddRange(poses.Select(_ => (string?)null));
        }

        var label = Label(stage.Scene, FaceTile);
        // Rounds up to whole rows: 23 tiles give (23 + 9) / 10 = 3. The sheet is then 2044 wide
        // and 3 × 200 + 4 × 4 = 616 high, with a gap around every tile.
        var rows = (shapes.Count + FaceColumns - 1) / FaceColumns;
        var sheetWidth = (FaceColumns * FaceTile) + ((FaceColumns + 1) * Gap);
        var sheetHeight = (rows * FaceTile) + ((rows + 1) * Gap);
        var sheet = new byte[sheetWidth * sheetHeight * 4];
        // Gives gaps and unused cells a dark grey. It also sets alpha to 24, which the loop after
        // the tiles corrects.
        Array.Fill(sheet, (byte)24);
        host.Step(0);
        // Framed once, before any shape or pose is applied, so that all tiles share one camera and
        // can be compared.
        FrameFace(stage.Camera, figure);
        for (var i = 0; i < shapes.Count; i++)
        {
            // Weights persist from one tile to the next, so they are cleared here for the tiles
            // that set no shape of their own.
            Shape(figure, null);
            if (shapes[i] is { } shape)
            {
                Shape(figure, shape);
            }

            var pose = i > 0 && i <= poses.Count ? poses[i - 1] : null;
            if (pose is not null)
            {
                // Held at the pose's end, where a grab has closed.
                Pose(figure, pose, figure.GetComponent<ClipPlayer>()![pose]!.Length * 0.99f);
            }

            label.Text = pose ?? shapes[i] ?? name;
            host.Step(0);
            host.Finish();
            var column = i % FaceColumns;
            // Sheet rows count upwards from the bottom, so the first tiles need the highest row.
            // With 3 rows, tile 12 lands in column 2, row 1, at left 412 and bottom 208.
            var row = rows - 1 - (i / FaceColumns);
            Blit(host.ReadPixels(), FaceTile, FaceTile, sheet, sheetWidth, Gap + (column * (FaceTile + Gap)), Gap + (row * (FaceTile + Gap)));
        }

        // Alpha is every fourth byte, starting at index 3; this makes tiles and filler alike
        // opaque.
        for (var i = 3; i < sheet.Length; i += 4)
        {
            sheet[i] = byte.MaxValue;
        }

        PngWriter.Write(Path.Combine(folder, "figure-" + name + ".png"), sheet, sheetWidth, sheetHeight);
    }

    /// <summary>
    /// Call once per host, since every call adds another sun and camera to its active scene. The
    /// camera's position and clip planes are left to the framing methods, which read the field of
    /// view set here.
    /// </summary>
    private static (Engine.Scene Scene, Camera Camera) Stage(OffscreenHost host, bool face)
    {
        var scene = host.World.Scenes.ActiveScene;
        scene.Lighting.AmbientIntensity = 0.45f;
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(35f, 180f + 30f, 0f) };
        sun.AddComponent<Light>().Intensity = 0.8f;
        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.FieldOfView = face ? FaceFieldOfView : BodyFieldOfView;
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Background;
        host.Renderer.Warmup();
        return (scene, camera);
    }

    /// <summary>
    /// Polls the import and steps the host in between, so that any part of it waiting for a frame
    /// gets one. The limit is checked between steps, and passing it throws.
    /// </summary>
    private static Node Import(OffscreenHost host, string path, Engine.Scene scene)
    {
        var holder = new Node(Path.GetFileNameWithoutExtension(path), scene);
        var import = GltfImporter.ImportAsync(path, holder);
        var clock = Stopwatch.StartNew();
        while (!import.IsCompleted)
        {
            if (clock.Elapsed > ImportLimit)
            {
                throw new TimeoutException($"Waited {ImportLimit.TotalSeconds} s for the import of {path}.");
            }

            host.Step(0);
            ((IAsyncResult)import).AsyncWaitHandle.WaitOne(1);
        }

        // Rethrows a failed import's own exception rather than an AggregateException.
        var model = import.GetAwaiter().GetResult();
        // Lights that came with the model, inactive ones included, are switched off so that only
        // the stage's lighting shapes the picture.
        foreach (var light in model.GetComponentsInChildren<Light>(includeInactive: true))
        {
            light.Enabled = false;
        }

        return model;
    }

    /// <summary>The figure's idle clip: the first whose name says idle, else the resting one, else none.</summary>
    private static string? IdleClip(Node figure) =>
        figure.GetComponent<ClipPlayer>()?.States.Select(s => s.Name).FirstOrDefault(n => n.Contains("standing_idle", StringComparison.Ordinal) || n == "Idle" || n == "Ref Pose" || n == "Open");

    /// <summary>
    /// Returns false only when a clip is named and the figure has no player or no such state; null
    /// succeeds and changes nothing. The pose shows after the host's next step.
    /// </summary>
    private static bool Pose(Node figure, string? clip, float seconds)
    {
        if (clip is null)
        {
            return true;
        }

        if (figure.GetComponent<ClipPlayer>() is not { } player || player[clip] is not { } state)
        {
            return false;
        }

        // Looping wraps a time past the end: 5 s into a 2 s clip shows the moment at 1 s. The time
        // is set after Play so that it stands whatever Play does to it.
        state.WrapMode = ClipWrapMode.Loop;
        player.Play(state.Name);
        state.Time = seconds;
        return true;
    }

    /// <summary>Puts one shape key fully on (every other off), on every mesh of the figure that has it; null clears them all.</summary>
    private static bool Shape(Node figure, string? shape)
    {
        var found = false;
        foreach (var renderer in figure.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            for (var i = 0; i < renderer.BlendShapeCount; i++)
            {
                // Target names must match exactly, including case. Weights are set by index, which
                // relies on the renderer's blend shapes and the mesh's morph targets sharing one
                // order.
                var on = shape is not null && mesh.MorphTargets[i].Name == shape;
                renderer.SetBlendShapeWeight(i, on ? 1f : 0f);
                found |= on;
            }
        }

        // An unknown name gives false, but by then every weight has been set to zero.
        return shape is null || found;
    }

    /// <summary>
    /// A name used by several meshes is listed once, and a renderer without a mesh adds none.
    /// </summary>
    private static IEnumerable<string> ShapeNames(Node figure) =>
        figure.GetComponentsInChildren<SkinnedMeshRenderer>().SelectMany(r => r.Mesh?.MorphTargets.Select(t => t.Name) ?? []).Distinct(StringComparer.Ordinal);

    /// <summary>The workshop's fire door on one side of the figures and a 1.8 m box on the other, for their size.</summary>
    private static List<Node> Props(OffscreenHost host, Engine.Scene scene, Bounds bounds)
    {
        var made = new List<Node>();
        // At a height of 0.9, half its own, the box stands on the floor at Y 0. Its centre is 0.45
        // out and its half width 0.15, leaving 0.3 between it and the figures.
        var box = new Node("Box 1.8 m", scene) { Position = new Vector3(bounds.Min.X - 0.45f, 0.9f, 0f) }.AddComponent<MeshRenderer>();
        box.Mesh = PrimitiveMeshes.Box(new Vector3(0.3f, 1.8f, 0.3f));
        var paint = new Material(ShaderNames.Lit, "Box");
        paint.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.55f, 0.58f, 0.6f));
        paint.SetFloat(LitProperties.Roughness, 0.7f);
        box.Material = paint;
        made.Add(box.Node);
        var doorPath = Path.Combine(RepositoryRoot(), "samples", "server", "units", "workshop-fire-safety", "door.glb");
        // The door is optional: without its file the picture has only the box for scale.
        if (File.Exists(doorPath))
        {
            var door = Import(host, doorPath, scene);
            host.Step(0);
            var doorBounds = ModelStage.ModelBounds(door);
            // Moves the door by the difference between where its bounds are and where they should
            // be: left edge 0.3 beyond the figures, lowest point at Y 0, middle at Z 0.4. With
            // figures ending at 2 and a door starting at -0.5, it shifts 2.8 along X.
            door.Position += new Vector3(bounds.Max.X + 0.3f - doorBounds.Min.X, -doorBounds.Min.Y, 0.4f - doorBounds.Center.Z);
            made.Add(door);
        }

        // The top surface lies at Y 0, as the slab is 0.02 thick and centred at -0.01. It is kept
        // out of the returned list, because framing a 30 m floor would shrink the figures to
        // specks.
        var floor = new Node("Floor", scene) { Position = new Vector3(0f, -0.01f, 0f) }.AddComponent<MeshRenderer>();
        floor.Mesh = PrimitiveMeshes.Box(new Vector3(30f, 0.02f, 30f));
        var ground = new Material(ShaderNames.Lit, "Floor");
        ground.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.34f, 0.36f, 0.38f));
        floor.Material = ground;
        return made;
    }

    /// <summary>From the front at eye height, far enough back that everything fits.</summary>
    private static void FrameBody(Camera camera, IReadOnlyList<Node> nodes, float aspect)
    {
        Bounds? all = null;
        foreach (var node in nodes)
        {
            var b = ModelStage.ModelBounds(node);
            all = all is { } known ? known.Encapsulate(b) : b;
        }

        // An empty list falls back to a unit box, so the distance below never becomes zero.
        var bounds = all ?? new Bounds(Vector3.Zero, Vector3.One);
        var size = bounds.Size;
        // Takes whichever of height and width needs more room, plus 8 %. A group 4 wide and 2 high
        // at aspect 0.8 needs max(2, 5) × 0.5 × 1.08 = 2.7, which at 30 degrees means about 10.1
        // back. Half the depth is added so that the nearest side fits too.
        var halfHeight = MathF.Max(size.Y, size.X / aspect) * 0.5f * 1.08f;
        var distance = (halfHeight / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad)) + (size.Z * 0.5f);
        var centre = bounds.Center;
        // The camera stands 6 % of the group's height above its centre and looks slightly down at
        // it.
        camera.Node.Position = centre + new Vector3(0f, size.Y * 0.06f, distance);
        camera.Node.LookAt(centre);
        camera.NearClip = 0.05f;
        camera.FarClip = distance * 4f;
    }

    /// <summary>Close up on the head: the joint called like a head, else the top of the figure.</summary>
    private static void FrameFace(Camera camera, Node figure)
    {
        var head = FindHead(figure);
        var bounds = ModelStage.ModelBounds(figure);
        // Aims a little above the head joint, or 0.12 below the top of the bounds when no joint is
        // found, as with the hands.
        var centre = head is not null ? head.Position + new Vector3(0f, 0.06f * Scale(figure), 0f) : new Vector3(bounds.Center.X, bounds.Max.Y - 0.12f, bounds.Center.Z);
        // With a head joint at scale 1, a radius of 0.16 puts the camera about 0.82 away at 22
        // degrees. Without one, half the bounds' diagonal is used, capped at 0.3 so that a large
        // figure still gets a close-up.
        var radius = head is not null ? 0.16f * Scale(figure) : MathF.Min(bounds.Size.Length() * 0.5f, 0.3f);
        var distance = radius / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        camera.Node.Position = centre + new Vector3(0f, 0.01f, distance);
        camera.Node.LookAt(centre);
        camera.NearClip = 0.02f;
        camera.FarClip = distance * 4f;
    }

    /// <summary>Close up on the right hand: its joint and every finger joint below it, seen from the front.</summary>
    private static void FrameHand(Camera camera, Node figure)
    {
        var hand = Find(figure, n => n.Name is "RightHand" or "CC_Base_R_Hand");
        // A figure without either joint name gets the face framing instead of an error.
        if (hand is null)
        {
            FrameFace(camera, figure);
            return;
        }

        var points = new List<Vector3>();
        Collect(hand, points);
        var centre = points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Count;
        // Leaves half as much again around the farthest joint. The minimum keeps the radius, and
        // so the distance, above zero when the hand has no joints below it.
        var radius = MathF.Max(0.06f, points.Max(p => Vector3.Distance(p, centre)) * 1.5f);
        var distance = radius / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        camera.Node.Position = centre + new Vector3(0f, 0f, distance);
        camera.Node.LookAt(centre);
        camera.NearClip = 0.01f;
        camera.FarClip = distance * 4f;
    }

    /// <summary>
    /// Adds the node itself before its descendants, so the list is never empty and FrameHand can
    /// divide by its count.
    /// </summary>
    private static void Collect(Node node, List<Vector3> points)
    {
        points.Add(node.Position);
        foreach (var child in node.Children)
        {
            Collect(child, points);
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match. The starting node itself is not tested,
    /// only what lies below it.
    /// </summary>
    private static Node? Find(Node node, Func<Node, bool> match)
    {
        foreach (var child in node.Children)
        {
            if (match(child))
            {
                return child;
            }

            if (Find(child, match) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Figures whose joint is spelled "head" in lower case are framed 1.6 times larger; any other
    /// spelling, or no head joint, gives 1.
    /// </summary>
    private static float Scale(Node figure) => FindHead(figure)?.Name == "head" ? 1.6f : 1f;

    private static Node? FindHead(Node node) => Find(node, n => n.Name is "Head" or "CC_Base_Head" or "head");

    private static Label Label(Engine.Scene scene, int width)
    {
        var canvas = new Node("Labels", scene).AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Screen;
        var rect = new Node("Name", canvas.Node).AddComponent<CanvasRect>();
        // Anchor and pivot at (0, 1) pin the text to the top left corner, so the offset below goes
        // 8 right and 6 down. Taking 16 off the width leaves 8 free on either side.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(8, -6);
        rect.SizeDelta = new Vector2(width - 16, 22);
        var label = rect.Node.AddComponent<Label>();
        label.FontSize = 15;
        label.Color = Color.FromSrgb(0.95f, 0.96f, 0.98f);
        return label;
    }

    /// <summary>
    /// Copies a tile row by row at 4 bytes per pixel, with both buffers in the same row order. On a
    /// 2044 wide sheet, left 4 and bottom 4 start at byte (4 × 2044 + 4) × 4 = 32720. The caller
    /// must keep the tile within the sheet.
    /// </summary>
    private static void Blit(byte[] tile, int tileWidth, int tileHeight, byte[] sheet, int sheetWidth, int left, int bottom)
    {
        var rowBytes = tileWidth * 4;
        for (var y = 0; y < tileHeight; y++)
        {
            Array.Copy(tile, y * rowBytes, sheet, (((bottom + y) * sheetWidth) + left) * 4, rowBytes);
        }
    }

    /// <summary>
    /// Climbs from the program's own folder, not the working directory, to the first one holding
    /// Novara.slnx, and throws when it runs out of parents.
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
    /// Reads "1.5" alike under every system language. Negative numbers and NaN are refused, though
    /// seconds then still holds the parsed value, so callers must heed the result.
    /// </summary>
    internal static bool TryParseSeconds(string? text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0;
}
