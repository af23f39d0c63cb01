/*
 * Supplies the building blocks of the code-made models. Lit and Unlit create a new material per
 * call, Ring, Arrow and Cylinder compute a new mesh from vertex and index lists, and Part joins
 * one mesh and one material on a new child node. Nothing is cached here, so callers reuse a mesh
 * or material by passing the same instance to several Part calls.
 */
using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>The shapes and materials that the controller, hand and teleport models are made of, drawn by code.</summary>
internal static class ModelParts
{
    public static Material Lit(string name, Color colour, float metallic = 0f, float roughness = 0.6f)
    {
        var material = new Material(ShaderNames.Lit, name);
        material.SetColor(LitProperties.BaseColor, colour);
        material.SetFloat(LitProperties.Metallic, metallic);
        material.SetFloat(LitProperties.Roughness, roughness);
        return material;
    }

    /// <summary>
    /// Culling is off so that flat shapes such as rings and arrows show from both sides. The colour
    /// goes through the same base colour property as for lit materials.
    /// </summary>
    public static Material Unlit(string name, Color colour)
    {
        var material = new Material(ShaderNames.Unlit, name) { Cull = CullMode.Off };
        material.SetColor(LitProperties.BaseColor, colour);
        return material;
    }

    /// <summary>A child node showing <paramref name="mesh"/> scaled to <paramref name="scale"/>.</summary>
    public static Node Part(Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var node = new Node(name, parent) { Layer = parent.Layer };
        node.SetLocalPose(position, rotation ?? Quaternion.Identity, scale);
        // The material is assigned as shared, so a later change to it shows on every part that was
        // given the same instance.
        node.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return node;
    }

    /// <summary>A flat ring in the XZ plane, seen from above and below.</summary>
    public static Mesh Ring(float inner, float outer, int segments, string name)
    {
        // Two vertices per step, the inner at even and the outer at odd indices, hence six indices
        // for each quad.
        var positions = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var indices = new List<uint>(segments * 6);
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var direction = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            positions[i * 2] = direction * inner;
            positions[(i * 2) + 1] = direction * outer;
            normals[i * 2] = Vector3.UnitY;
            normals[(i * 2) + 1] = Vector3.UnitY;
            var a = (uint)(i * 2);
            // Wraps round so that the last quad closes on the first pair instead of needing a
            // duplicate: with 48 segments, i = 47 gives a = 94 and b = 0.
            var b = (uint)(((i + 1) % segments) * 2);
            indices.AddRange([a, a + 1, b + 1, a, b + 1, b]);
        }

        var mesh = new Mesh(name) { Positions = positions, Normals = normals };
        mesh.SetTriangles([.. indices]);
        return mesh;
    }

    /// <summary>A flat arrowhead in the XZ plane pointing along +Z.</summary>
    public static Mesh Arrow(float width, float length, string name)
    {
        // The origin is the middle of the back edge. Vertex 3 is the notch at 35% of the length,
        // and the two triangles meet along the line from it to the point; a length of 0.12 puts
        // the notch at 0.042.
        var mesh = new Mesh(name)
        {
            Positions = [new(-width / 2, 0, 0), new(0, 0, length), new(width / 2, 0, 0), new(0, 0, length * 0.35f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        };
        mesh.SetTriangles([0, 1, 3, 3, 1, 2]);
        return mesh;
    }

    /// <summary>A closed cylinder along Y, of radius and height 1 before scaling.</summary>
    public static Mesh Cylinder(int segments, string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<uint>();
        // Runs one step past the last segment, repeating the first pair at the seam, so the quads
        // below need no wrap-around: 20 segments give 42 side vertices, and the last quad uses 38
        // to 41.
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var direction = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            positions.Add(direction + new Vector3(0, -0.5f, 0));
            positions.Add(direction + new Vector3(0, 0.5f, 0));
            normals.Add(direction);
            normals.Add(direction);
        }

        for (var i = 0; i < segments; i++)
        {
            var a = (uint)(i * 2);
            indices.AddRange([a, a + 1, a + 3, a, a + 3, a + 2]);
        }

        // The caps get vertices of their own, because their normals point along Y while those of
        // the side point outwards; sharing them would blur the edge in the shading.
        foreach (var (y, normal) in ((float, Vector3)[])[(0.5f, Vector3.UnitY), (-0.5f, -Vector3.UnitY)])
        {
            // Taken before the centre is added, so it is that vertex's index, and the rim starts
            // one later. With 20 segments the top centre is 42, its rim 43 to 63, and the bottom
            // centre 64.
            var centre = (uint)positions.Count;
            positions.Add(new Vector3(0, y, 0));
            normals.Add(normal);
            for (var i = 0; i <= segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                positions.Add(new Vector3(MathF.Sin(angle), y, MathF.Cos(angle)));
                normals.Add(normal);
            }

            for (var i = 0; i < segments; i++)
            {
                var a = centre + 1 + (uint)i;
                // The same rim order runs the other way round when seen from below, so the bottom
                // cap swaps two indices to face down like its normal.
                if (y > 0)
                {
                    indices.AddRange([centre, a, a + 1]);
                }
                else
                {
                    indices.AddRange([centre, a + 1, a]);
                }
            }
        }

        var mesh = new Mesh(name) { Positions = [.. positions], Normals = [.. normals] };
        mesh.SetTriangles([.. indices]);
        return mesh;
    }
}
