/*
 * Accepts connections on a free loopback port and hands each parsed request, with the raw stream,
 * to the delegate given by the test. The accept loop starts in the constructor and gives every
 * connection its own task, which reads one request, records it in Received, runs the delegate and
 * closes the connection. The static Reply, ReplyChunked and Silence methods are ready-made answers
 * for such a delegate. One cancellation token, cancelled by Dispose, ends the loop and any pending
 * read or answer that observes it.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>A small HTTP/1.1 listener on loopback whose replies the test writes byte for byte, so it can answer what
/// no real server would: bodies far over any cap, compressed bombs, redirects, garbage, or nothing at all. Every
/// connection serves one request and is closed.</summary>
public sealed class LoopbackStandIn : IDisposable
{
    public sealed record Request(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body)
    {
        /// <summary>
        /// The target without its query: "/a?x=1" gives "/a", so Count matches whatever the query
        /// was.
        /// </summary>
        public string Path => Target.Split('?')[0];
    }

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<Request, Stream, CancellationToken, Task> answer;
    private readonly CancellationTokenSource stop = new();
    public ConcurrentQueue<Request> Received { get; } = new();
    public int Port { get; }
    public string Url => "http://127.0.0.1:" + Port;

    public LoopbackStandIn(Func<Request, Stream, CancellationToken, Task> answer)
    {
        this.answer = answer;
        listener.Start();
        // The port was requested as 0, so the real number is known only after Start has bound the
        // socket.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Count(string path) => Received.Count(r => r.Path == path);

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancellation or a stopped listener surfaces here as an exception, which is the
            // normal way out of the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a connection held open by Silence does not keep others from being
            // served.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream, stop.Token);
                if (request == null) return;
                // Queued before the answer runs, so a request is counted even when its reply is
                // cut short or never comes.
                Received.Enqueue(request);
                await answer(request, stream, stop.Token);
                await stream.FlushAsync(stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // the client went away (as it must, given some of these replies) or the stand-in is stopping
            }
        }
    }

    /// <summary>
    /// Reads one byte at a time so as to stop exactly at the blank line and leave the body in the
    /// stream. Returns null if the peer closes before the headers end; at 65536 bytes it stops
    /// reading and parses what it has.
    /// </summary>
    private static async Task<Request?> ReadRequest(Stream stream, CancellationToken token)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (buffer.Count < 65536)
        {
            if (await stream.ReadAsync(one, token) == 0) return null;
            buffer.Add(one[0]);
            var n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            // Skips the empty lines at the end and any line without a name before the colon. A
            // repeated header keeps its last value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = "";
        // Only a declared Content-Length yields a body; a request sent in chunks is recorded with
        // an empty one.
        if (headers.TryGetValue("Content-Length", out var length) && int.TryParse(length, out var count) && count > 0)
        {
            var bytes = new byte[count];
            // Throws an IOException subclass if the peer closes early; Serve swallows it, and that
            // request is never recorded.
            await stream.ReadExactlyAsync(bytes, token);
            body = Encoding.UTF8.GetString(bytes);
        }
        return new Request(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }

    /// <summary>A whole reply with a Content-Length, written in pieces so a large body never sits in memory twice.</summary>
    public static async Task Reply(Stream stream, int status, ReadOnlyMemory<byte> body, CancellationToken token, params (string Name, string Value)[] headers)
    {
        var head = new StringBuilder("HTTP/1.1 " + status + " Stand-in\r\nConnection: close\r\nContent-Length: " + body.Length + "\r\n");
        foreach (var (name, value) in headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Append("\r\n").ToString()), token);
        // A body of 150000 bytes goes out as 65536, 65536 and 18928.
        for (var offset = 0; offset < body.Length; offset += 65536)
            await stream.WriteAsync(body.Slice(offset, Math.Min(65536, body.Length - offset)), token);
    }

    /// <summary>
    /// Encodes first, so that Content-Length counts bytes and not characters.
    /// </summary>
    public static Task Reply(Stream stream, int status, string body, CancellationToken token, params (string Name, string Value)[] headers) =>
        Reply(stream, status, Encoding.UTF8.GetBytes(body), token, headers);

    /// <summary>A body of <paramref name="total"/> bytes sent in chunks, without a declared length.</summary>
    public static async Task ReplyChunked(Stream stream, long total, CancellationToken token)
    {
        await stream.WriteAsync("HTTP/1.1 200 Stand-in\r\nConnection: close\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), token);
        var chunk = new byte[65536];
        Array.Fill(chunk, (byte)'x');
        var head = Encoding.ASCII.GetBytes(chunk.Length.ToString("x") + "\r\n");
        // Sends whole chunks only, so the total is rounded up to a multiple of 65536: 100000 sends
        // two chunks, 131072 bytes. The zero-length chunk after the loop marks the end of the
        // body.
        for (long sent = 0; sent < total; sent += chunk.Length)
        {
            await stream.WriteAsync(head, token);
            await stream.WriteAsync(chunk, token);
            await stream.WriteAsync("\r\n"u8.ToArray(), token);
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token);
    }

    /// <summary>Holds the connection open and never answers.</summary>
    public static Task Silence(CancellationToken token) => Task.Delay(Timeout.Infinite, token);

    /// <summary>
    /// Packed once, on first use, from 1024 writes of 1 MiB, then shared by all callers, who must
    /// not change the array. The gzip stream has to be closed before ToArray, since closing it
    /// writes the last of the data.
    /// </summary>
    private static readonly Lazy<byte[]> GibibyteOfZeros = new(() =>
    {
        var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 1024; i++) gzip.Write(zeros);
        }
        return packed.ToArray();
    });

    /// <summary>About 1 MB of gzip that unpacks to 1 GiB of zeros.</summary>
    public static byte[] GzipBomb => GibibyteOfZeros.Value;

    public void Dispose()
    {
        // Cancelling comes first so that the loop and open connections see the token before the
        // listener and the source go away. Running connections are not waited for.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
