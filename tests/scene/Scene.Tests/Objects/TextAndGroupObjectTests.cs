using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Objects;

public sealed class TextAndGroupObjectTests
{
    public TextAndGroupObjectTests() => _ = SceneUnit.DataPath;

    [Fact]
    public void A_text_fills_in_its_placeholders_again_only_when_it_is_shown_or_hidden()
    {
        var resolver = new CountingResolver { Value = "Ada" };
        var document = """
            {'title': 'Texts', 'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [
              {'uid': 't1', 'type': 'asset', 'subtype': 'text', 'title': 'Welcome', 'headline': 'Hello ${user}', 'text': ''}]}]}
            """;
        using var unit = SceneUnit.Started(document, install: container =>
        {
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            container.Unbind<IStringResolver>();
            container.BindInstance<IStringResolver>(resolver);
        });
        var text = unit.Object<TextObject>("t1");
        Assert.Equal("Hello Ada", text.Panel.Headline.TextComponent.Text);
        Assert.False(text.Panel.Text.Node.ActiveSelf, "an empty body hides its part of the panel");

        resolver.Value = "Grace";
        unit.Host.RunFrames(3);
        Assert.Equal("Hello Ada", text.Panel.Headline.TextComponent.Text);

        Assert.True(text.TryGetComponentOfType<IVisibilityComponent>(out var visibility));
        visibility!.ChangeVisibility(false);
        visibility.ChangeVisibility(true);
        Assert.Equal("Hello Grace", text.Panel.Headline.TextComponent.Text);
        Assert.NotEmpty(text.Panel.Node.GetComponentsInChildren<Engine.Collider>());
    }

    [Theory]
    [InlineData(false, 3.5f, 4f)]
    [InlineData(true, 2.75f, 5.5f)]
    public void A_group_reports_the_box_around_its_childrens_boxes_and_reaches_its_origin_when_asked(bool includeOrigin, float centre, float width)
    {
        var file = Uid.New();
        SceneUnit.PutInLibrary(file + ".png", Pictures.Png(2048, 2048));
        var child = (string uid) => $"{{'uid': '{uid}', 'type': 'asset', 'subtype': 'image', 'title': 'Square', 'asset_uid': '{file}'}}";
        var document = $"{{'title': 'Groups', 'assets': {{'{file}': {{'uid': '{file}', 'type': 'image', 'title': 'Square', 'image': {{'uid': '{file}', 'fileextension': 'png'}}}}}}, " +
            $"'scenes': [{{'uid': 's1', 'title': 'Hall', 'objects': [{{'uid': 'g', 'type': 'group', 'subtype': 'generic', 'title': 'Set', 'objects': [{child("a")}, {child("b")}, " +
            "{'uid': 'n', 'type': 'generic', 'title': 'Marker'}]}, {'uid': 'e', 'type': 'group', 'subtype': 'generic', 'title': 'Empty'}]}]}";
        using var unit = SceneUnit.Started(document);
        var group = unit.Object<GroupObject>("g");
        unit.Object<ImageObject>("a").Node.LocalPosition = new Vector3(2, 0, 0);
        unit.Object<ImageObject>("b").Node.LocalPosition = new Vector3(5, 0, 0);

        var bounds = group.CombinedBounds(includeOrigin);
        Assert.Equal(centre, bounds.Center.X, 4);
        Assert.Equal(width, bounds.Size.X, 4);
        Assert.Equal(1f, bounds.Size.Y, 4);

        var empty = unit.Object<GroupObject>("e").CombinedBounds(includeOrigin);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (empty.Center, empty.Size));
        Assert.Equal("<b>Group:</b> Set", group.DisplayName);
    }

    private sealed class CountingResolver : IStringResolver
    {
        public string Value { get; set; } = string.Empty;

        public string ResolveString(string? text, IObject? context) => (text ?? string.Empty).Replace("${user}", Value, StringComparison.Ordinal);

        public void RegisterRule(IStringResolverRule rule)
        {
        }

        public void UnregisterRule(IStringResolverRule rule)
        {
        }
    }
}
