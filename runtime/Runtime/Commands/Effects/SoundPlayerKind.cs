namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>The sound players a sound command chooses from.</summary>
public enum SoundPlayerKind
{
    /// <summary>Reads WAV, Ogg Vorbis and MPEG audio files itself.</summary>
    Standard,

    /// <summary>Plays through the application's media engine; for AAC files.</summary>
    MediaEngine,

    /// <summary>Requests the file from its address, with the user's authorization; for the web build.</summary>
    Web,
}
