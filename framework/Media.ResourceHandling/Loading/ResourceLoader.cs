using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// Loads the built-in resources by handle and keeps each for the life of the process. Sprites, sounds, materials
/// and fonts are made here at first use; templates come from the calling world's registry, where their modules put
/// them. A cached sprite also answers for its texture. A path cached as one kind keeps that entry; asked for as
/// another kind, it is made again and not cached.
/// Nothing found gives null and is tried again next time.
/// </summary>
public static class ResourceLoader
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Resource, object> Cache = [];

    public static Sprite? GetResource(SpriteResource handle) => GetResource<Sprite>(handle);

    public static ObjectTemplate? GetResource(GameObjectResource handle) => GetResource<ObjectTemplate>(handle);

    public static Material? GetResource(MaterialResource handle) => GetResource<Material>(handle);

    public static AudioClip? GetResource(AudioResource handle) => GetResource<AudioClip>(handle);

    /// <summary>The resource at the handle's path as a <typeparamref name="T"/>, or null when there is none of that kind.</summary>
    public static T? GetResource<T>(Resource handle)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(handle);
        lock (Gate)
        {
            if (Cache.TryGetValue(handle, out var cached) && IsAlive(cached))
            {
                switch (cached)
                {
                    case T hit:
                        return hit;
                    case Sprite sprite when sprite.Texture is T texture:
                        return texture;
                }
            }
        }

        var loaded = Load<T>(handle.ResourcePath);
        if (loaded is null)
        {
            return null;
        }

        lock (Gate)
        {
            if (!Cache.TryGetValue(handle, out var cached) || !IsAlive(cached))
            {
                Cache[handle] = loaded;
            }
        }

        return loaded;
    }

    private static bool IsAlive(object value) => value switch
    {
        EngineObject engineObject => engineObject.Exists(),
        Sprite sprite => sprite.Texture.Exists(),

        // Templates live in a world's registry: a template stands only where the calling world has it.
        ObjectTemplate template => World.CurrentOrNull is { } world && NodeTemplates.Of(world).Contains(template.Path),
        _ => true,
    };

    private static T? Load<T>(string path)
        where T : class
    {
        if (typeof(T) == typeof(ObjectTemplate))
        {
            var world = World.CurrentOrNull;
            return world is not null && NodeTemplates.Of(world).Contains(path) ? new ObjectTemplate(path) as T : null;
        }

        return BuiltInResources.Create(path) switch
        {
            T wanted => wanted,
            Sprite sprite when typeof(T) == typeof(Texture2D) => sprite.Texture as T,
            _ => null,
        };
    }
}
