using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Sound;

/// <summary>What plays the sound of a sound object: prepared on the object's node, loaded once, then played and stopped.</summary>
public interface IAudioPlayer
{
    void Create();

    void Destruct();

    /// <summary>Loads the object's sound, ready to play.</summary>
    Task OpenAudio(AssetObjectModel model);

    /// <summary>Plays from the beginning.</summary>
    void PlayAudio();

    void StopAudio();

    bool IsPlaying();
}
