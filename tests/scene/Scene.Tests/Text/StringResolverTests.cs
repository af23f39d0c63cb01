/*
 * Tests how placeholders such as ${user} and ${scene.title} are replaced in texts. Most tests take
 * the resolver from a unit's container, where the bound user and the training's current scene
 * supply the values. The last one builds a StringResolver by hand to check how rules are
 * registered and chained, each rule receiving the text the one before it returned.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Scene.Text;

namespace Corvane.Novara.Scene.Tests.Text;

public sealed class StringResolverTests
{
    /// <summary>
    /// The second scene has no description on purpose, so that a missing value can be seen as
    /// "null".
    /// </summary>
    private const string Unit = """
        {'title': 'Placeholders',
         'scenes': [{'uid': 's1', 'title': 'Pump room', 'description': 'Where the pumps are', 'objects': []},
                    {'uid': 's2', 'title': 'Second', 'objects': []}]}
        """;

    /// <summary>
    /// User names and the word scene match in any case, but the property after the dot does not:
    /// ${SCENE.title} is filled while ${scene.Title} gives "null". An unknown scene property also
    /// gives "null", whereas a placeholder of another kind, such as ${variable.count}, is left as
    /// it stands. A match ends at the first closing brace, so a second one stays in the text.
    /// </summary>
    [Theory]
    [InlineData("Hello ${USER}!", "Hello Ada Byron!")]
    [InlineData("${server_role} / ${Tenant_Role}", "admin / Trainer")]
    [InlineData("${scene.uid}: ${scene.title} (${scene.description})", "s1: Pump room (Where the pumps are)")]
    [InlineData("${SCENE.title}", "Pump room")]
    [InlineData("${scene.Title} ${scene.other}", "null null")]
    [InlineData("${scene.title} {x}", "Pump room {x}")]
    [InlineData("${scene.title}} x", "Pump room} x")]
    [InlineData("${variable.count} stays", "${variable.count} stays")]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    public void The_unit_resolver_fills_the_user_and_scene_placeholders(string text, string expected)
    {
        using var unit = SceneUnit.Started(Unit, install: Bind(new TestUser("Ada", "Byron", "admin", "Trainer")));
        var resolver = unit.Unit.Container.Resolve<IStringResolver>();

        Assert.Equal(expected, resolver.ResolveString(text, null));
    }

    [Fact]
    public void Missing_user_values_and_a_missing_scene_give_empty_parts_or_null()
    {
        // Constructed without Started, so no scene is running when the text is resolved.
        var training = new SceneUnit(Unit, install: Bind(new TestUser(null, "Byron", null, null)));
        using (training)
        {
            var resolver = training.Unit.Container.Resolve<IStringResolver>();

            // Before the first scene starts there is no current scene.
            Assert.Equal(" Byron null null null", resolver.ResolveString("${user} ${server_role} ${tenant_role} ${scene.title}", null));
        }
    }

    [Fact]
    public void Scene_placeholders_follow_the_scene_current_when_the_text_is_resolved()
    {
        using var unit = SceneUnit.Started(Unit, install: Bind(new TestUser("Ada", "Byron", "admin", "Trainer")));
        var resolver = unit.Unit.Container.Resolve<IStringResolver>();
        const string text = "${scene.uid} ${scene.title} ${scene.description}";
        Assert.Equal("s1 Pump room Where the pumps are", resolver.ResolveString(text, null));

        // Run to its end first, since the resolver reads the current scene anew at each call.
        unit.Run(unit.Training.GotoSceneAsync("s2"), "the change to the second scene");

        Assert.Equal("s2 Second null", resolver.ResolveString(text, null));
    }

    [Fact]
    public void Replacement_texts_are_inserted_literally_and_rules_chain_in_order()
    {
        // "$1" and "$0" are group references in a .NET regex replacement, so they would vanish or
        // change if values were used as patterns.
        var user = new UserStringResolverRule { User = new TestUser("$1", "$0", "admin", null) };
        var upper = new RecordingRule();
        var resolver = new StringResolver([user]);
        resolver.RegisterRule(upper);
        // Registered twice on purpose: the count below stays at 2, the user rule and this one, and
        // the rule sees the text once.
        resolver.RegisterRule(upper);

        Assert.Equal(2, resolver.Rules.Count);
        Assert.Equal("$1 $0", resolver.ResolveString("${user}", null));
        Assert.Equal(["$1 $0"], upper.Seen);

        resolver.UnregisterRule(upper);
        // Null text resolves to an empty string, and the removed rule is not called again.
        Assert.Equal("", resolver.ResolveString(null, null));
        Assert.Single(upper.Seen);
    }

    private static Action<Engine.Container.DiContainer> Bind(INovaraUser user) => container =>
    {
        container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
        // The parameter's type is the interface, so the user is bound as INovaraUser and not as
        // TestUser.
        container.BindInstance(user);
    };

    /// <summary>
    /// Returns its input unchanged, so it shows what reaches a later rule without affecting the
    /// result.
    /// </summary>
    private sealed class RecordingRule : IStringResolverRule
    {
        public List<string> Seen { get; } = [];

        public string ResolveString(string text, IObject? context)
        {
            Seen.Add(text);
            return text;
        }
    }
}
