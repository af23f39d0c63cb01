/*
 * Lays a sprite out as a four by four grid of vertices and writes it into the caller's mesh,
 * replacing its positions, normals, texture coordinates, colours and triangles. Edge positions and
 * texture edges are worked out per axis first, then combined into vertices, then joined by
 * indices. It keeps no state between calls; SpriteRenderer calls it from its rebuild and puts
 * texture and tint on the material.
 */
using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>Builds the quads of a sprite: one for a simple sprite, nine for a sliced one.</summary>
internal static class SpriteMeshBuilder
{
    public static void Build(Mesh mesh, Sprite sprite, Vector2 size, bool sliced, bool flipX, bool flipY)
    {
        var texture = sprite.Texture;
        var rect = sprite.Rect;
        // Puts the pivot at the node's origin: pivot 0.5 with width 2 makes x run from -1 to 1.
        // Flips negate the finished coordinate, so they mirror about the pivot.
        var origin = -sprite.Pivot * size;

        // Column and row edges in metres and in texture coordinates; a simple sprite has no inner edges.
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        var border = sliced ? sprite.Border : Vector4.Zero;
        var scale = 1f / sprite.PixelsPerUnit;
        // Each border stops at half the size so that opposite edges can't cross. A 30 pixel border
        // at 100 pixels per unit is 0.3, but on a width of 0.4 it becomes 0.2; the texture edges
        // keep all 30 pixels, so the border is squeezed, not cropped.
        var left = MathF.Min(border.X * scale, size.X * 0.5f);
        var right = MathF.Min(border.Z * scale, size.X * 0.5f);
        var bottom = MathF.Min(border.Y * scale, size.Y * 0.5f);
        var top = MathF.Min(border.W * scale, size.Y * 0.5f);
        xs[0] = 0;
        xs[1] = left;
        xs[2] = size.X - right;
        xs[3] = size.X;
        ys[0] = 0;
        ys[1] = bottom;
        ys[2] = size.Y - top;
        ys[3] = size.Y;
        us[0] = rect.X / texture.Width;
        us[1] = (rect.X + border.X) / texture.Width;
        us[2] = (rect.X + rect.Width - border.Z) / texture.Width;
        us[3] = (rect.X + rect.Width) / texture.Width;
        vs[0] = rect.Y / texture.Height;
        vs[1] = (rect.Y + border.Y) / texture.Height;
        vs[2] = (rect.Y + rect.Height - border.W) / texture.Height;
        vs[3] = (rect.Y + rect.Height) / texture.Height;

        var positions = new Vector3[16];
        var uvs = new Vector2[16];
        var normals = new Vector3[16];
        var colors = new Vector4[16];
        for (var j = 0; j < 4; j++)
        {
            for (var i = 0; i < 4; i++)
            {
                var x = origin.X + xs[i];
                var y = origin.Y + ys[j];
                positions[(j * 4) + i] = new Vector3(flipX ? -x : x, flipY ? -y : y, 0);
                uvs[(j * 4) + i] = new Vector2(us[i], vs[j]);
                normals[(j * 4) + i] = -Vector3.UnitZ;
                colors[(j * 4) + i] = Vector4.One;
            }
        }

        var indices = new List<uint>(54);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // A simple sprite emits only the first cell, whose indices below are replaced by
                // the grid's outer corners 0, 3, 12 and 15.
                if (!sliced && (i != 0 || j != 0))
                {
                    continue;
                }

                var a = (uint)((j * 4) + i);
                var b = a + 1;
                var c = a + 4;
                var d = a + 5;
                var i0 = sliced ? a : 0u;
                var i1 = sliced ? b : 3u;
                var i2 = sliced ? c : 12u;
                var i3 = sliced ? d : 15u;

                // Clockwise seen from -Z, where the viewer stands; flipping one axis mirrors the winding.
                if (flipX ^ flipY)
                {
                    indices.AddRange([i0, i1, i3, i0, i3, i2]);
                }
                else
                {
                    // Flipping both axes is a half turn, which keeps the winding, so it lands here
                    // too.
                    indices.AddRange([i0, i2, i3, i0, i3, i1]);
                }
            }
        }

        mesh.Positions = positions;
        mesh.Normals = normals;
        mesh.Uv0 = uvs;
        mesh.Colors = colors;
        mesh.SetTriangles([.. indices]);
    }
}
