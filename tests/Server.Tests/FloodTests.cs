/*
 * Sends twenty large forms at once to an endpoint that requires a player session, without a valid
 * session, and checks that the server turns them away without holding the bodies in memory. The
 * client runs in the same process as the server, so the form is generated while it is sent, to
 * keep the sender's own memory small. A background task samples the process's working set during
 * the flood. The verdict rests on the status codes, the server's log and the peak growth in
 * memory.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tessaly.Server;

/// <summary>
/// Turns off parallel running for this collection, because memory used by other tests in the
/// process would be counted in the measurement.
/// </summary>
[CollectionDefinition(nameof(MeasuresMemory), DisableParallelization = true)]
public sealed class MeasuresMemory;

/// <summary>Runs alone in the test process, since it measures the process's memory.</summary>
[Collection(nameof(MeasuresMemory))]
public class FloodTests
{
    /// <summary>A form of <paramref name="bytes"/> made while it is sent: 1 MB values after user_id and name.</summary>
    private sealed class LargeForm(long bytes) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            // A single 64 KB buffer is written over and over. Building the whole body first would
            // add 28 MB per request to the very figure being measured.
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'A');
            var head = "user_id=alice&name=x"u8.ToArray();
            await stream.WriteAsync(head);
            // The byte count includes the field names. It is checked before each write, so the
            // body may end up to one chunk past the requested size.
            for (long sent = head.Length, n = 0; sent < bytes; n++)
            {
                var key = System.Text.Encoding.ASCII.GetBytes("&v" + n + "=");
                await stream.WriteAsync(key);
                sent += key.Length;
                // Sixteen chunks of 64 KB make one value of 1 MB, after which the outer loop
                // starts a new field.
                for (var i = 0; i < 16 && sent < bytes; i++, sent += chunk.Length) await stream.WriteAsync(chunk);
            }
        }

        /// <summary>
        /// Reporting no length makes the client send the body in chunks, so the server cannot
        /// refuse it by a declared size.
        /// </summary>
        protected override bool TryComputeLength(out long length) { length = -1; return false; }
    }

    [Fact]
    public async Task UnauthenticatedLargeFormsAreRefusedUnread()
    {
        var log = new LogCapture();
        // The handler would answer 200 with "hello", so a request that got past the session check
        // would show in the statuses.
        await using var server = await TestServer.StartAsync(Db.SQLite, o => o.ExtraRegionRoutes = (api, _) =>
            api.MapPost("/probe_player.php", (HttpContext c) => "hello").RequirePlayer(), log);
        var self = Process.GetCurrentProcess();
        // Process caches its figures, so without Refresh each sample would repeat the first one.
        long WorkingSet() { self.Refresh(); return self.WorkingSet64; }
        GC.Collect();
        var before = WorkingSet();
        var peak = before;
        using var sampling = new CancellationTokenSource();
        // Drops the lines logged during start-up, so those counted below belong to the flood.
        log.Clear();
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested) { peak = Math.Max(peak, WorkingSet()); await Task.Delay(10); }
        });
        var statuses = await Task.WhenAll(Enumerable.Range(0, 20).Select(async i =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, server.Url + "/tessaly/api/probe_player.php") { Content = new LargeForm(28L * 1024 * 1024) };
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
            // Half of the requests carry a made-up secret and half carry none, which covers both
            // ways of failing the session check.
            if (i % 2 == 1) message.Headers.Add(PlayerSessions.HeaderName, "guessed-secret-" + i);
            try { return (int)(await server.Client.SendAsync(message)).StatusCode; }
            catch (HttpRequestException) { return 0; } // the server may close the connection before all of the body is sent
        }));
        sampling.Cancel();
        // Waiting for the sampler to finish means that the peak is no longer being written when it
        // is read below.
        await sampler;
        Assert.All(statuses, s => Assert.True(s is 401 or 0, "status " + s));
        // A client whose connection was cut reports 0 and has seen no status. The log shows that
        // the server still answered 401 to all twenty.
        var refused = (await log.WaitForAsync(20)).Where(l => l.Text.Contains("probe_player.php")).ToArray();
        Assert.Equal(20, refused.Length);
        Assert.All(refused, l => Assert.Contains("probe_player.php 401", l.Text));
        // The twenty bodies come to 560 MB in all, so buffering them would pass the 200 MB limit,
        // while normal noise should stay below it.
        Assert.True(peak - before < 200L * 1024 * 1024, "grew by " + (peak - before) / (1024 * 1024) + " MB");
    }
}
