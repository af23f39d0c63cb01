namespace Corvane.Novara.Server.Speech.Recognition;

/// <summary>
/// Gives each session a decoder of its own, fresh from the model. A decoder adapts its normalisation to what it
/// hears, so one that has listened to a session would hear the next speaker through the last one's ears; a used
/// decoder is freed, and a fresh one is loaded in the background for the next session, so that sessions rarely
/// wait for a load. At most <see cref="MostDecoders"/> sessions decode at once; one more is told so at once
/// instead of slowing the others down.
/// </summary>
internal sealed class DecoderPool : IDisposable
{
    public const int MostDecoders = 4;
    private const int Spares = 1;

    private readonly Lock _gate = new();
    private readonly Stack<SphinxDecoder> _fresh = [];
    private int _rented;
    private int _loading;
    private bool _disposed;

    /// <summary>A fresh decoder for one session, or null when all are busy. Loads one when no spare is ready.</summary>
    public SphinxDecoder? TryRent()
    {
        SphinxDecoder? spare;
        lock (_gate)
        {
            if (_disposed || _rented >= MostDecoders)
            {
                return null;
            }

            _rented++;
            _fresh.TryPop(out spare);
        }

        try
        {
            return spare ?? SphinxDecoder.Load();
        }
        catch
        {
            lock (_gate)
            {
                _rented--;
            }

            throw;
        }
        finally
        {
            Replenish();
        }
    }

    /// <summary>Frees a decoder whose session has ended.</summary>
    public void Return(SphinxDecoder decoder)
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
            foreach (var decoder in _fresh)
            {
                decoder.Dispose();
            }

            _fresh.Clear();
        }
    }

    private void Replenish()
    {
        lock (_gate)
        {
            if (_disposed || _fresh.Count + _loading >= Spares)
            {
                return;
            }

            _loading++;
        }

        _ = Task.Run(() =>
        {
            SphinxDecoder? loaded = null;
            try
            {
                loaded = SphinxDecoder.Load();
            }
            catch (Exception error) when (error is InvalidOperationException or DllNotFoundException)
            {
                // The next session loads its own and reports the failure to its client.
            }

            lock (_gate)
            {
                _loading--;
                if (loaded is not null && !_disposed)
                {
                    _fresh.Push(loaded);
                    return;
                }
            }

            loaded?.Dispose();
        });
    }
}
