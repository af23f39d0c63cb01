namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>SDL's audio driver is chosen for the whole process: the tests that choose it run one after the other.</summary>
internal static class SdlAudio
{
    public const string Collection = "SDL audio driver";
}
