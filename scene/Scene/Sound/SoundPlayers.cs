using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Scene.Sound;

/// <summary>
/// Makes the sound player of a kind on a node through the unit container, or gives the one of that kind that the
/// node carries already. The kinds are told apart by exact class, since the web player is a file player too.
/// </summary>
public sealed class SoundPlayers(DiContainer container) : ISoundPlayers
{
    public ISoundPlayer EnsurePlayer(Node carrier, SoundPlayerKind kind) => kind switch
    {
        SoundPlayerKind.Standard => Ensure<SoundPlayer>(carrier),
        SoundPlayerKind.MediaEngine => Ensure<MediaEngineSoundPlayer>(carrier),
        SoundPlayerKind.Web => Ensure<WebSoundPlayer>(carrier),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "There is no sound player of this kind."),
    };

    private T Ensure<T>(Node carrier)
        where T : NodeComponent, ISoundPlayer =>
        carrier.GetComponents<T>().FirstOrDefault(player => player.GetType() == typeof(T))
            ?? container.InstantiateComponent<T>(carrier);
}
