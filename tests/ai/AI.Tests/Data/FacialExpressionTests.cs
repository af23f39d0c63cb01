/*
 * Checks how a JSON emotion moves the facial expression values over time. Apply passes a name and
 * value to the face, and stepping the host advances the movement towards the target, while earlier
 * emotions return to zero.
 */
using Corvane.Novara.AI.Data;
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI.Tests.Data;

public sealed class FacialExpressionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AiFacialExpressions _face = new();

    public void Dispose() => _host.Dispose();

    private void Apply(string json) => _face.ApplyFromJObject(JObject.Parse(json));

    [Fact]
    public void An_emotion_is_clamped_and_moves_in_half_a_second_per_full_swing_and_a_new_one_resets_the_old()
    {
        Apply("""{"name": "sad", "value": 1.7}""");
        // A full swing takes 0.5 seconds, so about half is done here. The range leaves room for
        // frame timing; at 0.51 seconds the value rests at exactly 1, the clamp of 1.7.
        _host.Step(0.25);
        Assert.InRange(_face.Sad, 0.2f, 0.8f);
        _host.Step(0.26);
        Assert.Equal(1f, _face.Sad);

        Apply("""{"name": "angry", "value": 0.4}""");
        // A swing of 0.4 needs only 0.2 seconds, while sadness, falling from 1, is still under
        // way.
        _host.Step(0.21);
        Assert.Equal(0.4f, _face.Anger);
        Assert.InRange(_face.Sad, 0.01f, 0.99f);
        _host.Step(0.3);
        Assert.Equal(0f, _face.Sad);
        Assert.Equal("angry", _face.LastEmotion);
    }

    [Fact]
    public void An_unknown_name_changes_no_field_but_still_resets_and_a_missing_value_counts_as_zero()
    {
        Apply("""{"name": "satisfied", "value": 0.5}""");
        _host.Step(0.3);
        Apply("""{"name": "joyful", "value": 1}""");
        _host.Step(0.3);
        Assert.Equal(0f, _face.Satisfied);
        Assert.Equal("joyful", _face.LastEmotion);

        Apply("""{"name": "nervous", "value": 0.6}""");
        _host.Step(0.4);
        Apply("""{"name": "nervous"}""");
        _host.Step(0.4);
        Assert.Equal(0f, _face.Nervous);

        // Without a name the last emotion stays as it was.
        Apply("""{"value": 1}""");
        Assert.Equal("nervous", _face.LastEmotion);
    }
}
