namespace Tavrinth.Rooms.Server;

/// <summary>
/// The transport under a server WebSocket. Between <see cref="BeginBatch"/> and <see cref="FlushBatchAsync"/> the
/// frames the socket writes are collected and then go out as one write (one flush, one send), instead of one
/// each. Outside a batch (pings, pongs, close frames) writes pass straight through. The socket writes each frame
/// with a single call (and flushes after it), so a frame is either wholly in a batch or wholly outside it. Disposing it calls
/// <c>onDispose</c>, which aborts the connection when the socket was aborted (disposing the transport alone
/// does not end a pending read).
/// </summary>
internal sealed class BatchingStream(Stream inner, Action onDispose) : Stream
{
    private const int InitialCapacity = 512;
    private const int KeptCapacity = 64 * 1024;

    private readonly Lock _lock = new();
    // Orders the writes to the transport: a batch and a ping written at the same time go one after the other.
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private byte[] _batch = new byte[InitialCapacity];
    private int _length;
    private bool _batching;
    private bool _disposed;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>Collects the frames written from now on until <see cref="FlushBatchAsync"/>.</summary>
    public void BeginBatch()
    {
        lock (_lock)
        {
            _batching = true;
        }
    }

    /// <summary>Writes what the batch collected in one write to the transport, and ends the batch.</summary>
    public async ValueTask FlushBatchAsync()
    {
        int length;
        lock (_lock)
        {
            _batching = false;
            length = _length;
        }
        if (length == 0)
        {
            return;
        }
        // Nothing is appended until the next batch, which begins after this write.
        await _writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            await inner.WriteAsync(_batch.AsMemory(0, length)).ConfigureAwait(false);
        }
        finally
        {
            _length = 0;
            if (_batch.Length > KeptCapacity)
            {
                _batch = new byte[InitialCapacity];
            }
            _writeGate.Release();
        }
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        lock (_lock)
        {
            if (_batching && !_disposed)
            {
                Append(buffer.Span);
                return ValueTask.CompletedTask;
            }
        }
        return WriteThroughAsync(buffer, cancellationToken);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count) =>
        throw new NotSupportedException("Writes are asynchronous only.");

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.ReadAsync(buffer, cancellationToken);

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.ReadAsync(buffer, offset, count, cancellationToken);

    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

    /// <summary>The socket flushes after every frame: inside a batch that waits for the batch's one write.</summary>
    public override Task FlushAsync(CancellationToken cancellationToken)
    {
        lock (_lock)
        {
            if (_batching && !_disposed)
            {
                return Task.CompletedTask;
            }
        }
        return FlushThroughAsync(cancellationToken);
    }

    public override void Flush() => throw new NotSupportedException("Flushes are asynchronous only.");

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            lock (_lock)
            {
                if (_disposed)
                {
                    return;
                }
                _disposed = true;
                _length = 0;
            }
            inner.Dispose();
            onDispose();
        }
        base.Dispose(disposing);
    }

    private async ValueTask WriteThroughAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellation)
    {
        await _writeGate.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            await inner.WriteAsync(buffer, cancellation).ConfigureAwait(false);
        }
        finally
        {
            _writeGate.Release();
        }
    }

    private async Task FlushThroughAsync(CancellationToken cancellation)
    {
        await _writeGate.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            await inner.FlushAsync(cancellation).ConfigureAwait(false);
        }
        finally
        {
            _writeGate.Release();
        }
    }

    private void Append(ReadOnlySpan<byte> data)
    {
        if (_length + data.Length > _batch.Length)
        {
            Array.Resize(ref _batch, Math.Max(_batch.Length * 2, _length + data.Length));
        }
        data.CopyTo(_batch.AsSpan(_length));
        _length += data.Length;
    }
}
