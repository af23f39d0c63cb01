namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// The ears of the world, at its node's position and turned with its node (+X is the right ear). Put one on the
/// main camera; when several are enabled the mixer hears from the one enabled last.
/// </summary>
public sealed class AudioListener : NodeComponent
{
    protected override void OnEnable() => AudioMixer.Of(World).Add(this);

    protected override void OnDisable()
    {
        var mixer = World.GetSubsystem<AudioMixer>();
        mixer?.Remove(this);
    }
}
