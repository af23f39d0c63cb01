/*
 * Builds a complete binary glTF in memory: the vertex, index and animation arrays are copied into
 * one buffer, a JSON text says where each lies, and GlbFile.Pack joins the two. Offsets and counts
 * in the JSON are written by hand, so a change to an array must be carried into the buffer size,
 * the copies, the views and the accessors.
 */
using Corvane.Novara.Samples.Formats;
namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>Small binary glTF files made in code, for tests that need a particular shape of model.</summary>
internal static class GeneratedModels
{
    /// <summary>One square named "Box" with one clip, "Slide", that moves it 1 m along x in 1 s.</summary>
    public static byte[] AnimatedBox()
    {
        float[] positions = [-0.5f, -0.5f, 0, 0.5f, -0.5f, 0, 0.5f, 0.5f, 0, -0.5f, 0.5f, 0];
        // Both triangles wind clockwise seen from +Z, so under glTF's counter-clockwise rule the
        // front faces -Z.
        ushort[] indices = [0, 2, 1, 0, 3, 2];
        float[] times = [0, 1];
        float[] moves = [0, 0, 0, 1, 0, 0];
        // 4 corners x 12 bytes, 6 indices x 2, 2 times x 4 and 2 moves x 12 give 92 bytes, with
        // the parts starting at 0, 48, 60 and 68.
        var buffer = new byte[48 + 12 + 8 + 24];
        Buffer.BlockCopy(positions, 0, buffer, 0, 48);
        Buffer.BlockCopy(indices, 0, buffer, 48, 12);
        Buffer.BlockCopy(times, 0, buffer, 60, 8);
        Buffer.BlockCopy(moves, 0, buffer, 68, 24);
        var json = $$$"""
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],
             "nodes":[{"name":"Box","mesh":0}],
             "meshes":[{"primitives":[{"attributes":{"POSITION":0},"indices":1}]}],
             "animations":[{"name":"Slide","channels":[{"sampler":0,"target":{"node":0,"path":"translation"}}],"samplers":[{"input":2,"output":3,"interpolation":"LINEAR"}]}],
             "buffers":[{"byteLength":{{{buffer.Length}}}}],
             "bufferViews":[{"buffer":0,"byteOffset":0,"byteLength":48},{"buffer":0,"byteOffset":48,"byteLength":12},{"buffer":0,"byteOffset":60,"byteLength":8},{"buffer":0,"byteOffset":68,"byteLength":24}],
             "accessors":[
               {"bufferView":0,"componentType":5126,"count":4,"type":"VEC3","min":[-0.5,-0.5,0],"max":[0.5,0.5,0]},
               {"bufferView":1,"componentType":5123,"count":6,"type":"SCALAR"},
               {"bufferView":2,"componentType":5126,"count":2,"type":"SCALAR","min":[0],"max":[1]},
               {"bufferView":3,"componentType":5126,"count":2,"type":"VEC3"}]}
            """;
        return GlbFile.Pack(System.Text.Encoding.UTF8.GetBytes(json), buffer);
    }
}
