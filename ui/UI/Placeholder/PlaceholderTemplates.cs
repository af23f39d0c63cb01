/*
 * Builds two node trees in code and hands their builders to the template registry; each builder
 * takes a parent and returns the root it made below it. The builders create nodes, meshes and
 * materials, then connect the components through their properties, because the behaviour lives in
 * those components: ErrorPlaceholderObject and ErrorTextPlate move and size the error display,
 * CalculateBoundingBoxTargetBounds fits and turns the rig. Positions and proportions chosen here
 * therefore have to match what those components write at run time.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Shapes;

namespace Corvane.Novara.UI.Placeholder;

/// <summary>
/// The templates of the error placeholder and the bounding-box rig, registered under their catalogue paths.
/// </summary>
public static class PlaceholderTemplates
{
    private const float MarkHeight = 0.27f;
    private const float TextBottom = 0.03f;
    /// <summary>
    /// With a box 0.1 high, an em of 0.028 gives about 3.5 ems of height, which is what limits the
    /// message to three lines.
    /// </summary>
    private const float TextEm = 0.028f;
    private static readonly Vector2 TextBox = new(0.5f, 0.1f);
    private static readonly Vector2 PlatePadding = new(0.024f, 0.016f);
    private const float PlateScale = 0.05f;
    private const float EdgeWidth = 0.004f;
    private const float HandleRadius = 0.018f;

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.Prefabs.ErrorPlaceholderObject, BuildErrorPlaceholder);
        templates.Register(NovaraResources.Prefabs.BoundingBox, BuildBoundingBox);
    }

    /// <summary>
    /// A red question mark that hops above the object's origin, and under it the error text, white on a dark
    /// rounded plate that grows with the text, upwards from just above the floor, up to three lines.
    /// </summary>
    private static Node BuildErrorPlaceholder(Node parent)
    {
        var root = new Node("ErrorPlaceholderObject", parent);
        // The height sits on this anchor and not on the mark, because ErrorPlaceholderObject makes
        // the mark jump to local zero; without the anchor it would land on the root's origin.
        var anchor = new Node("QuestionMarkAnchor", root) { LocalPosition = new Vector3(0, MarkHeight, 0) };
        var mark = new Node("QuestionMark", anchor);
        mark.AddComponent<MeshRenderer>().Mesh = Signs.QuestionMark();
        mark.GetComponent<MeshRenderer>()!.Material = SignMaterials.Lit(CorvaneColors.Red, "ErrorPlaceholderMark");

        var pivot = new Node("TextPivot", root) { LocalPosition = new Vector3(0, TextBottom, 0) };
        // Plate and text share the pivot, so they turn to the camera together. The plate gets no
        // size here; ErrorTextPlate sets it from the glyphs and hides the plate while the text is
        // empty.
        var plate = new Node("TextPlate", pivot) { LocalScale = new Vector3(PlateScale, PlateScale, 1) };
        var plateSprite = plate.AddComponent<SpriteRenderer>();
        plateSprite.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled16X2);
        plateSprite.DrawMode = SpriteDrawMode.Sliced;
        plateSprite.Color = CorvaneColors.Anthracite.WithChangedAlpha(0.88f);

        // The pivot's forward axis points away from the camera, so a negative Z brings the text 2
        // mm in front of the plate, which ErrorTextPlate keeps at Z 0.
        var text = new Node("ErrorText", pivot) { LocalPosition = new Vector3(0, 0, -0.002f) };
        var errorText = text.AddComponent<TextMesh3D>();
        errorText.Size = TextBox;
        // A pivot on the bottom edge, together with the lower alignment, holds the last line in
        // place while added lines push upwards.
        errorText.Pivot = new Vector2(0.5f, 0f);
        errorText.Color = CorvaneColors.White;
        errorText.Settings = new TextSettings
        {
            Font = Font.Condensed,
            Size = TextEm,
            Alignment = Engine.UI.Alignment.LowerCenter,
            Wrap = true,
            Overflow = TextOverflow.Ellipsis,
        };

        var placeholder = root.AddComponent<ErrorPlaceholderObject>();
        placeholder.QuestionMark = mark;
        placeholder.TextPivot = pivot;
        placeholder.ErrorText = errorText;
        // The scale passed must equal the plate node's own. Glyphs 0.3 x 0.028 plus padding on
        // both sides make 0.348 x 0.06; divided by 0.05 that is 6.96 x 1.2, which the node's scale
        // brings back to the wanted size.
        root.AddComponent<ErrorTextPlate>().Bind(errorText, plateSprite, PlatePadding, PlateScale);
        return root;
    }

    /// <summary>
    /// A thin cyan frame with a faint fill round the object, small balls on its corners and four larger rotation
    /// handles half way up its vertical edges; the box collider on the root is what the pointer grabs.
    /// </summary>
    private static Node BuildBoundingBox(Node parent)
    {
        var root = new Node("BoundingBox", parent);
        var collider = root.AddComponent<BoxCollider>();

        // Fill and edges are modelled at unit size, since RecalculateBounds writes the measured
        // size into this node's scale.
        var box = new Node("BoundingBoxRig", root);
        var fill = new Node("Fill", box);
        fill.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(Vector3.One, "BoundingBoxFill");
        fill.GetComponent<MeshRenderer>()!.Material = SignMaterials.SeeThrough(CorvaneColors.Cyan.WithChangedAlpha(0.07f), "BoundingBoxFill");
        fill.GetComponent<MeshRenderer>()!.CastShadows = false;
        Edges(box);

        var gizmos = root.AddComponent<CalculateBoundingBoxGizmoPositions>();
        var bounds = root.AddComponent<CalculateBoundingBoxTargetBounds>();
        root.AddComponent<BoundingBox>();
        // The two components refer to each other: bounds asks gizmos to create, move, show and
        // hide the handles. The links and handle lists are complete before the root is returned,
        // so they are there when SetTarget calls CreateHandles.
        bounds.GizmoPosition = gizmos;
        bounds.Col = collider;
        bounds.BoundingBoxRig = box;
        gizmos.TargetBoundingBox = bounds;

        var cornerMesh = PrimitiveMeshes.Sphere(HandleRadius * 0.55f, 16, 8, "BoundingBoxCorner");
        var cornerMaterial = SignMaterials.Lit(CorvaneColors.White, "BoundingBoxCorner");
        for (var i = 0; i < CalculateBoundingBoxGizmoPositions.CornerCount; i++)
        {
            // Handles hang from the root and not from the scaled box, which would stretch the
            // balls. Being below the root also keeps them out of the measurement in
            // GetTargetBounds.
            var corner = new Node($"scaleHandle {i}", root);
            var renderer = corner.AddComponent<MeshRenderer>();
            renderer.Mesh = cornerMesh;
            renderer.SharedMaterial = cornerMaterial;
            gizmos.TemplateScaleHandles.Add(corner);
        }

        var handleMesh = PrimitiveMeshes.Sphere(HandleRadius, 24, 12, "BoundingBoxRotationHandle");
        var handleMaterial = SignMaterials.Lit(CorvaneColors.Cyan, "BoundingBoxRotationHandle");
        for (var i = 0; i < CalculateBoundingBoxGizmoPositions.RotationHandleCount; i++)
        {
            // All rotation handles carry the same name because OnDrag compares the dragged node's
            // name with it; a handle named otherwise would not turn the object.
            var handle = new Node(CalculateBoundingBoxTargetBounds.RotationHandleName, root);
            var renderer = handle.AddComponent<MeshRenderer>();
            renderer.Mesh = handleMesh;
            renderer.SharedMaterial = handleMaterial;
            // The grab radius is 0.0288 against a visible 0.018, so a near miss still catches the
            // handle.
            handle.AddComponent<SphereCollider>().Radius = HandleRadius * 1.6f;
            gizmos.TemplateRotationHandles.Add(handle);
        }

        return root;
    }

    /// <summary>The twelve edges of a unit cube as three lines that follow the box's scale and keep their width.</summary>
    private static void Edges(Node box)
    {
        const float h = 0.5f;
        Vector3[] bottom = [new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h)];
        Vector3[] top = [.. bottom.Select(p => p with { Y = h })];
        // One open line draws the four uprights by going up, across, down, across and so on; the
        // three crossings retrace edges that the top and bottom loops already draw.
        Vector3[] sides = [bottom[0], top[0], top[1], bottom[1], bottom[2], top[2], top[3], bottom[3]];
        Line(box, "Bottom", bottom, loop: true);
        Line(box, "Top", top, loop: true);
        Line(box, "Sides", sides, loop: false);
    }

    private static void Line(Node box, string name, Vector3[] points, bool loop)
    {
        var line = new Node(name, box).AddComponent<LineRenderer>();
        // Local points make the line follow the box's scale and pose.
        line.UseWorldSpace = false;
        line.Loop = loop;
        line.Width = EdgeWidth;
        line.StartColor = CorvaneColors.Cyan;
        line.EndColor = CorvaneColors.Cyan;
        line.SetPoints(points);
    }
}
