/*
 * Plays a half-second clip in a headless world and checks which of its events an
 * AnimationEventHandler on the same node passes on to listeners.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class AnimationEventHandlerTests
{
    [Fact]
    public void Events_of_the_callback_name_reach_listeners_with_their_number_in_clip_order_and_others_do_not()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var node = new Node("Helper");
        var player = node.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("Appear");
        clip.AddCurve(new NodeCurve(node, AnimatedProperty.Translation, CurveInterpolation.Linear, [0f, 0.5f], [0, 0, 0, 0, 1, 0], 3));
        clip.AddEvent(new ClipEvent(0.4f, AnimationEventHandler.IntCallbackMethodName) { IntParameter = 1 });
        clip.AddEvent(new ClipEvent(0.3f, "SomethingElse") { IntParameter = 5 });
        // Added last but due first, so the result [0, 1] shows that events fire by clip time and
        // not in the order they were added. The 5 stays out because its event name is not the
        // callback name.
        clip.AddEvent(new ClipEvent(0.1f, AnimationEventHandler.IntCallbackMethodName) { IntParameter = 0 });
        player.AddClip(clip);
        var received = new List<int>();
        node.AddComponent<AnimationEventHandler>().IntegerEventReceived += received.Add;

        player.Play("Appear");
        host.RunFrames(60);

        Assert.Equal([0, 1], received);
    }
}
