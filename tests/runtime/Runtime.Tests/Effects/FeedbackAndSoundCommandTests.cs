/*
 * Tests the feedback and sound commands through a started unit with one object, the lamp, which
 * owns the commands. The results are read from three places: the snackbar's stack, the
 * application-wide feedback events and the sound player that the command keeps. The asset double
 * gives sounds an extension but no path, so playing ends in a snackbar message and needs no audio
 * device.
 */
extern alias SceneObjects;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Runtime.Commands.Effects;
using SceneObjects::Corvane.Novara.Scene.Messages;
using SceneObjects::Corvane.Novara.Scene.Sound;

namespace Corvane.Novara.Runtime.Tests.Effects;

public sealed class FeedbackAndSoundCommandTests : IDisposable
{
    private const string Lamp = """{ "type": "test_object", "uid": "lamp", "title": "Lamp", "triggers": [ { "uid": "cue", "event": "on_cue", "commands": [] } ] }""";

    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so messages and
    /// assets do not carry over.
    /// </summary>
    private readonly EffectUnit _unit = new(Lamp);

    public void Dispose() => _unit.Dispose();

    /// <summary>
    /// Null leaves the message key out of the JSON altogether, which is a different case from an
    /// empty text.
    /// </summary>
    private static string Message(string? text) =>
        text is null ? """{ "uid": "m", "type": "feedback", "subtype": "message" }""" : $$"""{ "uid": "m", "type": "feedback", "subtype": "message", "message": "{{text}}" }""";

    /// <summary>
    /// Evaluated anew at each use, so it shows the stack as it is at that moment. The cast throws
    /// if anything but a snackbar message was pushed.
    /// </summary>
    private IEnumerable<string> Shown => _unit.Snackbar.CurrentStack.Cast<SnackbarMessage>().Select(snack => snack.Message);

    [Fact]
    public void A_message_shows_its_first_100_characters_resolved_for_the_owner_and_replaces_the_one_before()
    {
        // Resolved, the text has 6 + 150 = 156 characters and is cut to 100. A cut before
        // resolving would leave 97, because "${name}" is 3 characters longer than "Lamp", so the
        // length check also proves the order.
        var command = (FeedbackCommand)_unit.Make("lamp", Message("${name}: " + new string('x', 150)));
        var second = _unit.Make("lamp", Message(null));

        Assert.Equal(CommandCompleteStatus.Success, _unit.Run(command));
        var shown = Assert.Single(Shown);
        Assert.Equal(100, shown.Length);
        Assert.StartsWith("Lamp: xxx", shown, StringComparison.Ordinal);
        Assert.Equal(SnackbarMessagePriority.Minor, ((SnackbarMessage)command.PendingMessage!).MessagePriority);

        // The second run of the same command replaces its own message, so one copy is left. The
        // other command's message, empty for want of a text, is then added behind it.
        _unit.Run(command);
        _unit.Run(second);
        Assert.Equal([shown, string.Empty], Shown);

        // The tear-down takes away the command's own pending message and leaves the other
        // command's in place.
        _unit.Harness.Run(command.DestructAsync(), "the tear-down of the feedback command");
        Assert.Equal([string.Empty], Shown);
    }

    [Theory]
    [InlineData("success")]
    [InlineData("fail")]
    public void Success_and_failure_raise_the_application_feedback_events(string subtype)
    {
        var heard = new List<string>();
        EventTaskHandler success = _ => Heard(heard, "success");
        EventTaskHandler fail = _ => Heard(heard, "fail");
        GlobalEvents.Feedback.Success.OnInvocation += success;
        GlobalEvents.Feedback.Fail.OnInvocation += fail;
        try
        {
            _unit.Run("lamp", $$"""{ "uid": "f", "type": "feedback", "subtype": "{{subtype}}" }""");
        }
        finally
        {
            // The events are shared by the whole application, so handlers left on them would also
            // hear feedback raised by later tests.
            GlobalEvents.Feedback.Success.OnInvocation -= success;
            GlobalEvents.Feedback.Fail.OnInvocation -= fail;
        }

        Assert.Equal([subtype], heard);
        Assert.Empty(Shown);
    }

    /// <summary>
    /// The extension is compared with its case: "aac" goes to the media engine player, while "AAC"
    /// gets the same player as the others.
    /// </summary>
    [Theory]
    [InlineData("wav", typeof(SoundPlayer))]
    [InlineData("ogg", typeof(SoundPlayer))]
    [InlineData("AAC", typeof(SoundPlayer))]
    [InlineData("aac", typeof(MediaEngineSoundPlayer))]
    public void The_sound_file_chooses_the_player_and_a_missing_file_names_the_sound(string extension, Type kind)
    {
        _unit.Assets.Extensions["bell"] = extension;
        var command = (PlaySoundCommand)_unit.Make("lamp", """{ "uid": "s", "type": "sound_play", "value": "bell" }""");

        // The command succeeds although nothing can be heard; the failure shows up in the snackbar
        // instead.
        Assert.Equal(CommandCompleteStatus.Success, _unit.Run(command));

        var player = command.SoundPlayer;
        Assert.IsType(kind, player);
        Assert.Equal("MediaPlayer (lamp)", ((NodeComponent)player!).Node.Name);
        // The two player classes keep their settings under different property names.
        var settings = player is SoundPlayer file ? file.CurrentSettings : ((MediaEngineSoundPlayer)player).Settings;
        Assert.Equal(("bell", false, true), (settings!.SoundAsset.UniqueIdentifier, settings.IsSpatial, settings.ShouldStreamAudio));
        Assert.Equal(["Sorry, could not play Sound: <noparse>bell</noparse>"], Shown);
    }

    [Fact]
    public void A_sound_command_keeps_its_player_and_its_node_for_every_run_and_fails_without_a_sound_asset()
    {
        _unit.Assets.Extensions["bell"] = "wav";
        var command = (PlaySoundCommand)_unit.Make("lamp", """{ "uid": "s", "type": "sound_play", "value": "bell" }""");

        _unit.Run(command);
        var player = command.SoundPlayer;
        _unit.Run(command);

        Assert.Same(player, command.SoundPlayer);
        var carrier = ((NodeComponent)player!).Node;
        // A second player on the same node would show that the second run had added one instead of
        // using the first again.
        Assert.Single(carrier.GetComponents<NodeComponent>().OfType<ISoundPlayer>());
        // Both runs fail to play the file, and each leaves its own message.
        Assert.Equal(2, Shown.Count());
        // The player's node is a sibling of the lamp's node, not a child of it.
        Assert.Same(_unit.Object("lamp").GameObject.Parent, carrier.Parent);
        // "nothing" was never put into the assets, so the lookup gives null. That is an error,
        // unlike a known sound whose file is missing.
        Assert.Equal(CommandCompleteStatus.Error, _unit.Run("lamp", """{ "uid": "s2", "type": "sound_play", "value": "nothing" }"""));
    }

    private static Task Heard(List<string> heard, string what)
    {
        heard.Add(what);
        return Task.CompletedTask;
    }
}
