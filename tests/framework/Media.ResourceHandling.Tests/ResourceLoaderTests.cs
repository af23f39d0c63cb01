/*
 * Pins how ResourceLoader finds, caches and recreates resources. Handles compare by path, so
 * separate handles lead to one cached object, while node templates are looked up in the world that
 * is current. For that reason each test gets its own HeadlessHost, whose world the constructor
 * makes current before the test body runs. Templates have to be registered in that world before
 * they can be found.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Media.ResourceHandling.Tests;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every test and no template
    /// registered in one world carries over to the next.
    /// </summary>
    public ResourceLoaderTests() => _host.World.MakeCurrent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void New_handles_are_distinct_but_equal_and_load_one_cached_object_while_shared_handles_are_one_object()
    {
        var first = NovaraResources.Sprites.Icons.Play;
        var second = NovaraResources.Sprites.Icons.Play;

        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.Equal(new Resource("Sprites/Icons/icon_mr_play"), first);
        // Paths are case-sensitive: icon_mr_Play is not icon_mr_play.
        Assert.NotEqual(new Resource("Sprites/Icons/icon_mr_Play"), first);
        Assert.Same(ResourceLoader.GetResource(first), ResourceLoader.GetResource(second));
        // Unlike the icon above, these properties hand out the same handle on each read.
        Assert.Same(NovaraResources.Sprites.NineSlices.Filled16, NovaraResources.Sprites.NineSlices.Filled16);
        Assert.Same(NovaraResources.Materials.LineRenderer, NovaraResources.Materials.LineRenderer);
    }

    [Fact]
    public void A_path_that_names_nothing_gives_null_every_time_and_is_found_once_registered()
    {
        // The random part makes sure that no other test has registered or cached this path.
        var path = "Prefabs/Test/" + Guid.NewGuid().ToString("N");
        var handle = new GameObjectResource(path);
        Assert.Null(ResourceLoader.GetResource(handle));
        Assert.Null(ResourceLoader.GetResource(new SpriteResource(path)));

        // Registering after two misses shows that a miss is not remembered; otherwise the next
        // lookup would still give null.
        NodeTemplates.Of(_host.World).Register(path, parent => new Node("made", parent));
        var template = ResourceLoader.GetResource(handle);

        Assert.NotNull(template);
        Assert.Equal("made", template.Instantiate().Name);
        Assert.Same(template, ResourceLoader.GetResource(new GameObjectResource(path)));

        // The second world never had the template registered, so the same handle finds nothing
        // there, although the first world has already served it.
        using var other = new HeadlessHost();
        other.World.MakeCurrent();
        Assert.Null(ResourceLoader.GetResource(handle));
        // Puts the first world back before the second host is disposed at the end of the method.
        _host.World.MakeCurrent();
    }

    [Fact]
    public void A_path_cached_as_one_kind_keeps_that_entry_when_asked_for_as_another()
    {
        var path = NovaraResources.Sprites.Icons.Hint;
        NodeTemplates.Of(_host.World).Register(path, parent => new Node("hint template", parent));

        // The order matters: the sprite is cached first, then a template is requested twice under
        // the same path, and the checks below show that the sprite's entry was not replaced.
        var sprite = ResourceLoader.GetResource(new SpriteResource(path));
        var template = ResourceLoader.GetResource(new GameObjectResource(path));
        var templateAgain = ResourceLoader.GetResource(new GameObjectResource(path));

        Assert.NotNull(sprite);
        Assert.NotNull(template);
        Assert.Equal(template, templateAgain);
        Assert.Same(sprite, ResourceLoader.GetResource(new SpriteResource(path)));
        Assert.Same(sprite.Texture, ResourceLoader.GetResource<Texture2D>(new Resource(path)));
    }

    [Fact]
    public void A_destroyed_resource_is_made_again()
    {
        // A clip that only this class uses, so that no test running beside it loses it.
        var handle = new AudioResource(InterfaceSounds.ShowHudPath);
        var clip = ResourceLoader.GetResource(handle)!;

        clip.Destroy();
        // Runs a frame between destroying and asking again, so the lookup meets a clip that is
        // gone and has to make a new one.
        _host.Step();

        var again = ResourceLoader.GetResource(handle);
        Assert.NotSame(clip, again);
        Assert.True(again.Exists());
    }

    [Fact]
    public void The_sound_template_plays_its_four_sounds_and_nothing_for_another_value()
    {
        SoundUtil.RegisterTemplate(NodeTemplates.Of(_host.World));
        var sounds = ResourceLoader.GetResource(new GameObjectResource(NovaraResources.Utils.SoundUtil))!.Instantiate().GetComponent<SoundUtil>()!;
        var source = sounds.Node.GetComponent<AudioSource>()!;
        // Runs one frame so that the new node has been through the loop before its clips are read.
        _host.Step();

        Assert.All(new[] { sounds.Tap, sounds.ShowHUD, sounds.HideHud, sounds.Notification }, clip => Assert.True(clip!.Length > 0.03));
        // The unknown value goes first, while the source is still silent; after Notification,
        // IsPlaying would be true whatever this call did.
        sounds.PlaySound((SoundUtil.Sounds)9);
        Assert.False(source.IsPlaying);
        sounds.PlaySound(SoundUtil.Sounds.Notification);
        Assert.True(source.IsPlaying);
    }
}
