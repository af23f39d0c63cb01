/*
 * Checks which parts of an object's state travel from host A to peer B, using one lamp that
 * carries a video player and, in the first test, three variables. The tests change the state on A
 * through On, wait with Until for B's copy to follow, then run extra frames so that an unwanted
 * later change would show. Numbers, bools and the video's place and playing state follow the host,
 * while a text keeps the value that B gave it.
 */
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>What the host changes in an object's variables and video reaches the peer's copy, over either service.</summary>
public sealed class SharedStateTests(LocalServer server) : IClassFixture<LocalServer>
{
    private const string Document = """
        { "uid": "unit", "objects": [], "scenes": [ { "uid": "first", "title": "First", "objects": [ { "type": "test_object", "uid": "lamp", "title": "Lamp",
          "components": [ { "type": "video_player" } ] } ] } ] }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_number_and_a_bool_the_host_sets_reach_the_peer_while_a_text_stays_the_peer_own(bool real)
    {
        // WithVariables adds the component to each peer's document before its unit starts, so both
        // sides build the same three variables and the indexes 0, 1 and 2 mean the same on each.
        using var unit = new SharedUnit(server.Address, document: Document, real: real, prepare: WithVariables);
        var (onA, onB) = (Variables(unit.A), Variables(unit.B));
        // B's text is set to a value of its own first, so a text arriving from the host would
        // visibly replace it.
        unit.B.On(() => ((TextVariable)onB.Variables[1]).ForceSetValue("peer text"));

        unit.A.On(() =>
        {
            ((NumberVariable)onA.Variables[0]).ForceSetValue(5);
            ((TextVariable)onA.Variables[1]).ForceSetValue("host text");
            ((BoolVariable)onA.Variables[2]).ForceSetValue(true);
        });
        unit.Until("B's number and bool to follow the host", () => ((NumberVariable)onB.Variables[0]).Value == 5 && ((BoolVariable)onB.Variables[2]).Value);
        // The number and bool have arrived by now. The extra frames give the host's text the same
        // chance before B's is checked.
        unit.Frames(10);

        Assert.Equal("peer text", ((TextVariable)onB.Variables[1]).Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_peer_video_three_seconds_behind_seeks_to_the_host_once_and_then_follows_its_pause(bool real)
    {
        using var unit = new SharedUnit(server.Address, document: Document, real: real);
        var (onA, onB) = (Video(unit.A), Video(unit.B));
        using var log = new LogLines();

        unit.A.On(() =>
        {
            // A stands at 13 and B at 10, so B is 3 seconds behind. That exceeds the 1 second
            // named in the log line, and B must seek to 13.
            onA.CurrentTimeInSeconds = 13;
            onA.Play();
        });
        unit.B.On(() => onB.CurrentTimeInSeconds = 10);
        unit.Until("B's video to play at the host's place", () => onB.IsPlaying && onB.Seeks.Count > 0);
        unit.Frames(10);
        // The whole list is compared after ten more frames: a second correction while both videos
        // play would add an entry and fail.
        Assert.Equal([13f], onB.Seeks);
        Assert.Contains("Delay is more than 1 seconds -> need to seek to13", log.Lines);
        Assert.Contains("change playing state to True", log.Lines);

        unit.A.On(onA.Pause);
        unit.Until("B's video to pause with the host's", () => !onB.IsPlaying);
        // Following the pause must not cause another seek, so the one from the start is still the
        // only one.
        Assert.Single(onB.Seeks);
    }

    /// <summary>A number, a text and a bool variable on the lamp, in that order.</summary>
    private static void WithVariables(SessionPeer peer) =>
        peer.Unit.Model.Scenes[0].Objects.Single(o => o.UniqueIdentifier == "lamp").Components.Add(new Variables.Data.VariableComponentModel
        {
            Variables = [new Variables.Data.NumberVariableModel(), new Variables.Data.TextVariableModel(), new Variables.Data.BoolVariableModel()],
        });

    private static VariableComponent Variables(SessionPeer peer) =>
        peer.Unit.Object("lamp").TryGetComponentOfType<VariableComponent>(out var variables) ? variables! : throw new InvalidOperationException("The lamp has no variables.");

    private static TestVideo Video(SessionPeer peer) =>
        peer.Unit.Object("lamp").TryGetComponentOfType<TestVideo>(out var video) ? video! : throw new InvalidOperationException("The lamp has no video.");
}
