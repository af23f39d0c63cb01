/*
 * Tests the progress classes, which turn steps or weighted children into a fraction from 0 to 1,
 * and the state observers, which poll a delegate and raise Changed when its value differs. The
 * progress tests work by direct calls and count events. The observer tests need the host: the
 * constructor makes its world current before any node is created, and each step of the host lets
 * an active observer read its delegate again.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.Utils.Tests;

public sealed class ProgressAndObserverTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ProgressAndObserverTests() => _host.World.MakeCurrent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Steps_count_out_of_a_total_clamped_and_only_real_changes_recompute()
    {
        var progress = new StepwiseProgress();
        var events = 0;
        progress.OnProgressChanged += _ => events++;
        Assert.Equal(0f, progress.Progress);

        progress.TotalSteps = 4;
        progress.StepsCompleted = 1;
        Assert.Equal(0.25f, progress.Progress);
        progress.StepsCompleted = 6;
        // 6 of 4 steps would be 1.5 and is clamped to 1.
        Assert.Equal(1f, progress.Progress);
        progress.StepsCompleted = 6;
        // Three events for four assignments: setting the total, then 1, then 6. Setting 6 again
        // adds none.
        Assert.Equal(3, events);
        progress.TotalSteps = 0;
        // A total of zero gives 0 and not a division by zero, even with 6 steps completed.
        Assert.Equal(0f, progress.Progress);

        progress.Reset();
        progress.Reset();
        // The zero total and the two resets together add three events to the earlier three.
        Assert.Equal(6, events);
        progress.SetCompleted();
        Assert.Equal((1f, 1, 1), (progress.Progress, progress.TotalSteps, progress.StepsCompleted));
    }

    [Fact]
    public void Weighted_children_make_the_whole_and_a_reset_lets_go_of_them()
    {
        var loaded = new StepwiseProgress();
        var initialised = new StepwiseProgress();
        var whole = new CumulativeProgress();
        var events = 0;
        whole.OnProgressChanged += p => { Assert.Same(whole, p); events++; };
        Assert.Equal(0f, whole.Progress);

        loaded.SetCompleted();
        whole.AddProgressWithWeight(loaded, 75);
        whole.AddProgressWithWeight(initialised, 5);
        // (1 × 75 + 0 × 5) / 80 = 0.9375.
        Assert.Equal(0.9375f, whole.Progress);

        whole.SetCompleted();
        Assert.Equal(1f, whole.Progress);
        initialised.TotalSteps = 2;
        // Completing the whole leaves the children alone, so the next change in a child computes
        // the sum afresh from them. The second child is at 0 of 2, which brings back 0.9375.
        Assert.Equal(0.9375f, whole.Progress);

        whole.Reset();
        whole.AddProgressWithWeight(loaded, 75);
        whole.AddProgressWithWeight(initialised, 5);
        events = 0;
        initialised.StepsCompleted = 1;
        // The same children were added before the reset. Had the reset kept its old subscriptions,
        // one change in a child would raise the event twice.
        Assert.Equal(1, events);
        Assert.Equal((75f + 2.5f) / 80f, whole.Progress);

        var weightless = new CumulativeProgress();
        weightless.AddProgressWithWeight(loaded, 0);
        // The weights sum to zero, and the result must be 0 rather than NaN.
        Assert.Equal(0f, weightless.Progress);
    }

    [Fact]
    public void An_observer_raises_its_first_value_once_and_then_only_real_changes_while_its_node_is_active()
    {
        var node = new Node("button");
        var observer = node.AddComponent<BooleanStateObserver>();
        var seen = new List<bool>();
        var value = false;
        // Subscribing before Observe matters here, because the first value is to be seen as well.
        observer.Changed += seen.Add;

        observer.Observe(() => value);
        _host.RunFrames(3);
        Assert.Equal([false], seen);

        value = true;
        _host.Step();
        Assert.Equal([false, true], seen);
        Assert.True(observer.CurrentState);

        node.SetActive(false);
        value = false;
        _host.RunFrames(2);
        // An inactive node is not polled, so the change back to false goes unseen.
        Assert.Equal([false, true], seen);
    }

    [Theory]
    [InlineData(null, "", false)]
    [InlineData("", null, false)]
    [InlineData("a", "A", true)]
    [InlineData("a", "", true)]
    [InlineData("a", "a", false)]
    public void Texts_change_unless_both_are_empty_or_equal(string? before, string? after, bool raised)
    {
        var observer = new Node("label").AddComponent<StringStateObserver>();
        var text = before;
        observer.Observe(() => text);
        var changes = 0;
        // Subscribed after Observe, which has already raised the first value, so the counter holds
        // later changes alone. The row with "a" twice would otherwise count 1.
        observer.Changed += _ => changes++;

        text = after;
        _host.Step();

        Assert.Equal(raised ? 1 : 0, changes);
    }

    /// <summary>
    /// A step from 1 to 1.0000001 is about 1E-7 of the value and is ignored, while 1.001 is a
    /// thousandth away and counts. From 0 a purely relative test would report any change, so the
    /// 1E-44 row shows that a tiny absolute floor applies too.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, false)]
    [InlineData(1f, 1.001f, true)]
    [InlineData(0f, 1E-44f, false)]
    [InlineData(0f, 1E-30f, true)]
    public void Floats_change_only_beyond_a_millionth_of_their_size(float before, float after, bool raised)
    {
        var observer = new Node("bar").AddComponent<FloatStateObserver>();
        var value = before;
        observer.Observe(() => value);
        var changes = 0;
        observer.Changed += _ => changes++;

        value = after;
        _host.Step();

        Assert.Equal(raised ? 1 : 0, changes);
    }
}
