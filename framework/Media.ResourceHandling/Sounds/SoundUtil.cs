using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// Plays the interface sounds on the audio source of its node, each once and over whatever is playing. The template
/// "Utils/SoundUtil" carries it with its source and its four clips.
/// </summary>
public sealed class SoundUtil : NodeComponent
{
    public const float DefaultVolume = 0.4f;

    private static readonly AudioResource TapClip = new(InterfaceSounds.TapPath);
    private static readonly AudioResource ShowHudClip = new(InterfaceSounds.ShowHudPath);
    private static readonly AudioResource HideHudClip = new(InterfaceSounds.HideHudPath);
    private static readonly AudioResource NotificationClip = new(InterfaceSounds.NotificationPath);

    private AudioSource? _source;

    public enum Sounds
    {
        Tap = 0,
        ShowHUD = 1,
        HideHUD = 2,
        Notification = 3,
    }

    public AudioClip? Tap { get; set; }

    public AudioClip? ShowHUD { get; set; }

    public AudioClip? HideHud { get; set; }

    public AudioClip? Notification { get; set; }

    /// <summary>Registers the template under its catalogue path in <paramref name="templates"/>.</summary>
    public static void RegisterTemplate(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.Utils.SoundUtil, parent =>
        {
            var node = new Node("SoundUtil", parent);
            var source = node.AddComponent<AudioSource>();
            source.PlayOnEnable = false;
            source.SpatialBlend = 0f;
            var sounds = node.AddComponent<SoundUtil>();
            sounds.Tap = ResourceLoader.GetResource(TapClip);
            sounds.ShowHUD = ResourceLoader.GetResource(ShowHudClip);
            sounds.HideHud = ResourceLoader.GetResource(HideHudClip);
            sounds.Notification = ResourceLoader.GetResource(NotificationClip);
            return node;
        });
    }

    /// <summary>Makes the four clips ahead, on any thread, so that the template finds them in the loader's cache.</summary>
    public static void PrepareClips()
    {
        foreach (var clip in (AudioResource[])[TapClip, ShowHudClip, HideHudClip, NotificationClip])
        {
            _ = ResourceLoader.GetResource(clip);
        }
    }

    /// <summary>Plays one of the four sounds; any other value plays nothing.</summary>
    public void PlaySound(Sounds sound, float volume = DefaultVolume)
    {
        var clip = sound switch
        {
            Sounds.Tap => Tap,
            Sounds.ShowHUD => ShowHUD,
            Sounds.HideHUD => HideHud,
            Sounds.Notification => Notification,
            _ => null,
        };
        if (clip is not null)
        {
            PlaySound(clip, volume);
        }
    }

    public void PlaySound(AudioClip clip, float volume = DefaultVolume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Source?.PlayOneShot(clip, volume);
    }

    protected override void OnStart() => _source ??= Node.GetComponent<AudioSource>();

    private AudioSource? Source => _source ??= Node.GetComponent<AudioSource>();
}
