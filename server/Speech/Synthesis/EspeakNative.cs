using System.Runtime.InteropServices;

namespace Corvane.Novara.Server.Speech.Synthesis;

/// <summary>
/// The few calls of Debian's espeak-ng library that the synthesis needs. The library keeps global state and is
/// not thread-safe: only <see cref="EspeakWorker"/>'s own thread calls it.
/// </summary>
internal static unsafe partial class EspeakNative
{
    private const string Library = "libespeak-ng.so.1";

    /// <summary>Synthesis runs inside the call and hands its samples to the callback before returning.</summary>
    public const int OutputSynchronous = 2;

    /// <summary>Keeps the library from ending the process when its data cannot be found.</summary>
    public const int DontExit = 0x8000;

    public const uint CharsUtf8 = 1;
    public const uint Ssml = 0x10;
    public const uint EndPause = 0x1000;
    public const int PositionCharacter = 1;

    public const int ParameterRate = 1;
    public const int ParameterVolume = 2;
    public const int ParameterPitch = 3;
    public const int ParameterRange = 4;

    public const int Ok = 0;

    /// <summary>Returns the output sample rate, or a negative value when the library could not start.</summary>
    [LibraryImport(Library, EntryPoint = "espeak_Initialize", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Initialize(int output, int bufferMilliseconds, string? dataPath, int options);

    /// <summary>The callback receives (samples, count, events) and returns 0 to go on or 1 to stop.</summary>
    [LibraryImport(Library, EntryPoint = "espeak_SetSynthCallback")]
    public static partial void SetSynthCallback(delegate* unmanaged<short*, int, nint, int> callback);

    [LibraryImport(Library, EntryPoint = "espeak_SetVoiceByName", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetVoiceByName(string name);

    [LibraryImport(Library, EntryPoint = "espeak_SetParameter")]
    public static partial int SetParameter(int parameter, int value, int relative);

    [LibraryImport(Library, EntryPoint = "espeak_Synth")]
    public static partial int Synth(byte* text, nuint size, uint position, int positionType, uint endPosition, uint flags, uint* uniqueIdentifier, nint userData);

    [LibraryImport(Library, EntryPoint = "espeak_Synchronize")]
    public static partial int Synchronize();

    [LibraryImport(Library, EntryPoint = "espeak_Terminate")]
    public static partial int Terminate();
}
