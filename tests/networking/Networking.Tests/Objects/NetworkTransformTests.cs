/*
 * Tests how a NetworkTransform writes and follows a pose, with A as controller and B as reader in
 * one in-memory room. The constructor registers one template with both peers' pools, and Shared
 * has A instantiate it and waits for B's copy. Movement is checked by stepping B and sampling its
 * node frame by frame; the written values are checked by calling the serializer directly through
 * Written.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>A shared node between a controller and a reader over the in-memory service.</summary>
public sealed class NetworkTransformTests : IDisposable
{
    private const string Template = "Tests/Shared";
    private readonly FakeRoomPeer[] _peers;

    public NetworkTransformTests()
    {
        // Both peers need the template under the same name, since B builds its copy from its own
        // pool when A instantiates.
        _peers = FakeRoomPeer.InRoom(new FakeMultiplayerService(), peer => peer.Pool.Register(Template, (node, view) =>
        {
            var shared = node.AddComponent<NetworkTransform>();
            shared.AttachView(view);
            shared.TargetTransform = node;
        }), "A", "B");
    }

    private FakeRoomPeer A => _peers[0];

    private FakeRoomPeer B => _peers[1];

    public void Dispose()
    {
        foreach (var peer in _peers)
        {
            peer.Dispose();
        }
    }

    [Theory]
    [InlineData(false, NetworkTransform.SmoothTime)]
    [InlineData(true, NetworkTransform.PhysicsSmoothTime)]
    public void A_reader_eases_to_the_moved_node_without_overshoot_within_its_smoothing_time(bool physics, float smoothTime)
    {
        var (mine, copy) = Shared();
        copy.HasPhysics = physics;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        A.On(() => mine.Node.SetLocalPose(new Vector3(1, 0, 0), turned, new Vector3(2, 2, 2)));
        // The received position is the target itself, hence the exact 1; the easing shows in the
        // node's own position.
        FakeRoomPeer.Until("B to hear the new pose", () => copy.NetworkPosition.X == 1, A, B);
        var xs = new List<float>();
        // Eight smoothing times at 60 frames a second: 0.25 s would give 120 frames.
        var frames = (int)MathF.Ceiling(smoothTime * 8 * 60);
        for (var i = 0; i < frames; i++)
        {
            B.Host.Step();
            xs.Add(copy.Node.LocalPosition.X);
        }

        Assert.True(xs[0] is > 0f and < 1f, $"the first frame jumped to {xs[0]}");
        Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.True(pair.Second >= pair.First && pair.Second <= 1f, $"{pair.First} -> {pair.Second}"));
        // The first sample is taken after one frame, so index 5 means 6 frames or 0.1 s. If
        // halfway is never reached, the index of -1 gives 0 and the range check fails.
        var halfWay = (xs.FindIndex(x => x >= 0.5f) + 1) / 60f;
        Assert.InRange(halfWay, smoothTime * 0.5f, smoothTime * 2.5f);
        Assert.Equal(1f, xs[^1], 2);
        Assert.Equal(2f, copy.Node.LocalScale.Y, 2);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, copy.Node.LocalRotation)) > 0.9999f);

        // Once there, the copy is left alone: its pose, and with it its subtree, is not set again every frame.
        B.Host.RunFrames(60);
        var arrived = copy.Node.PoseVersion;
        B.Host.RunFrames(30);
        Assert.Equal(arrived, copy.Node.PoseVersion);
    }

    [Fact]
    public void A_still_node_sends_three_false_flags_a_dirty_one_its_full_pose_and_no_target_sends_flags_only()
    {
        var (mine, _) = Shared();
        FakeRoomPeer.Frames(30, A, B);

        Assert.Equal(new object?[] { false, false, false }, Written(mine));

        mine.SetDirty();
        // Position, rotation and scale each follow their own flag; this write also clears the
        // dirty mark.
        Assert.Equal(new object?[] { true, Vector3.Zero, true, Quaternion.Identity, true, Vector3.One }, Written(mine));
        Assert.False(mine.IsDirty);

        mine.SetDirty();
        mine.TargetTransform = null;
        Assert.Equal(new object?[] { false, false, false }, Written(mine));
        // Without a target no pose was sent, so the dirty mark stays.
        Assert.True(mine.IsDirty);
    }

    [Fact]
    public void Only_the_controller_writes_and_its_own_node_is_never_pulled_toward_received_values()
    {
        var (mine, copy) = Shared();
        // Sets the received value on the controller itself: its node must not move to it and B
        // must not hear of it.
        A.On(() => mine.NetworkPosition = new Vector3(5, 5, 5));
        FakeRoomPeer.Frames(30, A, B);

        Assert.True(mine.IsController);
        Assert.False(copy.IsController);
        Assert.Equal(Vector3.Zero, mine.Node.LocalPosition);
        Assert.Equal(Vector3.Zero, copy.NetworkPosition);
    }

    private (NetworkTransform Mine, NetworkTransform Copy) Shared()
    {
        var view = A.On(() => A.Client.Instantiate(Template, Vector3.Zero, Quaternion.Identity));
        FakeRoomPeer.Until("B to make its copy", () => B.Client.FindView(view.ViewId)?.Instance is Node, A, B);
        return (((Node)view.Instance!).GetComponent<NetworkTransform>()!, ((Node)B.Client.FindView(view.ViewId)!.Instance!).GetComponent<NetworkTransform>()!);
    }

    /// <summary>
    /// Performs a real write, with its effect on IsDirty, so two calls in a row can give different
    /// results.
    /// </summary>
    private static object?[] Written(NetworkTransform shared)
    {
        var writer = new ValueWriter();
        shared.OnSerializeView(new ObservedStream(writer), new MessageInfo(1, null, 0, shared.View));
        return ValueCodec.DecodeAll(writer.ToArray());
    }
}
