/*
 * Checks when a fade command makes the fader wait for it. Starting the unit is the whole action:
 * the objects' activation runs the fade, and the tests then read the fader's calls from the unit's
 * journal. Fader builds the JSON of one object with one trigger and one fade command.
 */
namespace Corvane.Novara.Runtime.Tests.Effects;

public sealed class FadeCommandTests
{
    private static string Fader(string uid, string eventName, string mode, bool visible = true) => $$"""
        { "type": "test_object", "uid": "{{uid}}", "title": "{{uid}}", "visible": {{(visible ? "true" : "false")}}, "triggers": [
            { "uid": "{{uid}}-trigger", "event": "{{eventName}}", "commands": [
                { "uid": "{{uid}}-fade", "type": "fade", "value": { "color": "000000", "type": "{{mode}}" } } ] } ] }
        """;

    [Fact]
    public void A_fade_in_on_the_activation_of_a_visible_scene_object_holds_the_fader_back_until_it_runs()
    {
        using var unit = new EffectUnit(Fader("door", "on_activate", "from_color"));

        // Other doubles may write to the same journal, so just the fade lines are kept, in their
        // order.
        var lines = unit.Journal.Lines.Where(line => line.Contains("fade", StringComparison.Ordinal)).ToArray();

        Assert.Equal(["prevent fades", "allow fades", "fade FromValue"], lines);
    }

    /// <summary>
    /// Each row departs from the holding case in one point: the mode, the event, the visibility, or
    /// being a global object instead of a scene object.
    /// </summary>
    [Theory]
    [InlineData("on_activate", "to_color", true, false)]
    [InlineData("on_click", "from_color", true, false)]
    [InlineData("on_activate", "from_color", false, false)]
    [InlineData("on_activate", "from_color", true, true)]
    public void Other_fades_hold_nothing_back(string eventName, string mode, bool visible, bool global)
    {
        var fader = Fader("door", eventName, mode, visible);
        using var unit = global ? new EffectUnit(string.Empty, fader) : new EffectUnit(fader);

        Assert.DoesNotContain("prevent fades", unit.Journal.Lines);
        Assert.DoesNotContain("allow fades", unit.Journal.Lines);
    }
}
