/*
 * Checks how a model's animation component starts, stops, records and synchronises its clips. Open
 * builds a cabinet with two generated clips, serves it through a scripted provider and hands out
 * the door node, whose X position shows how far the Open clip has moved it. The tests then play
 * clips by name or apply received states by index, run frames, and compare the component's own
 * state list with the clips of the underlying player. Training mode and user control decide
 * whether clips start by themselves and whether local calls take effect.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class AnimationComponentTests
{
    private const string Document = """
        {'title': 'Clips', 'assets': {'m1': {'uid': 'm1', 'type': 'model3d', 'title': 'Cabinet', 'files': [{'uid': 'f1', 'fileextension': 'glb'}]}},
         'scenes': [{'uid': 's1', 'title': 'S', 'objects': [{'uid': 'o1', 'type': 'asset', 'subtype': 'model3d', 'title': 'Cabinet', 'asset_uid': 'm1'}]}]}
        """;

    /// <summary>
    /// Both lengths shape the generated clips and also set the waits and limits in the tests, so
    /// changing one moves the expectations along with it.
    /// </summary>
    private const float OpenLength = 1f;
    private const float IdleLength = 0.5f;

    [Fact]
    public void Autoplay_clips_start_when_the_object_is_ready_the_looping_one_runs_on_and_the_other_holds_its_end()
    {
        using var unit = Open(TrainingMode.DEFAULT, out var door);
        var animator = unit.Object<Model3dObject>("o1").Animator!;

        // Open is added to the player first, yet Idle is listed first: index 0 means Idle and
        // index 1 means Open throughout these tests.
        Assert.Equal(["Idle#autoplay#loop", "Open#autoplay"], animator.Animations.Select(state => state.AnimationName));
        Assert.Equal([0, 1], animator.AnimationsPlayed);
        // Running 1.5 s passes the end of Open by half a second and takes the half-second Idle
        // through several rounds.
        unit.RunSeconds(OpenLength + 0.5);

        var open = animator.Animation!["Open#autoplay"]!;
        var idle = animator.Animation!["Idle#autoplay#loop"]!;
        // A finished clip is switched off with weight 0 but keeps its end time, and the door stays
        // where the clip left it.
        Assert.False(open.Enabled);
        Assert.Equal(0f, open.Weight);
        Assert.True(open.Time >= OpenLength, $"Open keeps its end time, not {open.Time}.");
        Assert.Equal(1f, door.LocalPosition.X, 3);
        Assert.True(idle.Enabled);
        // The looping clip's time wraps back into its length instead of growing towards 1.5.
        Assert.InRange(idle.Time, 0f, IdleLength);
        Assert.Equal(open.Time, animator.Animations[1].Time);
        Assert.False(animator.Animations[1].IsPlaying);
    }

    [Fact]
    public void No_clip_starts_by_itself_while_authoring()
    {
        using var unit = Open(TrainingMode.AUTHORING, out var door);
        unit.RunSeconds(0.5);

        var animator = unit.Object<Model3dObject>("o1").Animator!;
        Assert.All(animator.Animation!.States, clip => Assert.False(clip.Enabled));
        Assert.Empty(animator.AnimationsPlayed);
        Assert.Equal(0f, door.LocalPosition.X);
    }

    [Fact]
    public void Clips_are_found_by_part_of_their_name_and_remembered_in_the_order_they_were_last_started()
    {
        using var unit = Open(TrainingMode.DEFAULT, out _);
        var animator = unit.Object<Model3dObject>("o1").Animator!;

        // Autoplay has already left [0, 1]. Starting Open keeps that order, starting Idle gives
        // [1, 0], and Open again gives [0, 1]: a restarted clip moves to the end and is not listed
        // twice. Upper and lower case make no difference.
        animator.PlayAnimation("open");
        animator.PlayAnimation("idle");
        animator.PlayAnimation("OPEN");
        Assert.Equal([0, 1], animator.AnimationsPlayed);

        // Idle needs some progress first, or a stop that rewinds could not be told from one that
        // keeps the time. 0.2 s is less than its length, so it has not wrapped to the start.
        unit.RunSeconds(0.2);
        var idle = animator.Animation!["Idle#autoplay#loop"]!;
        var stoppedAt = idle.Time;
        animator.StopAnimation("idle");
        unit.RunSeconds(0.2);
        Assert.False(idle.Enabled);
        Assert.True(stoppedAt > 0f);
        Assert.Equal(stoppedAt, idle.Time);
        Assert.Equal(0f, idle.Weight);

        // Neither call may start a clip; starting Idle again, for instance, would turn the list
        // into [1, 0].
        animator.PlayAnimation("no such clip");
        animator.PlayAnimation(string.Empty);
        Assert.Equal([0, 1], animator.AnimationsPlayed);
    }

    [Fact]
    public void A_peer_without_control_follows_received_states_and_skips_an_index_it_does_not_have()
    {
        using var unit = Open(TrainingMode.DEFAULT, out _);
        var model = unit.Object<Model3dObject>("o1");
        model.LocalUserHasControl = false;
        var animator = model.Animator!;
        var open = animator.Animation!["Open#autoplay"]!;
        animator.StopAnimation("open");
        // Stopping the player directly does not go through the component, so Open is off before
        // the next call whether or not the component obeys a user without control.
        animator.Animation.StopAll();

        // Without control a local play request has no effect; only received states move the clips.
        animator.PlayAnimation("open");
        Assert.False(open.Enabled);

        // The model has only the indices 0 and 1, so 7 and -1 must be passed over without an
        // exception.
        animator.UpdateAnimationState(7, new AnimationPlaybackState { IsPlaying = true, Time = 0.5f, Speed = 1f, Weight = 1f });
        animator.UpdateAnimationState(-1, new AnimationPlaybackState { IsPlaying = true });
        // Speed and weight are taken over at once, but a time only 0.05 s from the local one is
        // left alone, so Open stays at 0. The difference of 0.2 s in the next update is large
        // enough to be applied.
        animator.UpdateAnimationState(1, new AnimationPlaybackState { IsPlaying = true, Time = 0.05f, Speed = 2f, Weight = 0.5f });
        Assert.True(open.Enabled);
        Assert.Equal(0f, open.Time);
        Assert.Equal(2f, open.Speed);
        Assert.Equal(0.5f, open.Weight);

        animator.UpdateAnimationState(1, new AnimationPlaybackState { IsPlaying = true, Time = 0.2f, Speed = 2f, Weight = 0.5f });
        Assert.Equal(0.2f, open.Time);
    }

    [Fact]
    public void Reapplying_the_played_clips_rebuilds_their_pose_at_their_current_times()
    {
        using var unit = Open(TrainingMode.DEFAULT, out var door);
        var animator = unit.Object<Model3dObject>("o1").Animator!;
        unit.RunSeconds(OpenLength + 0.2);
        // Open has ended by now, so moving the door back by hand breaks its pose and only the
        // replay can return it to 1.
        door.LocalPosition = System.Numerics.Vector3.Zero;

        unit.Run(animator.ReapplyAnimationsInOrder(), "the replay of the played clips");

        Assert.Equal(1f, door.LocalPosition.X, 3);
        // The replay must not leave the finished clip running again.
        Assert.False(animator.Animation!["Open#autoplay"]!.Enabled);
    }

    /// <summary>A cabinet whose door opens along X in 1 s and whose fan idles up and down in 0.5 s.</summary>
    private static SceneUnit Open(TrainingMode mode, out Node door)
    {
        var provider = new ScriptedProvider(_ =>
        {
            var root = new Node("Cabinet");
            new Node("Door", root).AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(System.Numerics.Vector3.One);
            new Node("Fan", root);
            var player = root.AddComponent<ClipPlayer>();
            // The second argument must match the name of a child node above, since the curve finds
            // its target by that path. The marks in the clip names matter too: both clips start by
            // themselves, and only the one marked loop repeats.
            player.AddClip(Slide("Open#autoplay", "Door", OpenLength, 0));
            player.AddClip(Slide("Idle#autoplay#loop", "Fan", IdleLength, 1));
            AnimationComponentDelegate.AttachTo(root);
            return Task.FromResult(root);
        });
        var unit = SceneUnit.Started(Document, mode, container => container.BindInstance<IAssetProvider>(provider));
        // The door is taken from the object's loaded asset, so it can only be looked up once the
        // unit has started.
        door = unit.Object<Model3dObject>("o1").LoadedAsset!.FindChild("Door")!;
        return unit;
    }

    private static AnimationClip Slide(string name, string path, float length, int axis)
    {
        var clip = new AnimationClip(name);
        var end = new float[3];
        end[axis] = 1f;
        // Two key times with three numbers each: for axis 0 the keys are 0, 0, 0 and 1, 0, 0, a
        // straight slide of one unit along X over the clip's length.
        clip.AddCurve(new NodeCurve(path, AnimatedProperty.Translation, CurveInterpolation.Linear, [0f, length], [0f, 0f, 0f, .. end], 3));
        return clip;
    }
}
