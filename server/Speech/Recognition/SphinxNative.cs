using System.Runtime.InteropServices;

namespace Corvane.Novara.Server.Speech.Recognition;

/// <summary>
/// The calls of Debian's pocketsphinx and sphinxbase libraries that a decoder needs. One decoder is used by one
/// thread at a time; separate decoders may run side by side.
/// </summary>
internal static unsafe partial class SphinxNative
{
    private const string Decoder = "libpocketsphinx.so.3";
    private const string Base = "libsphinxbase.so.3";

    [LibraryImport(Decoder, EntryPoint = "ps_args")]
    public static partial nint Arguments();

    [LibraryImport(Decoder, EntryPoint = "ps_init")]
    public static partial nint Init(nint config);

    [LibraryImport(Decoder, EntryPoint = "ps_free")]
    public static partial int Free(nint decoder);

    [LibraryImport(Decoder, EntryPoint = "ps_start_utt")]
    public static partial int StartUtterance(nint decoder);

    [LibraryImport(Decoder, EntryPoint = "ps_process_raw")]
    public static partial int ProcessRaw(nint decoder, short* samples, nuint count, int noSearch, int fullUtterance);

    [LibraryImport(Decoder, EntryPoint = "ps_end_utt")]
    public static partial int EndUtterance(nint decoder);

    /// <summary>The best hypothesis so far as UTF-8 text owned by the decoder, or null.</summary>
    [LibraryImport(Decoder, EntryPoint = "ps_get_hyp")]
    public static partial nint Hypothesis(nint decoder, out int score);

    [LibraryImport(Decoder, EntryPoint = "ps_get_in_speech")]
    public static partial byte InSpeech(nint decoder);

    /// <summary>Parses "-name value" pairs against the decoder's argument table.</summary>
    [LibraryImport(Base, EntryPoint = "cmd_ln_parse_r")]
    public static partial nint ParseArguments(nint previous, nint definitions, int count, nint* values, int strict);

    [LibraryImport(Base, EntryPoint = "cmd_ln_free_r")]
    public static partial int FreeArguments(nint config);

    /// <summary>With a null stream the libraries log nothing.</summary>
    [LibraryImport(Base, EntryPoint = "err_set_logfp")]
    public static partial void SetLogStream(nint stream);
}
