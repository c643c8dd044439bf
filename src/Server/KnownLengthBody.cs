using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Tessaly.Server;

/// <summary>Holds a reply's body until its endpoint is done and then sends it with its Content-Length, so that no
/// reply whose body is known goes out chunked (an HTTP/1.0 client or proxy would otherwise get "Connection: close"
/// and connect again for every request). A reply that names its length before writing (the plain-text replies) and a
/// body past <see cref="MaxHeldBytes"/> pass straight through. Put in place by <see cref="RequestPipeline"/> for every
/// request.</summary>
internal sealed class KnownLengthBody : Stream, IHttpResponseBodyFeature
{
    /// <summary>The most a reply holds back; a longer body goes out chunked from there on.</summary>
    public const int MaxHeldBytes = 1024 * 1024;

    private readonly HttpContext context;
    private readonly IHttpResponseBodyFeature inner;
    private readonly HeldWriter writer;
    private byte[] held = [];
    private int count;
    private bool passing;

    private KnownLengthBody(HttpContext context, IHttpResponseBodyFeature inner)
    {
        this.context = context;
        this.inner = inner;
        writer = new HeldWriter(this);
    }

    /// <summary>Puts a held body in place of the request's own.</summary>
    public static KnownLengthBody Hold(HttpContext context)
    {
        var body = new KnownLengthBody(context, context.Features.GetRequiredFeature<IHttpResponseBodyFeature>());
        context.Features.Set<IHttpResponseBodyFeature>(body);
        return body;
    }

    /// <summary>Sends what is held, with its length when the headers are not out yet, and gives the request its own body back.</summary>
    public async Task SendAsync()
    {
        try
        {
            if (passing || count == 0) return;
            if (!context.Response.HasStarted) context.Response.ContentLength ??= count;
            await inner.Writer.WriteAsync(held.AsMemory(0, count), context.RequestAborted).ConfigureAwait(false);
        }
        finally
        {
            Drop();
        }
    }

    /// <summary>Gives the request its own body back, dropping what is held (the request failed; the server answers it).</summary>
    public void Drop()
    {
        context.Features.Set(inner);
        if (held.Length > 0) ArrayPool<byte>.Shared.Return(held);
        held = [];
        count = 0;
    }

    /// <summary>From here on everything goes straight to the request's own body, what is held first.</summary>
    private void PassThrough()
    {
        if (passing) return;
        passing = true;
        if (count > 0) inner.Writer.Write(held.AsSpan(0, count));
        count = 0;
    }

    /// <summary>Whether the next write is held: the first write decides, by whether the reply named its length.</summary>
    private bool Holds(int more)
    {
        if (passing) return false;
        if (count == 0 && context.Response.ContentLength != null) PassThrough();
        else if (count + more > MaxHeldBytes) PassThrough();
        return !passing;
    }

    private Span<byte> Room(int sizeHint)
    {
        var need = count + Math.Max(sizeHint, 256);
        if (need > held.Length)
        {
            var larger = ArrayPool<byte>.Shared.Rent(Math.Max(need, held.Length * 2));
            held.AsSpan(0, count).CopyTo(larger);
            if (held.Length > 0) ArrayPool<byte>.Shared.Return(held);
            held = larger;
        }
        return held.AsSpan(count);
    }

    // IHttpResponseBodyFeature -----------------------------------------------------------------------

    Stream IHttpResponseBodyFeature.Stream => this;
    PipeWriter IHttpResponseBodyFeature.Writer => writer;
    void IHttpResponseBodyFeature.DisableBuffering() => PassThrough();
    Task IHttpResponseBodyFeature.StartAsync(CancellationToken ct) => passing ? inner.StartAsync(ct) : Task.CompletedTask;

    async Task IHttpResponseBodyFeature.CompleteAsync()
    {
        await SendAsync().ConfigureAwait(false);
        await inner.CompleteAsync().ConfigureAwait(false);
    }

    Task IHttpResponseBodyFeature.SendFileAsync(string path, long offset, long? length, CancellationToken ct)
    {
        PassThrough();
        return inner.SendFileAsync(path, offset, length, ct);
    }

    // Stream: seekable only so that HttpResponse.Clear can drop what is held -------------------------

    public override bool CanRead => false;
    public override bool CanSeek => true;
    public override bool CanWrite => true;
    public override long Length => count;
    public override long Position { get => count; set => throw new NotSupportedException(); }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override int Read(byte[] buffer, int offset, int length) => throw new NotSupportedException();

    public override void SetLength(long value)
    {
        if (value != 0 || passing) throw new NotSupportedException();
        count = 0;
    }

    public override void Flush() { }
    public override Task FlushAsync(CancellationToken ct) => passing ? inner.Writer.FlushAsync(ct).AsTask() : Task.CompletedTask;
    public override void Write(byte[] buffer, int offset, int length) => Write(buffer.AsSpan(offset, length));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Holds(buffer.Length))
        {
            buffer.CopyTo(Room(buffer.Length));
            count += buffer.Length;
        }
        else inner.Writer.Write(buffer);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int length, CancellationToken ct) => WriteAsync(buffer.AsMemory(offset, length), ct).AsTask();

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken ct = default)
    {
        if (!Holds(buffer.Length)) return WriteThroughAsync(buffer, ct);
        Write(buffer.Span);
        return ValueTask.CompletedTask;
    }

    private async ValueTask WriteThroughAsync(ReadOnlyMemory<byte> buffer, CancellationToken ct) =>
        await inner.Writer.WriteAsync(buffer, ct).ConfigureAwait(false);

    /// <summary>The body as a pipe (JSON replies write through it), held in the same buffer.</summary>
    private sealed class HeldWriter(KnownLengthBody body) : PipeWriter
    {
        private bool lent; // a span from the held buffer is out
        private int flushed; // held bytes at the last flush, which sends nothing while held

        public override bool CanGetUnflushedBytes => true;
        public override long UnflushedBytes => body.passing ? (body.inner.Writer.CanGetUnflushedBytes ? body.inner.Writer.UnflushedBytes : 0) : body.count - flushed;

        public override Span<byte> GetSpan(int sizeHint = 0) => GetMemory(sizeHint).Span;

        public override Memory<byte> GetMemory(int sizeHint = 0)
        {
            lent = body.Holds(Math.Max(sizeHint, 1));
            if (!lent) return body.inner.Writer.GetMemory(sizeHint);
            body.Room(sizeHint);
            return body.held.AsMemory(body.count);
        }

        public override void Advance(int bytes)
        {
            if (lent) body.count += bytes;
            else body.inner.Writer.Advance(bytes);
            lent = false;
        }

        public override ValueTask<FlushResult> FlushAsync(CancellationToken ct = default)
        {
            if (body.passing) return body.inner.Writer.FlushAsync(ct);
            flushed = body.count;
            return new ValueTask<FlushResult>(new FlushResult(false, false));
        }

        public override void CancelPendingFlush() => body.inner.Writer.CancelPendingFlush();
        public override void Complete(Exception? exception = null) { }
    }
}
