/*
 * Pins down when components get their callbacks, when destruction takes effect and how node poses
 * combine. Tests build nodes in the world of `_host`, step frames by hand and compare what small
 * recording components wrote. `Recorder` keeps its own list of callbacks, while `Named` components
 * share one list, so the order between components can be read from it. The pose and rotation tests
 * only calculate and step no frame.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Tests.Scene;

public sealed class ComponentLifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A component on an inactive node gets no callback when it is added. `SetActive(true)` then
    /// delivers wake and enable within the call itself, as no frame is stepped anywhere in this
    /// test.
    /// </summary>
    [Fact]
    public void Wake_runs_at_once_on_an_active_node_and_waits_on_an_inactive_one()
    {
        var active = new Node("active");
        var hidden = new Node("hidden");
        hidden.SetActive(false);

        var onActive = active.AddComponent(new Recorder());
        var onHidden = hidden.AddComponent(new Recorder());

        Assert.Equal(["wake", "enable"], onActive.Calls);
        Assert.Empty(onHidden.Calls);

        hidden.SetActive(true);
        Assert.Equal(["wake", "enable"], onHidden.Calls);
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_start_runs_once_before_the_first_update()
    {
        var node = new Node("n");
        var recorder = node.AddComponent(new Recorder());

        _host.Step(0.02);
        _host.Step(0.02);

        // Wake and enable come from `AddComponent`, before the first step. Each 0.02 s step then
        // brings one fixed step, and "start" appears only in the first frame, ahead of its fixed
        // step.
        Assert.Equal(
            ["wake", "enable", "start", "fixed", "update", "late", "end", "fixed", "update", "late", "end"],
            recorder.Calls);
    }

    [Fact]
    public void Components_run_in_creation_order_and_a_throwing_one_does_not_stop_the_frame()
    {
        var order = new List<string>();
        var a = new Node("a").AddComponent(new Named("first", order));
        new Node("b").AddComponent(new Thrower());
        // "third" sits on the first node but is created after the thrower on the second one. Its
        // place in the list shows that order follows the creation of components, not of nodes, and
        // that the frame went on past the exception.
        a.Node.AddComponent(new Named("third", order));

        _host.Step();

        Assert.Equal(["first", "third"], order);
    }

    [Fact]
    public void Destroying_takes_effect_at_the_end_of_the_frame_and_then_counts_as_absent()
    {
        var node = new Node("doomed");
        var destroyer = new Node("destroyer").AddComponent(new DestroysInUpdate(node));
        var recorder = node.AddComponent(new Recorder());

        _host.Step();

        // `Destroy` only marks the node: it still exists for the rest of the update that destroyed
        // it. After the step, node and component count as absent, and "destroy" is the last
        // callback the recorder got.
        Assert.True(destroyer.SawAliveAfterDestroy);
        Assert.False(node.Exists());
        Assert.False(recorder.Exists());
        Assert.Equal("destroy", recorder.Calls[^1]);
        Assert.DoesNotContain(node, _host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_and_scale_zero_gives_no_NaN()
    {
        var parent = new Node("parent") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 2, 2) };
        var child = new Node("child") { LocalPosition = new Vector3(5, 0, 0) };

        child.SetParent(parent, keepWorldPose: true);
        Assert.True(MathX.Approximately(new Vector3(5, 0, 0), child.Position));
        // The world position stays (5, 0, 0), so the local one becomes the offset from the parent
        // divided by its scale: (5-1)/2, (0-2)/2, (0-3)/2.
        Assert.True(MathX.Approximately(new Vector3(2, -1, -1.5f), child.LocalPosition));

        var other = new Node("other") { LocalPosition = new Vector3(5, 0, 0) };
        other.SetParent(parent, keepWorldPose: false);
        // Here the local position is kept, so the world position changes: 1 + 5·2 = 11 on x, and
        // the parent's own 2 and 3 on the other axes.
        Assert.True(MathX.Approximately(new Vector3(11, 2, 3), other.Position));

        // A scale of zero has no inverse, and a plain division would give infinities or NaN that
        // spread into later poses.
        parent.LocalScale = Vector3.Zero;
        var inverse = child.InverseTransformPoint(Vector3.One);
        Assert.False(float.IsNaN(inverse.X) || float.IsNaN(inverse.Y) || float.IsNaN(inverse.Z));
    }

    /// <summary>
    /// Each row turns one unit axis: yaw 90 takes +Z to +X, pitch 30 tips +Z downwards to (0, -sin
    /// 30°, cos 30°), and roll 90 takes +X to +Y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(30, 0, 0, 0, 0, 1, 0, -0.5f, 0.8660254f)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    public void Euler_angles_turn_axes_the_left_handed_way(float pitch, float yaw, float roll, float x, float y, float z, float ex, float ey, float ez)
    {
        var turned = Euler.ToRotation(pitch, yaw, roll).Rotate(new Vector3(x, y, z));
        Assert.True(MathX.Approximately(new Vector3(ex, ey, ez), turned), $"got {turned}");
        // Compares rotations, not angles, because different angle triples can describe the same
        // rotation.
        Assert.True(MathX.Approximately(Euler.ToRotation(Euler.FromRotation(Euler.ToRotation(pitch, yaw, roll))), Euler.ToRotation(pitch, yaw, roll)));
    }

    private sealed class Recorder : NodeComponent
    {
        public List<string> Calls { get; } = [];

        protected override void OnWake() => Calls.Add("wake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void OnDisable() => Calls.Add("disable");

        protected internal override void OnStart() => Calls.Add("start");

        protected internal override void OnFixedStep() => Calls.Add("fixed");

        protected internal override void OnUpdate() => Calls.Add("update");

        protected internal override void OnLateUpdate() => Calls.Add("late");

        protected internal override void OnEndOfFrame() => Calls.Add("end");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Components_taken_out_between_frames_leave_the_others_in_creation_order()
    {
        var order = new List<string>();
        var parent = new Node("parent");
        var nodes = Enumerable.Range(0, 6).Select(i => new Node($"n{i}", parent)).ToArray();
        var named = nodes.Select((node, i) => node.AddComponent(new Named($"c{i}", order))).ToArray();
        _host.Step();

        // One component goes alone and another goes with its node. Removal happens at the end of
        // the frame, so the list is cleared after that step and only a later frame is judged.
        named[1].Destroy();
        nodes[4].Destroy();
        _host.Step();
        order.Clear();
        // Lands on the first node but is created last, so it must run last. Destroying `c0` on the
        // same node must not take it along.
        var late = nodes[0].AddComponent(new Named("late", order));
        named[0].Destroy();
        _host.Step();
        order.Clear();
        _host.Step();

        Assert.Equal(["c2", "c3", "c5", "late"], order);
        // Destroying the parent takes its whole subtree with it, including the late component.
        parent.Destroy();
        _host.Step();
        Assert.False(late.Exists());
        Assert.All(nodes, node => Assert.False(node.Exists()));
    }

    private sealed class Named(string name, List<string> order) : NodeComponent
    {
        protected internal override void OnUpdate() => order.Add(name);
    }

    private sealed class Thrower : NodeComponent
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("expected in this test");
    }

    private sealed class DestroysInUpdate(Node target) : NodeComponent
    {
        public bool SawAliveAfterDestroy { get; private set; }

        /// <summary>
        /// Reads `Exists` straight after `Destroy`, inside the same update, which is the only
        /// moment that shows the destruction is deferred.
        /// </summary>
        protected internal override void OnUpdate()
        {
            target.Destroy();
            SawAliveAfterDestroy = target.Exists();
        }
    }
}
