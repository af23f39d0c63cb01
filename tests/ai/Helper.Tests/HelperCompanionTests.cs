/*
 * Starts units from a small document whose only object is the helper and checks which components
 * the helper ends up with. Unit builds that document, and the other test classes here reuse it
 * with their own helper and scene fragments. Each test starts a HelperUnit, takes the helper from
 * it, and inspects its components, its model or the written JSON. The cases vary the fragments,
 * the withAi flag and the platform, so a part that is absent follows from one of those inputs.
 */
using System.Numerics;
using Corvane.Novara.AI;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Helper.Tests.Fixtures;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Helper.Tests;

/// <summary>The helper companion as a unit document makes it: its parts in each mode, and what is stored of it.</summary>
public sealed class HelperCompanionTests
{
    /// <summary>
    /// The helper fragment lands right after the title property, so it must be empty or begin with
    /// a comma, as in ", 'glow_color': '00FF00'". The scenes text becomes the inside of the array,
    /// so several scenes are passed separated by commas. With the two-dollar raw string, single
    /// braces are plain JSON and only double braces insert a value.
    /// </summary>
    internal static string Unit(string helper = "", string scenes = "{'uid': 's1', 'title': 'First', 'objects': []}") => $$"""
        {'title': 'Workshop Safety',
         'objects': [{'uid': 'helper', 'type': 'widget', 'subtype': 'helper', 'title': 'Helper' {{helper}} }],
         'scenes': [{{scenes}}]}
        """;

    [Fact]
    public void A_global_helper_without_ai_settings_gets_its_body_bars_glow_and_the_built_in_briefing_none_of_which_is_saved()
    {
        using var unit = HelperUnit.Started(Unit(", 'glow_color': '00FF00'"), withAi: true);
        var helper = unit.Helper();

        // The avatar hangs directly under the helper's node, while the glow hangs under the
        // avatar's hover transform and so takes part in the hovering.
        var visual = helper.VisualComponent!;
        Assert.Same(helper.Node, visual.Avatar.Node.Parent);
        Assert.Same(visual.Avatar.HoverTransform, helper.GlowComponent!.Glow.Node.Parent);
        // Both bars share x and z and differ in height: the function bar sits at -0.2 and the
        // conversation bar at 0.32, which keeps them 0.52 apart around the body.
        Assert.Equal(new Vector3(0, -0.2f, -0.1f), helper.FunctionBar!.Model.Offset);
        Assert.Same(visual.Avatar.HoverTransform, helper.FunctionBar.TransformToFollow);
        Assert.Equal(new Vector3(0, 0.32f, -0.1f), helper.AiFunctionBar!.Model.Offset);
        Assert.Null(helper.HintComponent);
        // Single also fails on a second visibility component, so this proves that the helper has
        // exactly one and that it is the global variant.
        Assert.IsType<GlobalHelperWidgetVisibilityComponent>(helper.Components.OfType<Abstractions.Entities.Components.IVisibilityComponent>().Single());

        var settings = helper.AiComponent!.Model.AiSettings!;
        // The document has no 'ai' entry, so this text is the built-in one with the unit's title
        // filled in. The length pins the whole wording: a changed word, or a longer title in Unit,
        // changes the number.
        Assert.Equal(327, settings.Knowledge!.Length);
        Assert.Contains("called 'Workshop Safety'", string.Join("\n", helper.AiComponent.Dialogue.Messages.Select(m => m.MessageText)), StringComparison.Ordinal);
        Assert.Equal(("en-US-JennyNeural", "friendly"), (settings.Voice!.Name, settings.Voice.SpeakingStyle));
        Assert.False(helper.AiComponent.AutomatedListening);
        Assert.Same(helper, helper.AiComponent.SpeakCommandTarget);

        // The document is written after the components exist, so anything they had added to the
        // model would show up in the text.
        var saved = DocumentJson.Write(unit.Model, HelperUnit.Settings);
        // The entry for ai carries its quotation marks so that only a property of that name
        // matches, not the two letters inside another word.
        foreach (var derived in new[] { "helper_visualization", "helper_glow", "helper_waypoint", "helper_hint", "global_helper_widget_visibility", "function_bar", "\"ai\"", "is_visible_to_user" })
        {
            Assert.DoesNotContain(derived, saved, StringComparison.Ordinal);
        }

        // The authored colour has to survive; otherwise the loop above would also pass on a
        // document that had lost its content.
        Assert.Contains("\"glow_color\": \"00FF00\"", saved, StringComparison.Ordinal);

        // A press on the helper starts a conversation turn: it asks the backend for the services' credentials first.
        using var log = new LogLines("reach no backend");
        helper.OnPointerDown(null!);
        unit.RunUntil("the turn to ask the backend", () => log.Lines.Any());
    }

