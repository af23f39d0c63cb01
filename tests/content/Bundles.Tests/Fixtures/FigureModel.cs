/*
 * Assembles a complete binary glTF model in memory, so the tests need no model file. View appends
 * each array to one buffer and returns its index, the JSON describes those views through
 * accessors, and GlbFile.Pack joins JSON and buffer. The accessors stand in the same order as the
 * View calls, while mesh, skin and animation refer to them by literal numbers. Adding or moving a
 * View call or an accessor therefore means renumbering those references.
 */
using System.Numerics;
using System.Text;
using Corvane.Novara.Samples.Formats;

namespace Corvane.Novara.Bundles.Tests.Fixtures;

/// <summary>
/// A skinned figure made in code: a strip of two segments on the joints "Hips" and "Spine", with the morph targets
/// "Smile" and "Blink", and one clip, "Wave", that bends the spine 90° about z and smiles fully over one second.
/// </summary>
internal static class FigureModel
{
    public const string Clip = "Wave";

    public static byte[] Glb()
    {
        var bin = new MemoryStream();
        var views = new List<string>();
        int View(byte[] data)
        {
            // glTF wants accessor data aligned to its component size, and four bytes cover floats,
            // shorts and bytes. The present arrays all have lengths divisible by four, so padding
            // starts to matter when one of another length is added.
            while (bin.Length % 4 != 0)
            {
                bin.WriteByte(0);
            }

            // The offset is read after the padding and before the write; in any other order the
            // view would point beside its data.
            views.Add($$"""{"buffer":0,"byteOffset":{{bin.Length}},"byteLength":{{data.Length}}}""");
            bin.Write(data);
            return views.Count - 1;
        }

        static byte[] Floats(params float[] values) => [.. values.SelectMany(BitConverter.GetBytes)];

        // Three rows of two vertices, at heights 0, 0.5 and 1. The min and max in the matching
        // accessor repeat these extents and must change with them.
        var positions = View(Floats(-0.1f, 0, 0, 0.1f, 0, 0, -0.1f, 0.5f, 0, 0.1f, 0.5f, 0, -0.1f, 1, 0, 0.1f, 1, 0));
        var indices = View([.. new ushort[] { 0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5 }.SelectMany(BitConverter.GetBytes)]);
        // Four joint slots per vertex, counted in the skin's joints list and not in the nodes: 0
        // is Hips, 1 is Spine. The bottom row follows Hips, the top row Spine, and the middle row
        // both, with weights of 0.5 each.
        var joints = View([0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0]);
        var weights = View(Floats(1, 0, 0, 0, 1, 0, 0, 0, 0.5f, 0.5f, 0, 0, 0.5f, 0.5f, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0));
        // Morph targets hold offsets from the base positions: Smile moves the top row outwards and
        // up by 0.1, Blink moves the bottom row 0.1 along z.
        var smile = View(Floats(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, -0.1f, 0.1f, 0, 0.1f, 0.1f, 0));
        var blink = View(Floats(0, 0, 0, 0, 0, 0, 0, 0, 0.1f, 0, 0, 0.1f, 0, 0, 0, 0, 0, 0));
        // Each matrix undoes a joint's rest position. Hips rests at the origin, and Spine at
        // height 0.5 is undone by -0.5; changing the node's translation means changing this too.
        var inverseBinds = View(Floats([.. Matrix(Matrix4x4.Identity), .. Matrix(Matrix4x4.CreateTranslation(0, -0.5f, 0))]));
        var times = View(Floats(0, 1));
        // A quaternion holds the sine and cosine of half the angle. Half of 90° is 45°, where both
        // are about 0.707, so one value serves for z and w.
        var bend = MathF.Sin(MathF.PI / 4);
        var rotations = View(Floats(0, 0, 0, 1, 0, 0, bend, bend));
        // Two weights per key, Smile then Blink: (0, 0) at 0 s and (1, 0) at 1 s. That is why the
        // accessor counts 4 values for 2 times.
        var morphs = View(Floats(0, 0, 1, 0));

        // Three dollar signs let the JSON's own double braces stand as text. The string is built
        // after the last View call, because it reads the final buffer length and the full list of
        // views.
        var json = $$$"""
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0,1]}],
             "nodes":[
               {"name":"Figure","mesh":0,"skin":0},
               {"name":"Hips","children":[2]},
               {"name":"Spine","translation":[0,0.5,0]}],
             "skins":[{"joints":[1,2],"inverseBindMatrices":6,"skeleton":1}],
             "meshes":[{"name":"Body","extras":{"targetNames":["Smile","Blink"]},"weights":[0,0],
               "primitives":[{"attributes":{"POSITION":0,"JOINTS_0":2,"WEIGHTS_0":3},"indices":1,"targets":[{"POSITION":4},{"POSITION":5}]}]}],
             "animations":[{"name":"{{{Clip}}}",
               "channels":[{"sampler":0,"target":{"node":2,"path":"rotation"}},{"sampler":1,"target":{"node":0,"path":"weights"}}],
               "samplers":[{"input":7,"output":8,"interpolation":"LINEAR"},{"input":7,"output":9,"interpolation":"LINEAR"}]}],
             "buffers":[{"byteLength":{{{bin.Length}}}}],
             "bufferViews":[{{{string.Join(",", views)}}}],
             "accessors":[
               {"bufferView":{{{positions}}},"componentType":5126,"count":6,"type":"VEC3","min":[-0.1,0,0],"max":[0.1,1,0]},
               {"bufferView":{{{indices}}},"componentType":5123,"count":12,"type":"SCALAR"},
               {"bufferView":{{{joints}}},"componentType":5121,"count":6,"type":"VEC4"},
               {"bufferView":{{{weights}}},"componentType":5126,"count":6,"type":"VEC4"},
               {"bufferView":{{{smile}}},"componentType":5126,"count":6,"type":"VEC3","min":[-0.1,0,0],"max":[0.1,0.1,0]},
               {"bufferView":{{{blink}}},"componentType":5126,"count":6,"type":"VEC3","min":[0,0,0],"max":[0,0,0.1]},
               {"bufferView":{{{inverseBinds}}},"componentType":5126,"count":2,"type":"MAT4"},
               {"bufferView":{{{times}}},"componentType":5126,"count":2,"type":"SCALAR","min":[0],"max":[1]},
               {"bufferView":{{{rotations}}},"componentType":5126,"count":2,"type":"VEC4"},
               {"bufferView":{{{morphs}}},"componentType":5126,"count":4,"type":"SCALAR"}]}
            """;
        return GlbFile.Pack(Encoding.UTF8.GetBytes(json), bin.ToArray());
    }

    /// <summary>A matrix in glTF's column-major order.</summary>
    private static float[] Matrix(Matrix4x4 m) =>
    [
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44,
    ];
}
