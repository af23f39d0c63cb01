/*
 * Draws a cube whose vertices lie out of view and checks that its blend shape brings it to the
 * picture's centre only when weighted.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class BlendShapeDrawingTests
{
    private static readonly Vector3 Away = new(0f, 10f, 0f);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_blend_shape_moves_the_vertices_it_is_weighted_by(float weight, bool cubeAtCentre)
    {
        using var scene = GlTestScene.Create();

        // A cube made far above the view, with a blend shape that brings every vertex back to the centre.
        var mesh = PrimitiveMeshes.Box(Vector3.One);
        var back = new Vector3[mesh.VertexCount];
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            mesh.Positions[v] += Away;
            // The shape stores offsets, not positions: at weight 1, +10 and -10 cancel out.
            back[v] = -Away;
        }

        mesh.MorphTargets.Add(new MorphTarget("Home", back));
        mesh.RecalculateBounds();
        var renderer = new Node("Cube", scene.Scene).AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = GlTestScene.Unlit(Color.Red);
        // The bounds span both places, so culling cannot hide the cube at either weight and decide
        // the result.
        renderer.PoseBounds = Bounds.FromMinMax(new Vector3(-1f), Away + Vector3.One);
        renderer.SetBlendShapeWeight(0, weight);

        var picture = scene.Draw();

        Assert.Equal(cubeAtCentre, Picture.Near(picture.Center, (255, 0, 0)));
    }
}
