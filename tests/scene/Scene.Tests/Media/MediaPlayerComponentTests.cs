/*
 * Checks that a media player component never outlives its node. A short clip is encoded, opened on
 * a node that was never active, and the node is then destroyed; the player must close, and a later
 * Open must only log.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Media;
using Corvane.Novara.Scene.Media;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Media;

public sealed class MediaPlayerComponentTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Only the act of reading the property matters, not its value: it comes before the test asks
    /// for a path among the asset files.
    /// </summary>
    public MediaPlayerComponentTests() => _ = SceneUnit.DataPath;

    [Fact]
    public void A_video_opened_on_a_hidden_node_ends_with_the_node_and_nothing_opens_once_it_is_gone()
    {
        var file = PathUtil.AbsolutePathForAssetFile(Uid.New() + ".mp4");
        MediaFiles.Encode(file, 1.0, (160, 120));
        using var host = new HeadlessHost();
        var hidden = new Node("HiddenVideo");
        hidden.SetActive(false);
        var component = hidden.AddComponent<MediaPlayerComponent>();
        component.Open(file, autoStart: false);
        // Kept in a local so that its state can still be read after the node is gone.
        var player = component.Player;
        host.RunUntil("the hidden video to stand ready", () => player.State == MediaState.Paused, Patience);

        hidden.Destroy();
        host.RunFrames(1);
        Assert.Equal(MediaState.Closed, player.State);

        // Begins to listen only now, so the single entry expected below must come from the late
        // Open.
        using var log = new LogLines("MediaPlayerComponent::Open()");
        component.Open(file, autoStart: true);
        host.RunFrames(2);
        Assert.False(component.IsOpened, "a late load opens nothing on a destroyed player");
        Assert.Single(log.Entries);
    }
}
