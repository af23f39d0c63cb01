/*
 * Tests the queue that loads avatars one at a time, and the avatar's handling of its renderers.
 * The queue gets ManualDownloads instead of real downloads: every Start is recorded and ends only
 * when the test calls Complete or Fail with its index. Because the queue moves on inside those
 * callbacks, the tests can check the next start right after each call without running frames.
 * Entries are made with CreateEntry and take part once they are passed to Add.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Networking.Players;
using Corvane.Novara.Networking.Tests.Fixtures;

namespace Corvane.Novara.Networking.Tests.Players;

/// <summary>The one line of avatar downloads: one at a time, in order, whatever each outcome.</summary>
public sealed class AvatarQueueTests
{
    [Fact]
    public void Downloads_run_one_after_another_in_order_and_a_failure_moves_the_line_on()
    {
        using var host = new HeadlessHost();
        var downloads = new ManualDownloads();
        var queue = new AvatarLoaderQueue(downloads);
        var outcomes = new List<string>();
        // The handler is attached before Add, since adding to an idle queue starts the download at
        // once. ToArray makes the lazy Select run now and only once, so each entry is created and
        // added a single time.
        var entries = new[] { "a", "b", "c" }.Select(name =>
        {
            var entry = queue.CreateEntry($"http://127.0.0.1/{name}.glb");
            entry.AvatarLoadFinished += (success, avatar) => outcomes.Add($"{name}:{success}:{avatar?.Node.Name}");
            queue.Add(entry);
            return entry;
        }).ToArray();

        // Three entries were added, but only the first may have started.
        Assert.Equal(["http://127.0.0.1/a.glb"], downloads.Started);
        Assert.Same(entries[0], queue.CurrentItem);

        using var log = new LogLines();
        downloads.Fail(0, "the server answered 404");
        Assert.Contains("Avatar loading failed with error message: the server answered 404", log.Lines);
        Assert.Equal(2, downloads.Started.Count);

        // Completing b is what starts c. Were c not started by then, index 2 would not exist yet
        // and the next call would throw.
        downloads.Complete(1);
        downloads.Complete(2);

        // A failure passes no avatar, so a's line ends after the second colon. On success the
        // avatar's node is called "Avatar", not "model root" as the downloaded node is.
        Assert.Equal(["a:False:", "b:True:Avatar", "c:True:Avatar"], outcomes);
        Assert.False(queue.IsLoading);
    }

    [Fact]
    public void A_leaver_waiting_is_taken_out_and_one_downloading_is_cancelled_so_the_next_starts()
    {
        using var host = new HeadlessHost();
        var downloads = new ManualDownloads();
        var queue = new AvatarLoaderQueue(downloads);
        var first = queue.CreateEntry("http://127.0.0.1/first.glb");
        var second = queue.CreateEntry("http://127.0.0.1/second.glb");
        var third = queue.CreateEntry("http://127.0.0.1/third.glb");
        queue.Add(first);
        queue.Add(second);
        queue.Add(third);

        queue.Remove(second);
        // AvatarQueue holds the entries still waiting. The first is being downloaded and is not in
        // it, so removing the second leaves the third alone.
        Assert.Equal([third], queue.AvatarQueue);

        // Removing the current entry cancels its token. ManualDownloads does not react to that by
        // itself, so the test reports the end of the download, and this lets the third start.
        queue.Remove(first);
        Assert.True(downloads.Cancellations[0].IsCancellationRequested);
        downloads.Fail(0, "The avatar download was cancelled.");

        Assert.Equal(["http://127.0.0.1/first.glb", "http://127.0.0.1/third.glb"], downloads.Started);
        Assert.Same(third, queue.CurrentItem);

        // A late second report of the same download changes nothing.
        downloads.Fail(0, "again");
        Assert.Same(third, queue.CurrentItem);
    }

    [Fact]
    public void An_avatar_collects_its_renderers_once_casts_no_shadow_and_hides_them_only_when_hidden()
    {
        using var host = new HeadlessHost();
        var root = new Node("figure");
        var hidden = new Node("hidden", root);
        // Made inactive before the avatar is added, to show that renderers under inactive nodes
        // are collected too.
        hidden.SetActive(false);
        var body = new Node("body", root).AddComponent<MeshRenderer>();
        var hair = hidden.AddComponent<MeshRenderer>();
        var avatar = root.AddComponent<Avatar>();

        // False sorts before true, so body comes first and hair second, whatever order the avatar
        // collected them in.
        Assert.Equal([body, hair], avatar.Renderers.OrderBy(r => r.Node.Name == "hidden"));
        Assert.All(avatar.Renderers, r => Assert.False(r.CastShadows));

        // Hidden appears twice with visible styles after it, so the renderers must come back each
        // time and not just stay as they were.
        foreach (var (style, visible) in new[] { (Avatar.Style.Hidden, false), (Avatar.Style.Requesting, true), (Avatar.Style.Hidden, false), (Avatar.Style.Inactive, true), (Avatar.Style.Active, true) })
        {
            avatar.ChangeStyle(style);
            Assert.All(avatar.Renderers, r => Assert.Equal(visible, r.Enabled));
        }
    }

    /// <summary>Downloads that end when the test says so, as the service's would.</summary>
    private sealed class ManualDownloads : IAvatarDownloads
    {
        /// <summary>
        /// Each Start adds one item to this list, to Started and to Cancellations, so the same
        /// index means the same download in all three.
        /// </summary>
        private readonly List<(Action<Node> Completed, Action<string> Failed)> _callbacks = [];

        public List<string> Started { get; } = [];

        public List<CancellationToken> Cancellations { get; } = [];

        public void Start(string address, TimeSpan timeout, CancellationToken cancellation, Action<Node> completed, Action<string> failed)
        {
            // Runs on every start, so a queue that passes another timeout fails whichever test is
            // using it.
            Assert.Equal(TimeSpan.FromSeconds(30), timeout);
            Started.Add(address);
            Cancellations.Add(cancellation);
            _callbacks.Add((completed, failed));
        }

        public void Complete(int index) => _callbacks[index].Completed(new Node("model root"));

        /// <summary>
        /// The callback stays in the list after use, so a test can report the end of one download
        /// twice.
        /// </summary>
        public void Fail(int index, string message) => _callbacks[index].Failed(message);
    }
}
