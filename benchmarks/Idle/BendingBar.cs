using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Benchmarks.Idle;

/// <summary>A bar skinned to two bones whose upper bone swings back and forth, for when no skinned model is at hand.</summary>
internal static class BendingBar
{
    public static void Create(Engine.Scene scene)
    {
        var root = new Node("Bending bar", scene) { Position = new Vector3(0f, 0f, -6f) };
        var lower = new Node("Lower", root);
        var upper = new Node("Upper", lower) { LocalPosition = new Vector3(0f, 1f, 0f) };

        var mesh = PrimitiveMeshes.Box(new Vector3(0.3f, 2f, 0.3f), "Bar");
        var count = mesh.VertexCount;
        var joints = new ushort[count * 4];
        var weights = new Vector4[count];
        for (var v = 0; v < count; v++)
        {
            // Positions run from -1 to 1 in Y: the top half follows the upper bone, shifted so the bar stands on the root.
            mesh.Positions[v] += new Vector3(0f, 1f, 0f);
            joints[v * 4] = (ushort)(mesh.Positions[v].Y > 1f ? 1 : 0);
            weights[v] = new Vector4(1f, 0f, 0f, 0f);
        }

        mesh.Joints = joints;
        mesh.Weights = weights;
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -1f, 0f)];
        mesh.RecalculateBounds();

        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Bones = [lower, upper];
        var material = new Material(ShaderNames.Lit);
        material.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.3f, 0.6f, 0.9f));
        renderer.SharedMaterial = material;

        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        var clip = new AnimationClip("Swing");
        clip.AddCurve(new NodeCurve(upper, AnimatedProperty.Rotation, CurveInterpolation.Linear, [0f, 1f, 2f], [0, 0, 0, 1, tilt.X, tilt.Y, tilt.Z, tilt.W, 0, 0, 0, 1]));
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip, wrapMode: ClipWrapMode.Loop);
        player.Play("Swing");
    }
}
