/*
 * Counts down a byte allowance as the route writes; the first write that exceeds it awaits the
 * stall callback and then throws. FaultMiddleware reads Stalled afterwards to tell this planned
 * end from other cancellations. Only asynchronous writes are supported, since the wait happens
 * inside the write.
 */
namespace Corvane.Novara.Server.Testing;

/// <summary>
/// A response body that lets a number of bytes through, pushes them out, then waits for the stall to pass and
/// refuses the rest: to the client the download stops in the middle of its file.
/// </summary>
internal sealed class StallingBody(Stream inner, long bytes, Func<Task> stall) : Stream
{
    private long _left = bytes;

    public bool Stalled { get; private set; }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // With 10 bytes allowed, a write of 6 passes whole and leaves 4; a following write of 8
        // passes 4 and stalls. Reaching exactly 0 does not stall until more bytes come, and an
        // empty write never does.
        var passed = (int)Math.Min(buffer.Length, _left);
        if (passed > 0)
        {
            await inner.WriteAsync(buffer[..passed], cancellationToken);
            _left -= passed;
        }

        if (passed == buffer.Length)
        {
            return;
        }

        await inner.FlushAsync(cancellationToken);
        // Set before the wait, so that the flag already holds when the exception reaches the
        // middleware's filter, and later asynchronous flushes no longer touch the inner stream.
        Stalled = true;
        await stall();
        throw new OperationCanceledException("The download was stalled on purpose and is dropped.");
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException("The stalling body is written asynchronously.");

    public override Task FlushAsync(CancellationToken cancellationToken) => Stalled ? Task.CompletedTask : inner.FlushAsync(cancellationToken);

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
