/*
 * Builds the node that marks a teleport target: a root at zero scale with a ring child raised
 * along the root's own up axis. Build assembles the nodes and an unlit material, and RingMesh
 * computes the flat ring's vertices and triangles. Each call makes a new node, mesh and material.
 */
using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>The marker at a teleport target: a flat cyan ring lying just above the floor, 0.5 m across.</summary>
internal static class TeleportCursorMarker
{
    public const string Name = "DesktopTeleportCursor";

    private const float OuterRadius = 0.25f;
    private const float InnerRadius = 0.18f;
    private const int Segments = 48;

    // Just above the surface, so that the floor does not cover the ring.
    private const float Lift = 0.01f;

    private static readonly Color RingColour = new(0.2f, 0.85f, 0.9f, 1f);

    public static Node Build()
    {
        // Zero scale keeps the ring invisible until a caller scales this root; the child's lift
        // scales along with it.
        var marker = new Node(Name) { LocalScale = Vector3.Zero, Layer = Layers.NonInteractive };
        var ring = new Node("Ring", marker) { LocalPosition = new Vector3(0, Lift, 0), Layer = Layers.NonInteractive };
        var material = new Material(ShaderNames.Unlit, Name);
        material.SetColor(LitProperties.BaseColor, RingColour);
        ring.AddComponent(new MeshRenderer { Mesh = RingMesh(), Material = material });
        return marker;
    }

    private static Mesh RingMesh()
    {
        // Vertices come in pairs, one pair every 7.5°: 2i on the inner circle, 2i + 1 on the
        // outer.
        var positions = new Vector3[Segments * 2];
        var normals = new Vector3[Segments * 2];
        for (var i = 0; i < Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            var direction = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            positions[2 * i] = direction * InnerRadius;
            positions[(2 * i) + 1] = direction * OuterRadius;
            normals[2 * i] = normals[(2 * i) + 1] = Vector3.UnitY;
        }

        // Clockwise seen from above, as front faces wind.
        var indices = new uint[Segments * 6];
        for (var i = 0; i < Segments; i++)
        {
            var inner0 = (uint)(2 * i);
            var outer0 = inner0 + 1;
            // The remainder closes the ring: at i = 47 the next pair is 0 and 1, not 96 and 97,
            // which lie past the 96 vertices.
            var inner1 = (uint)(2 * ((i + 1) % Segments));
            var outer1 = inner1 + 1;
            indices[(6 * i) + 0] = inner0;
            indices[(6 * i) + 1] = outer1;
            indices[(6 * i) + 2] = outer0;
            indices[(6 * i) + 3] = inner0;
            indices[(6 * i) + 4] = inner1;
            indices[(6 * i) + 5] = outer1;
        }

        var mesh = new Mesh(Name) { Positions = positions, Normals = normals };
        mesh.SetTriangles(indices);
        return mesh;
    }
}
