namespace Corvane.Novara.Server.Speech.Recognition;

/// <summary>
/// Keeps loaded decoders for the next session. At most <see cref="MostDecoders"/> sessions decode at once;
/// one more is told so at once instead of slowing the others down.
/// </summary>
internal sealed class DecoderPool : IDisposable
{
    public const int MostDecoders = 4;

    private readonly Lock _gate = new();
    private readonly Stack<SphinxDecoder> _idle = [];
    private int _rented;
    private bool _disposed;

    /// <summary>A decoder for one session, or null when all are busy. Loads one when none is idle.</summary>
    public SphinxDecoder? TryRent()
    {
        lock (_gate)
        {
            if (_disposed || _rented >= MostDecoders)
            {
                return null;
            }

            _rented++;
            if (_idle.TryPop(out var idle))
            {
                return idle;
            }
        }

        try
        {
            return SphinxDecoder.Load();
        }
        catch
        {
            lock (_gate)
            {
                _rented--;
            }

            throw;
        }
    }

    public void Return(SphinxDecoder decoder)
    {
        lock (_gate)
        {
            _rented--;
            if (!_disposed)
            {
                _idle.Push(decoder);
                return;
            }
        }

        decoder.Dispose();
    }

    /// <summary>Frees a decoder that is no longer fit for use.</summary>
    public void Discard(SphinxDecoder decoder)
    {
        lock (_gate)
        {
            _rented--;
        }

        decoder.Dispose();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            foreach (var decoder in _idle)
            {
                decoder.Dispose();
            }

            _idle.Clear();
        }
    }
}
