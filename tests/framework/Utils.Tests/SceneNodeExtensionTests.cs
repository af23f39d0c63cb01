/*
 * Tests the helpers for scene nodes: finding a child by name, moving and scaling in local or root
 * space, measuring drawn bounds, copying components and shuffling arrays. The tests build small
 * node trees and read the results straight after the call, without running frames. Several compare
 * against values captured earlier, because the helper must leave its inputs as they were.
 */
using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Utils.Tests;

public sealed class SceneNodeExtensionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_direct_child_wins_over_a_deeper_node_of_the_same_name()
    {
        var root = new Node("root");
        var first = new Node("first", root);
        var deep = new Node("X", first);
        var later = new Node("X", root);

        // A plain depth-first search would meet the X under "first" before the direct child, which
        // was added later.
        Assert.Same(later, root.FindChildInHierarchy("X"));
        Assert.Same(deep, first.FindChildInHierarchy("X"));
        // Names are compared with their case, so "x" finds nothing.
        Assert.Null(root.FindChildInHierarchy("x"));
    }

    [Fact]
    public void Local_moves_add_and_root_space_moves_follow_the_root()
    {
        var node = new Node("n");
        node.ScaleByLocal(new Vector3(1, 0, 0));
        node.RotateByLocal(Quaternion.Identity);
        // The vector is added to the scale: 1 + 1 = 2 on X while Y and Z stay 1. Multiplying would
        // have flattened them to 0.
        Assert.Equal(new Vector3(2, 1, 1), node.LocalScale);
        Assert.Equal(Quaternion.Identity, node.LocalRotation);

        var root = new Node("root") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        node.MoveTo(new Vector3(1, 0, 0), root);
        // The target is given in the root's space, so the root's scale counts: 10 + 2 × 1 = 12.
        Assert.True(MathX.Approximately(new Vector3(12, 0, 0), node.Position));

        var scaled = new Node("scaled", new Node("unrotated root")) { LocalScale = new Vector3(2, 1, 1) };
        Assert.True(MathX.Approximately(new Vector3(2, 1, 1), scaled.GetScaleInRootSpace(scaled.Parent!)));
    }

    [Fact]
    public void Measuring_bounds_leaves_the_alignment_space_as_it_was_also_when_nothing_is_drawn()
    {
        var space = new Node("space") { LocalRotation = Euler.ToRotation(0, 30, 0), LocalScale = new Vector3(3, 3, 3) };
        var empty = new Node("empty", space);
        // Captured before the first measurement and compared after a failed and a successful one,
        // so a change to the space would show even when the call throws.
        var before = (space.LocalRotation, space.LocalScale);

        var error = Assert.Throws<InvalidOperationException>(() => BoundsUtil.LocalBoundsForTransform(empty, space));
        Assert.Equal("Could not get bounds for transform: empty", error.Message);
        Assert.Equal(before, (space.LocalRotation, space.LocalScale));

        var drawn = new Node("drawn", space) { LocalPosition = new Vector3(1, 0, 0) };
        drawn.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(new Vector3(1, 2, 1));
        var bounds = BoundsUtil.LocalBoundsForTransform(drawn, space);
        // The size is in units of the space: neither its scale of 3 nor its rotation enlarges the
        // box. The centre is zero although the node sits at X = 1, so it is measured from the node
        // itself.
        Assert.True(MathX.Approximately(new Vector3(1, 2, 1), bounds.Size));
        Assert.True(MathX.Approximately(Vector3.Zero, bounds.Center));
        Assert.Equal(before, (space.LocalRotation, space.LocalScale));
        // The alignment space must be related to the measured node; one outside its tree is
        // refused.
        Assert.Throws<InvalidOperationException>(() => BoundsUtil.LocalBoundsForTransform(drawn, new Node("elsewhere")));
    }

    [Fact]
    public void Copying_a_component_needs_the_same_class_and_takes_its_settings()
    {
        var source = new Node("a").AddComponent(new Light { Intensity = 3, Range = 7 });
        var copy = new Node("b").AddComponentCopy(source);
        Assert.Equal((3f, 7f), (copy.Intensity, copy.Range));

        var camera = new Node("c").AddComponent<Camera>();
        // The base class as type argument lets a camera and a light through the compiler. The
        // check at run time finds different classes and returns null.
        Assert.Null(GameObjectExtension.CopyComponent<NodeComponent>(camera, source));
    }

    [Fact]
    public void A_single_element_is_not_shuffled_and_a_longer_array_keeps_its_elements()
    {
        var one = new[] { 1 };
        one.Shuffle(new Random(1));
        Assert.Equal([1], one);

        var many = Enumerable.Range(0, 50).ToArray();
        many.Shuffle(new Random(2));
        // The fixed seed makes the order repeatable, so this cannot fail by chance. Sorting then
        // shows that no element was lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 50), many);
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
    }
}
