using Concentus;
using Concentus.Enums;

namespace Corvane.Novara.Engine.Audio.Voice;

/// <summary>
/// How voice is coded on the wire: mono Opus at 48 kHz in 20 ms frames of 24 kbit/s, with in-band error correction,
/// so that a lost frame can be rebuilt from the one after it. Recorder and speakers make their coders here.
/// </summary>
internal static class VoiceCodec
{
    public const int SampleRate = 48000;
    public const int FrameSamples = SampleRate / 50;
    public const double FrameSeconds = (double)FrameSamples / SampleRate;
    public const int Bitrate = 24000;

    /// <summary>Enough for any frame at this rate; a 20 ms frame takes about 65 bytes.</summary>
    public const int MaxFrameBytes = 1275;

    // The loss the error correction is sized for; it costs a little of the bit rate in every frame.
    private const int ExpectedLossPercent = 10;

    // Complexity 10 costs several times the encoding time for a gain hard to hear at this rate.
    private const int Complexity = 5;

    static VoiceCodec() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    public static IOpusEncoder CreateEncoder()
    {
        var encoder = OpusCodecFactory.CreateEncoder(SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        encoder.Bitrate = Bitrate;
        encoder.UseInbandFEC = true;
        encoder.PacketLossPercent = ExpectedLossPercent;
        encoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        encoder.Complexity = Complexity;
        return encoder;
    }

    public static IOpusDecoder CreateDecoder() => OpusCodecFactory.CreateDecoder(SampleRate, 1);
}
