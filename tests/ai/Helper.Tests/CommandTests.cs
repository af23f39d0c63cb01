/*
 * Runs each helper command against a live headless unit and checks its status, its log lines and
 * what the helper does meanwhile. xUnit makes a new instance for each test, so each one starts
 * with a fresh unit whose helper has already appeared. The local Run ties a command to a trigger,
 * injects it, creates it and starts it. Tests that look at a command midway pass untilDone as
 * false, run frames themselves and finish the task later. The trigger "ht" belongs to the helper
 * and "bt" to the plain box, and that owner decides what a command acts on when it names no
 * target.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Helper.Commands;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Helper.Tests.Fixtures;
using Corvane.Novara.Samples.Formats;

namespace Corvane.Novara.Helper.Tests;

/// <summary>The five helper commands, run as a trigger of the helper (or of a plain box) runs them.</summary>
public sealed class CommandTests : IDisposable
{
    /// <summary>
    /// Static, so the document and the file on disk share one name across all tests here, and each
    /// constructor simply overwrites the file.
    /// </summary>
    private static readonly string SoundFile = Uid.New();

    private readonly HelperUnit _unit;

    public CommandTests()
    {
        // With three dollar signs only triple braces interpolate, so the braces of the JSON stay
        // literal. HelperUnit turns each single quote into a double one, so no text in the
        // document may hold an apostrophe.
        _unit = HelperUnit.Started($$$"""
            {'title': 'Commands',
             'assets': {'snd': {'uid': 'snd', 'type': 'sound', 'title': 'Hello', 'sounds': [{'uid': '{{{SoundFile}}}', 'fileextension': 'wav'}]}},
             'objects': [{'uid': 'helper', 'type': 'widget', 'subtype': 'helper', 'title': 'Helper', 'glow_color': '00FF00',
                          'triggers': [{'uid': 'ht', 'event': 'on_click'}, {'uid': 'target', 'event': 'on_click'}],
                          'waypoints': {'s2': [{'uid': 'far', 'title': 'Elsewhere', 'position': {'x': 0, 'y': 1, 'z': 3}}]}},
                         {'uid': 'box', 'type': 'generic', 'title': 'Box', 'triggers': [{'uid': 'bt', 'event': 'on_click'}]}],
             'scenes': [{'uid': 's1', 'title': 'First', 'objects': []}, {'uid': 's2', 'title': 'Second', 'objects': []}]}
            """);
        // The document only names the sound; the file itself must exist before a speak command
        // plays it.
        File.WriteAllBytes(PathUtil.AbsolutePathForAssetFile(SoundFile + ".wav"), WavFile.Tone(1.5));
        _unit.RunUntilShown(Helper);
    }

    public void Dispose() => _unit.Dispose();

    private HelperWidgetObject Helper => _unit.Helper();

    [Fact]
    public void Speaking_plays_at_the_helper_s_body_and_a_helper_switched_off_meanwhile_stops_the_sound_and_still_succeeds()
    {
        // Not awaited, because the helper has to be switched off while the sound is still playing.
        var speak = Run(new HelperSpeakCommand(new HelperSpeakCommandModel { Value = "snd" }), "ht", out var status, untilDone: false);
        _unit.RunUntil("the speech to start", () => Helper.VisualComponent!.Avatar.IsSpeaking);
        _unit.RunSeconds(0.3);
        // The glow rests at a scale of 3.6, so anything above it shows the pulse of speech.
        Assert.True(Helper.GlowComponent!.Glow.Body.LocalScale.X > 3.6f);

        Helper.Components.OfType<IVisibilityComponent>().Single().ChangeVisibility(false);
        // One second is the whole allowance: switching the helper off has to end the command
        // early, and that still counts as success.
        _unit.Run(speak, "the speech to stop", 1);
        Assert.Equal(CommandCompleteStatus.Success, status());
        Assert.False(Helper.VisualComponent!.Avatar.IsSpeaking);

        using var log = new LogLines("HelperSpeakCommand::");
        Run(new HelperSpeakCommand(new HelperSpeakCommandModel { Value = "snd" }), "ht", out status);
        // The helper is still switched off from above, so the command gives up before it speaks.
        // From the box's trigger it ends the same way, for want of a helper.
        Assert.Equal(CommandCompleteStatus.Inactive, status());
        Assert.Contains("HelperSpeakCommand::ExecuteAsync(): Either the target was not a Helper or the Helper is inactive. Returning...", log.Lines);
        Run(new HelperSpeakCommand(new HelperSpeakCommandModel { Value = "snd" }), "bt", out status);
        Assert.Equal(CommandCompleteStatus.Inactive, status());
    }

    [Fact]
    public void An_animation_command_succeeds_also_on_what_is_no_helper_and_a_glow_change_flashes_white_for_an_unreadable_colour()
    {
        using var log = new LogLines("Command (");
        // A wrong target is logged as an error, yet the command succeeds. The glow command at the
        // end differs: the same box gives it a warning and the status Error.
        Run(new HelperAnimationPlayCommand(new HelperAnimationPlayCommandModel { TargetUid = "box", AnimationType = "happy" }), "ht", out var status);
        Assert.Equal(CommandCompleteStatus.Success, status());
        Assert.Contains(log.Errors, line => line.EndsWith("): Target Object was not of type 'HelperWidgetObject'", StringComparison.Ordinal));

        var glow = Run(new HelperGlowChangeCommand(new HelperGlowChangeCommandModel { TargetUid = "self", ColorToChangeTo = "zz" }), "ht", out status, untilDone: false);
        // One second in, the flash has finished fading in and still holds its colour, so white can
        // be compared exactly. Once it ends, the glow is back at the document's 00FF00.
        _unit.RunSeconds(1);
        Assert.Equal(Color.White, Helper.GlowComponent!.Glow.GlowColor);
        _unit.Run(glow, "the white flash");
        Assert.Equal(CommandCompleteStatus.Success, status());
        Assert.Equal(Color.Green, Helper.GlowComponent.Glow.GlowColor);

        Run(new HelperGlowChangeCommand(new HelperGlowChangeCommandModel { TargetUid = "box", ColorToChangeTo = "FF0000" }), "ht", out status);
        Assert.Equal(CommandCompleteStatus.Error, status());
        Assert.Contains(log.Warnings, line => line.EndsWith("): Target Object had no HelperGlowComponent", StringComparison.Ordinal));
    }

    [Fact]
    public void A_goto_to_another_scene_s_waypoint_fails_and_following_the_user_hides_follows_and_shows_near_the_learner()
    {
        using var log = new LogLines("HelperWaypointGotoCommand::ExecuteAsync()");
        // The waypoint does exist, but under "s2", while the unit starts in the first scene. Only
        // the waypoints of the current scene are found.
        Run(new HelperWaypointGotoCommand(new HelperWaypointGotoCommandModel { HelperUid = "self", TargetWaypointUid = "far" }), "ht", out var status);
        Assert.Equal(CommandCompleteStatus.Error, status());
        Assert.Contains(log.Warnings, line => line.EndsWith("Did not find a waypoint-position for waypointUid far", StringComparison.Ordinal));

        var body = Helper.VisualComponent!;
        // "follow_user" is no waypoint of the document but a value the command treats specially.
        // The hiding is a passing state, so it must be caught while the command still runs.
        var follow = Run(new HelperWaypointGotoCommand(new HelperWaypointGotoCommandModel { HelperUid = "self", TargetWaypointUid = "follow_user" }), "ht", out status, untilDone: false);
        _unit.RunUntil("the body to hide", () => body.IsHiding);
        _unit.Run(follow, "the follow");
        Assert.Equal(CommandCompleteStatus.Success, status());
        Assert.Equal(HelperMode.FollowUser, body.CurrentMode);

        // The learner walks and turns; the body keeps within reach and view.
        _unit.Camera.Eye.Position = new Vector3(3, 1.6f, -2);
        _unit.Camera.Eye.Rotation = Euler.ToRotation(0, 120, 0);
        _unit.RunSeconds(3);
        var offset = body.Avatar.Node.Position - _unit.Camera.Eye.Position;
        // Distance is measured on the ground plane from X and Z, and height is checked on its own
        // in the next line.
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0.99f, 1.51f);
        Assert.InRange(offset.Y, -0.51f, 0.51f);
        // The dot product of two unit vectors is the cosine of the angle between them. A body 1.2
        // ahead and 0.5 to the side gives 1.2 / 1.3, or about 22.6 degrees, which is within the
        // limit.
        var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(offset), _unit.Camera.Eye.Forward)) * MathX.Rad2Deg;
        Assert.InRange(angle, 0f, 30.5f);
    }

    [Fact]
    public void A_trigger_invoke_on_a_switched_off_helper_is_inactive_and_on_any_other_object_runs_the_trigger()
    {
        Run(new HelperTriggerInvokeCommand(new HelperTriggerInvokeCommandModel { Target = "box", Trigger = "bt" }), "ht", out var status);
        Assert.Equal(CommandCompleteStatus.Success, status());
        Assert.Equal(1, _unit.Training.TriggerWithUid("bt")!.TriggeredCount);

        Helper.ApplyVisibility(false);
        Run(new HelperTriggerInvokeCommand(new HelperTriggerInvokeCommandModel { Target = "helper", Trigger = "target" }), "bt", out status);
        Assert.Equal(CommandCompleteStatus.Inactive, status());
        // The count proves that the trigger never started, which the status alone would not show.
        Assert.Equal(0, _unit.Training.TriggerWithUid("target")!.TriggeredCount);
    }

    /// <summary>Runs a command as the trigger with the uid would; the status is there once the task has ended.</summary>
    private Task Run<TModel>(AbstractCommand<TModel> command, string triggerUid, out Func<CommandCompleteStatus> status, bool untilDone = true)
        where TModel : ICommandModel
    {
        // Must come before the command runs, since the command finds its owner through the
        // trigger. Injection follows because a command made with new has not been through the
        // container.
        command.Trigger = _unit.Training.TriggerWithUid(triggerUid);
        _unit.Unit.Container.Inject(command);
        command.Create();
        var run = command.ExecuteAsync(new TriggerInfo(), CancellationToken.None);
        // Asking for the status before the task has ended would block the thread that runs the
        // frames, so the task could never finish. GetResult also rethrows whatever the command
        // threw.
        status = () => run.GetAwaiter().GetResult();
        if (untilDone)
        {
            _unit.Run(run, "the command");
        }

        return run;
    }
}
