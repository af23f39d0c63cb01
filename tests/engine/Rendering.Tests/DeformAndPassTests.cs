/*
 * Draws small scenes off screen and judges them by a few pixels, covering skinning, blend shapes,
 * a custom stencil pass, post-process volumes and lines. The tests build their own GlTestScene,
 * change something on a node, renderer or camera, and draw again, so a black centre means the
 * background is showing where the mesh used to be. SkinnedQuad builds the figure for both
 * deformation tests. OutlinePass is handed to the renderer as a custom pass, and FindRow looks for
 * its colour in the finished picture.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class DeformAndPassTests
{
    [Fact]
    public void A_bone_moves_the_vertices_bound_to_it()
    {
        using var scene = GlTestScene.Create();
        var (renderer, bone) = SkinnedQuad(scene);
        Assert.True(Picture.Near(scene.Draw().Center, (255, 0, 0)), "the quad covers the centre in its bind pose");

        // The quad is 2 units wide and the camera stands 5 units away, so a shift of 40 carries
        // the whole surface out of view. Only the bone moves; the node with the renderer stays at
        // the origin, so a black centre can come only from the skinning.
        bone.Position = new Vector3(40, 0, 0);
        var moved = scene.Draw();

        Assert.True(Picture.Near(moved.Center, (0, 0, 0)), $"centre is {moved.Center} after the bone left");
    }

    [Fact]
    public void Blend_shape_weights_move_the_surface_on_the_gpu()
    {
        using var scene = GlTestScene.Create();
        var (renderer, _) = SkinnedQuad(scene);
        var mesh = renderer.Mesh!;
        // One offset per vertex, all equal, so the shape slides the surface sideways without
        // bending it: at weight 1 a vertex at x = 1 lands at x = 41, at weight 0 it stays at 1.
        var offsets = Enumerable.Repeat(new Vector3(40, 0, 0), mesh.VertexCount).ToArray();
        mesh.MorphTargets.Add(new MorphTarget("Away", offsets));
        mesh.MarkChanged();
        renderer.Mesh = mesh;

        renderer.SetBlendShapeWeight("Away", 1f);
        var away = scene.Draw();
        // Going back to 0 shows that the weight is applied to the rest shape for the frame and
        // does not pile up in the stored vertices.
        renderer.SetBlendShapeWeight("Away", 0f);
        var back = scene.Draw();

        Assert.True(Picture.Near(away.Center, (0, 0, 0)), $"centre is {away.Center} with the shape on");
        Assert.True(Picture.Near(back.Center, (255, 0, 0)), $"centre is {back.Center} with the shape off");
    }

    [Fact]
    public void An_outline_pass_rings_the_selected_renderer_after_post_processing()
    {
        using var scene = GlTestScene.Create();
        scene.Camera.PostProcessing = true;
        // Full desaturation tells the order of the passes apart: an outline drawn before the image
        // pass would be turned grey too, and the search for green below would fail.
        scene.Camera.PostProcessProfile = new PostProcessProfile { Saturation = -100f };
        var cube = scene.Add("Cube", PrimitiveMeshes.Sphere(1f), GlTestScene.Unlit(Color.Red), Vector3.Zero);
        var pass = new OutlinePass([cube]);
        scene.Renderer.AddCustomPass(pass);

        var picture = scene.Draw();
        picture.Save("novara-outline");

        // Grey inside (the image pass took the colour away), green around it (drawn after).
        var (r, g, b) = picture.Center;
        // Nearly equal channels mean grey, but black has equal channels as well, so r > 40 is
        // needed to show that the surface is there.
        Assert.True(Math.Abs(r - g) < 10 && Math.Abs(g - b) < 10 && r > 40, $"centre is {(r, g, b)}");
        var ring = FindRow(picture, (0, 255, 0));
        Assert.True(ring, "an outline-coloured pixel lies on the middle row");
        // The corner must stay background, which fails if the outline colour spills over the whole
        // picture instead of hugging the shape.
        Assert.True(Picture.Near(picture.At(3, 3), (0, 0, 0)));
    }

    [Fact]
    public void A_volume_colours_every_camera_with_post_processing_on_and_a_cameras_own_profile_goes_over_it()
    {
        using var scene = GlTestScene.Create();
        scene.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), Vector3.Zero);
        var grey = new PostProcessProfile { Saturation = -100f };
        var volumes = new Node("Volumes", scene.Scene);
        // A cyan filter multiplies red (1, 0, 0) by (0, 1, 1) and gives black, while the other
        // volume gives grey. The two results cannot be confused, so the centre pixel tells which
        // volume was in force.
        volumes.AddComponent<PostProcessVolume>().Profile = new PostProcessProfile { ColorFilter = new Color(0f, 1f, 1f) };
        var winner = volumes.AddComponent<PostProcessVolume>();
        winner.Profile = grey;
        winner.Priority = 1f;

        var off = scene.Draw();
        scene.Camera.PostProcessing = true;
        var through = scene.Draw();
        // Disabling the component is enough to hand over to the volume of lower priority; the node
        // and the other volume on it are untouched.
        winner.Enabled = false;
        var lower = scene.Draw();
        // The cyan volume is still enabled here, so red can return only if the camera's neutral
        // profile replaces the volume's values.
        scene.Camera.PostProcessProfile = new PostProcessProfile();
        var own = scene.Draw();

        Assert.True(Picture.Near(off.Center, (255, 0, 0)), $"with the switch off the cube is {off.Center}");
        var (r, g, b) = through.Center;
        Assert.True(Math.Abs(r - g) < 10 && Math.Abs(g - b) < 10 && r > 40, $"through the greying volume the cube is {(r, g, b)}");
        Assert.True(Picture.Near(lower.Center, (0, 0, 0)), $"through the cyan filter alone red is {lower.Center}");
        Assert.True(Picture.Near(own.Center, (255, 0, 0)), $"under the camera's own neutral profile the cube is {own.Center}");
    }

    [Fact]
    public void A_line_is_drawn_across_the_view()
    {
        using var scene = GlTestScene.Create();
        var line = new Node("Line", scene.Scene).AddComponent<LineRenderer>();
        line.Width = 0.2f;
        line.StartColor = Color.Blue;
        line.EndColor = Color.Blue;
        // The ends at x = -10 and 10 lie far outside the view, so the line crosses the whole
        // middle row and the centre pixel does not depend on how its ends are drawn.
        line.SetPoints([new Vector3(-10, 0, 0), new Vector3(10, 0, 0)]);

        var picture = scene.Draw();

        Assert.True(Picture.Near(picture.Center, (0, 0, 255)), $"centre is {picture.Center}");
        Assert.True(Picture.Near(picture.At(GlTestScene.Width / 2, (GlTestScene.Height / 2) + 20), (0, 0, 0)));
    }

    /// <summary>
    /// Scans the middle row from the left and stops at the first match. The tolerance of 40,
    /// against the default 12, still accepts a rim pixel that is slightly mixed with its
    /// neighbours.
    /// </summary>
    private static bool FindRow(Picture picture, (int, int, int) color)
    {
        for (var x = 0; x < picture.Width; x++)
        {
            if (Picture.Near(picture.At(x, picture.Height / 2), color, 40))
            {
                return true;
            }
        }

        return false;
    }

    private static (SkinnedMeshRenderer Renderer, Node Bone) SkinnedQuad(GlTestScene scene)
    {
        var quad = PrimitiveMeshes.Box(new Vector3(2, 2, 0.1f), "Skinned quad");
        // Four joint slots per vertex, left at zero, all point to bone 0. The weight (1, 0, 0, 0)
        // gives the first slot everything, so the vertices follow that bone completely. Both
        // arrays must match the vertex count.
        quad.Joints = new ushort[quad.VertexCount * 4];
        quad.Weights = Enumerable.Repeat(new Vector4(1, 0, 0, 0), quad.VertexCount).ToArray();
        // The bone starts at the origin under an unmoved root, so an identity bind pose leaves the
        // quad exactly where it was modelled until the bone moves.
        quad.BindPoses = [Matrix4x4.Identity];
        quad.MarkChanged();
        var root = new Node("Figure", scene.Scene);
        var bone = new Node("Bone", root);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = quad;
        renderer.Bones = [bone];
        // Bounds wide enough to hold the quad even after a shift of 40, so that its absence from
        // the picture comes from the moved vertices and not from culling against bounds that no
        // longer fit.
        renderer.PoseBounds = new Bounds(Vector3.Zero, new Vector3(100));
        renderer.SharedMaterial = GlTestScene.Unlit(Color.Red);
        return (renderer, bone);
    }

    /// <summary>Marks the selected renderers in the stencil, then draws them pushed outwards where they are not marked.</summary>
    private sealed class OutlinePass(IReadOnlyList<Renderer> selected) : ICustomRenderPass
    {
        private readonly Material _mask = new(ShaderNames.Unlit);
        private readonly Material _outline = CreateOutline();

        public int Order => 0;

        public bool IsActive(Camera camera) => selected.Count > 0;

        public void Execute(ICustomPassContext context)
        {
            // The order matters: marks left from earlier would cut holes in the rim, and the
            // second draw relies on the marks of the first. Where the plain shape lies the stencil
            // is marked, so of the widened shape only the part beyond the silhouette is drawn.
            context.ClearStencil();
            context.DrawRenderers(selected, _mask, StencilState.Mark());
            context.DrawRenderers(selected, _outline, StencilState.Outside());
        }

        private static Material CreateOutline()
        {
            // With the depth test off, the rim is also drawn where other geometry stands nearer to
            // the camera.
            var material = new Material(ShaderNames.Outline) { DepthTest = false };
            material.SetColor(LitProperties.BaseColor, Color.Green);
            material.SetFloat(LitProperties.OutlineWidth, 0.15f);
            return material;
        }
    }
}