    [Fact]
    public void Authored_ai_settings_are_used_with_listening_off_and_without_speech_to_text_there_is_no_talk_bar()
    {
        // The fragment starts with a comma because Unit places it after the title property. It
        // sets each kind of authored data once, so the round trip at the end can check them all
        // from one document.
        const string Helper = """
            , 'ai': {'knowledge': 'You explain valves.', 'locale': 'de-DE', 'voice': {'name': 'de-DE-KatjaNeural', 'speaking_style': 'cheerful'}},
              'hints': [{'cue': 'x', 'objective': 'a'}], 'when_all_completed_hints': [{'cue': 'y', 'scene_uid': 's1'}],
              'waypoints': {'global': [{'uid': 'w', 'title': 'Door', 'position': {'x': 1, 'y': 2, 'z': 3}}]}
            """;
        // The assistant is on here, so the missing talk bar comes from the platform passed in and
        // not from withAi.
        using var unit = HelperUnit.Started(Unit(Helper), withAi: true, platform: Abstractions.Configuration.NovaraPlatform.iOS);
        var helper = unit.Helper();

        var settings = helper.AiComponent!.Model.AiSettings!;
        Assert.Equal(("You explain valves.", "de-DE", "de-DE-KatjaNeural", "cheerful"), (settings.Knowledge, settings.Locale, settings.Voice!.Name, settings.Voice.SpeakingStyle));
        Assert.False(settings.AutomatedListening);
        // The conversation component exists while its bar does not: the two are decided
        // separately, and callers must expect the bar to be null even when AiComponent is set.
        Assert.Null(helper.AiFunctionBar);
        Assert.NotNull(helper.HintComponent);

        // Writes the running unit's model and reads it back, so the values below come from the
        // saved text and not from objects still in memory. Index 0 is the helper, the only object
        // that Unit puts in the document.
        var again = (HelperWidgetObjectModel)DocumentJson.ReadTraining(DocumentJson.Write(unit.Model, HelperUnit.Settings), HelperUnit.Settings).Objects[0];
        Assert.Equal("You explain valves.", (string?)again.AiSettings!["knowledge"]);
        Assert.Equal(("x", "a"), (again.Hints[0].Cue, again.Hints[0].RelatedObjective));
        Assert.Equal("s1", again.WhenAllCompletedHints[0].RelatedSceneUid);
        // Unit-wide waypoints are stored under GlobalKey, next to the lists that are keyed by
        // scene uid.
        Assert.Equal(new Vector3(1, 2, 3), again.Waypoints[WaypointDictionary.GlobalKey][0].Position);
    }

    [Fact]
    public void Without_the_assistant_the_helper_works_without_conversation_and_a_click_does_nothing()
    {
        using var unit = HelperUnit.Started(Unit());
        var helper = unit.Helper();

        Assert.Null(helper.AiComponent);
        Assert.Null(helper.AiFunctionBar);
        // With no conversation component there is nothing to start, so the click must neither
        // throw nor mark the helper as interacting.
        helper.OnHelperClick();
        Assert.True(helper.IsActive);
        Assert.False(helper.IsInteractingWithUser);
    }

    [Fact]
    public void A_global_helper_hidden_in_a_scene_is_off_there_and_shows_again_in_the_next()
    {
        // The hidden scene lies between two others, so one run shows the helper going off on
        // entering s2 and coming back in s3.
        using var unit = HelperUnit.Started(Unit(", 'hidden_in_scenes': ['s2']", "{'uid': 's1', 'objects': []}, {'uid': 's2', 'objects': []}, {'uid': 's3', 'objects': []}"));
        var helper = unit.Helper();
        // Waits for the body to have appeared first, so that the checks in s2 see a change from
        // shown to hidden and not a body that had yet to show.
        unit.RunUntilShown(helper);

        unit.Run(unit.Training.GotoSceneAsync("s2"), "the switch to s2");
        Assert.False(helper.IsActive);
        Assert.False(helper.VisualComponent!.Avatar.Node.ActiveSelf);
        Assert.False(helper.FunctionBar!.FunctionBarContainer.ActiveSelf);
        // Hiding switches off the avatar and the bar, while the helper's own node stays active.
        // Code that wants to know whether the helper shows must therefore ask IsActive, not the
        // root node.
        Assert.True(helper.Node.ActiveSelf);

        unit.Run(unit.Training.GotoSceneAsync("s3"), "the switch to s3");
        Assert.True(helper.IsActive);
        Assert.True(helper.VisualComponent.Avatar.Node.ActiveSelf);
    }
}
