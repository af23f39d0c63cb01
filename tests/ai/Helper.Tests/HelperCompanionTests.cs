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

        var visual = helper.VisualComponent!;
        Assert.Same(helper.Node, visual.Avatar.Node.Parent);
        Assert.Same(visual.Avatar.HoverTransform, helper.GlowComponent!.Glow.Node.Parent);
        Assert.Equal(new Vector3(0, -0.2f, -0.1f), helper.FunctionBar!.Model.Offset);
        Assert.Same(visual.Avatar.HoverTransform, helper.FunctionBar.TransformToFollow);
        Assert.Equal(new Vector3(0, 0.32f, -0.1f), helper.AiFunctionBar!.Model.Offset);
        Assert.Null(helper.HintComponent);
        Assert.IsType<GlobalHelperWidgetVisibilityComponent>(helper.Components.OfType<Abstractions.Entities.Components.IVisibilityComponent>().Single());

        var settings = helper.AiComponent!.Model.AiSettings!;
        Assert.Equal(327, settings.Knowledge!.Length);
        Assert.Contains("called 'Workshop Safety'", string.Join("\n", helper.AiComponent.Dialogue.Messages.Select(m => m.MessageText)), StringComparison.Ordinal);
        Assert.Equal(("en-US-JennyNeural", "friendly"), (settings.Voice!.Name, settings.Voice.SpeakingStyle));
        Assert.False(helper.AiComponent.AutomatedListening);
        Assert.Same(helper, helper.AiComponent.SpeakCommandTarget);

        var saved = DocumentJson.Write(unit.Model, HelperUnit.Settings);
        foreach (var derived in new[] { "helper_visualization", "helper_glow", "helper_waypoint", "helper_hint", "global_helper_widget_visibility", "function_bar", "\"ai\"", "is_visible_to_user" })
        {
            Assert.DoesNotContain(derived, saved, StringComparison.Ordinal);
        }

        Assert.Contains("\"glow_color\": \"00FF00\"", saved, StringComparison.Ordinal);
    }
}
