/*
 * Measures the guild server over HTTP with simulated players and prints throughput and p99 for
 * each path. RunAsync builds a list of cases, one per database kind and process count, and runs
 * them one after another so that they do not compete for the machine. MeasureAsync owns a case's
 * server processes and temporary folder: it founds guilds, registers players, warms up, times the
 * guild rounds, then gives the same client and servers to ChatAsync. Concurrent tasks add samples
 * to a shared Timings, which Print reads only once those tasks have ended.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Npgsql;
using Tessaly.Server;

/// <summary>The guild server under simulated players, each with its own account and session, over 64 connections:
/// every player lists the guilds, joins an open one, claims a guild mission, lists its guild and leaves, a few times
/// over (after one uncounted warm-up round of a quarter of them); requests per second and p99 per endpoint. Against the standalone server program as <see cref="ServerBench"/>
/// starts it; then the chat and the leaderboards under polling players (<see cref="ChatAsync"/>): one process on SQLite, and one and two processes over one PostgreSQL database when
/// TESSALY_TEST_POSTGRES is set. Bounded in players and rounds, and it stops by itself after
/// <see cref="TimeLimit"/>.</summary>
public static class SocialLoadBench
{
    /// <summary>
    /// Connections is used twice: as the handler's limit per server and as the gate's count. With
    /// two processes the handler alone would allow 128 guild requests at once; the gate keeps the
    /// rounds to 64 in total.
    /// </summary>
    private const int Connections = 64, Guilds = 10;
    private static readonly int Players = Measure.Count(200, 8);
    private static readonly int Rounds = Measure.Count(3);
    /// <summary>
    /// Runs from before the masters register, so founding, registration and warm-up use up part of
    /// it. Only the player rounds watch it; the chat phase has its own clock.
    /// </summary>
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(Measure.Smoke ? 20 : 90);

    [Bench("social-load")]
    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        var cases = new List<(string label, int processes, string? database)> { ("SQLite, 1 process", 1, null) };
        var admin = Environment.GetEnvironmentVariable("TESSALY_TEST_POSTGRES");
        var names = new List<string>();
        if (string.IsNullOrEmpty(admin)) Console.WriteLine("PostgreSQL cases skipped: TESSALY_TEST_POSTGRES is not set (.ci/postgres-cluster start DIR prints one).");
        else
            foreach (var processes in new[] { 1, 2 })
            {
                // A new database for each case, so no case starts on the rows another one left.
                var name = "tessaly_bench_" + Guid.NewGuid().ToString("N");
                await ServerBench.Sql(admin, "CREATE DATABASE " + name);
                names.Add(name);
                cases.Add(("PostgreSQL, " + processes + (processes == 1 ? " process" : " processes"), processes,
                    new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString()));
            }
        try
        {
            foreach (var (label, processes, database) in cases) await MeasureAsync(label, processes, database);
        }
        finally
        {
            if (!string.IsNullOrEmpty(admin))
            {
                // Closes this process's idle pooled connections before the drop; FORCE ends
                // sessions that are still open on the database.
                NpgsqlConnection.ClearAllPools();
                foreach (var name in names) await ServerBench.Sql(admin, "DROP DATABASE IF EXISTS " + name + " WITH (FORCE)");
            }
        }
    }

    private sealed class Timings
    {
        /// <summary>
        /// Path to its samples in milliseconds. Concurrent collections, because many players add at
        /// the same time.
        /// </summary>
        public readonly ConcurrentDictionary<string, ConcurrentBag<double>> Ms = new();
        /// <summary>
        /// A field, not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public long Errors;

        /// <summary>
        /// Two tasks racing on a new path may both make a bag, but GetOrAdd stores one and returns
        /// that one to both, so no sample is lost.
        /// </summary>
        public void Add(string path, double ms) => Ms.GetOrAdd(path, _ => new ConcurrentBag<double>()).Add(ms);
    }

    private static async Task MeasureAsync(string label, int processes, string? database)
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-bench-").FullName;
        var servers = new List<(Process process, string url)>();
        try
        {
            // Each process has its own folder but all get the same database argument. All are
            // listed before the first wait, so the clean-up also kills them when one never becomes
            // ready.
            for (var i = 0; i < processes; i++) servers.Add(ServerBench.StartServer(Path.Combine(folder, "s" + i), database));
            foreach (var (_, url) in servers) await ServerBench.WaitReadyAsync(url);
            // Connections are not retired for their age, which keeps reconnects of that kind out
            // of the timings.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
            // A request past 30 seconds ends in TaskCanceledException, which the callers of the
            // timed rounds and polls count as an error.
            using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
            var timings = new Timings();
            using var stop = new CancellationTokenSource(TimeLimit);
            // Keeps the ids of one case apart from those of another; the letter added later (m, p
            // or c) separates masters, players and chatters within it.
            var prefix = "b" + Guid.NewGuid().ToString("N")[..6];

            // the masters found open guilds; then every player plays its rounds, at most 64 requests at once
            var masters = await Task.WhenAll(Enumerable.Range(0, Guilds).Select(g => Player.RegisterAsync(client, servers[g % servers.Count].url, prefix + "m" + g)));
            // The join type D is the value PlayRoundAsync filters on; with another one the players
            // would pass these guilds over.
            for (var g = 0; g < Guilds; g++)
                await masters[g].ProcAsync(timings, ("type", "guild_create"), ("guild_name", "G" + prefix[1..4] + g), ("guild_image", "1"), ("guild_jointype", "D"),
                    ("guild_notice", ""), ("guild_limitstage", "0"));
            // Held for a whole round, not for one request. A player sends its requests one after
            // another, so 64 rounds in progress mean at most 64 requests in flight.
            var gate = new SemaphoreSlim(Connections);
            // Players are dealt out in turn: with two servers p0 goes to the first, p1 to the
            // second, p2 to the first again.
            var players = await Task.WhenAll(Enumerable.Range(0, Players).Select(p => Player.RegisterAsync(client, servers[p % servers.Count].url, prefix + "p" + p)));
            async Task PlayAsync(Timings into, int rounds, int count)
            {
                await Task.WhenAll(players.Take(count).Select(async player =>
                {
                    for (var round = 0; round < rounds && !stop.IsCancellationRequested; round++)
                    {
                        await gate.WaitAsync();
                        // A failed request gives up the rest of its round and counts one error
                        // here; the player goes on with its next round. Rounds cut off by the time
                        // limit land here too, hence the note in the summary line.
                        try { await player.PlayRoundAsync(into, round, stop.Token); }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException) { Interlocked.Increment(ref into.Errors); }
                        finally { gate.Release(); }
                    }
                }));
            }
            // a warm-up round of a quarter of the players, not counted: the server's code is compiled on its first requests
            await PlayAsync(new Timings(), 1, Math.Max(1, Players / 4));
            var clock = Stopwatch.StartNew();
            await PlayAsync(timings, Rounds, Players);
            var seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"social-load, {Players} players x {Rounds} rounds, {Connections} connections, {label}: {seconds:F1} s, " +
                              $"{timings.Errors} errors{(stop.IsCancellationRequested ? " (time limit reached)" : "")}");
            Print(timings, seconds);
            await ChatAsync(client, servers.Select(s => s.url).ToArray(), label, prefix);
        }
        finally
        {
            // The processes must be gone before the folder is deleted, as they may hold files in
            // it open, and before RunAsync drops the database.
            foreach (var (process, _) in servers) { process.Kill(entireProcessTree: true); process.WaitForExit(); process.Dispose(); }
            Directory.Delete(folder, true);
        }
    }

    private static void Print(Timings timings, double seconds)
    {
        foreach (var (path, bag) in timings.Ms.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            var ms = bag.ToArray();
            Array.Sort(ms);
            // Nearest-rank percentile on the sorted samples: 150 of them give ceil(148.5) - 1 =
            // 148, the second slowest; 10 give index 9, the slowest. A bag is never empty, since
            // Add fills it as it is made.
            var p99 = ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)];
            Console.WriteLine($"  {path,-22} {ms.Length / seconds,8:F0} requests/s   p99 {p99,7:F1} ms   ({ms.Length} requests)");
        }
    }

    private static readonly int Chatters = Measure.Count(1000, 8);
    private static readonly double ChatSeconds = Measure.Smoke ? 2 : 15;

    /// <summary>The chat and the leaderboards: every chatter polls the world channel once a second, one in ten sends a
    /// message every 5 s, and 100 leaderboard reads a second; over <see cref="ChatSeconds"/>, the processes shared out.</summary>
    private static async Task ChatAsync(HttpClient client, string[] urls, string label, string prefix)
    {
        var chatters = await Task.WhenAll(Enumerable.Range(0, Chatters).Select(async p =>
        {
            var url = urls[p % urls.Length];
            using var reply = await client.PostAsync(url + WirePaths.Api(0) + WirePaths.UserCheck,
                new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "new", ["user_id"] = prefix + "c" + p, ["inside_id"] = "benchdevice" }));
            reply.EnsureSuccessStatusCode();
            return (url, id: prefix + "c" + p, secret: reply.Headers.GetValues(PlayerSessions.HeaderName).First());
        }));
        var timings = new Timings();
        // Starts after the registrations. The loops only check it between requests, so a poll
        // under way finishes and the phase runs a little longer; the rates therefore divide by the
        // measured time.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(ChatSeconds));
        // The query must be empty or end with "&", because user_id is appended directly. A request
        // that throws counts an error, adds no sample and returns an empty string.
        async Task<string> GetAsync(string url, string path, string query, string id, string secret, int expected = 200)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url + path + "?" + query + "user_id=" + id);
            message.Headers.Add(PlayerSessions.HeaderName, secret);
            // Taken before the send, so the wait for a free connection is part of the measured
            // time.
            var start = Stopwatch.GetTimestamp();
            try
            {
                using var reply = await client.SendAsync(message);
                var body = await reply.Content.ReadAsStringAsync();
                timings.Add(path, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if ((int)reply.StatusCode != expected) Interlocked.Increment(ref timings.Errors);
                return body;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Interlocked.Increment(ref timings.Errors);
                return "";
            }
        }
        var clock = Stopwatch.StartNew();
        var work = chatters.Select(async (c, i) =>
        {
            // spread over the second
            await Task.Delay(i * 1000 / chatters.Length);
            var last = "";
            for (var tick = 0; !stop.IsCancellationRequested; tick++)
            {
                // Started before the poll, so the second runs from start to start; a slower reply
                // stretches the period instead of piling up polls.
                var next = Task.Delay(1000);
                var polled = await GetAsync(c.url, WirePaths.ChatReceive(0), "client_chat_num=" + last + "&channel=0&", c.id, c.secret);
                // The next poll asks from the number of the last reply that parsed; otherwise the
                // old number stays.
                if (ChatProtocol.TryParse(polled, out _, out _, out var number)) last = number;
                // Chatters 0, 10, 20 and so on send at ticks 0, 5, 10: with 1000 chatters, 100
                // senders and about 20 messages a second.
                if (i % 10 == 0 && tick % 5 == 0)
                    await GetAsync(c.url, WirePaths.ChatSend(0), "name=x&rank=-&skin_index=1&content=hello+" + tick + "&channel=0&guild_name=&title=0&", c.id, c.secret);
                await next;
            }
        }).ToList();
        work.Add(Task.Run(async () =>
        {
            for (var n = 0; !stop.IsCancellationRequested; n++)
            {
                // One reader with one request at a time, so 100 reads a second is the ceiling;
                // replies slower than 10 ms lower it.
                var next = Task.Delay(10);
                var c = chatters[n % chatters.Length];
                await GetAsync(c.url, WirePaths.Api(0) + (n % 2 == 0 ? WirePaths.StageRanking : WirePaths.RideRanking), "", c.id, c.secret);
                await next;
            }
        }));
        await Task.WhenAll(work);
        var seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"social-load chat, {Chatters} players polling each second, one in ten sending every 5 s, 100 rank reads a second, {label}: " +
                          $"{seconds:F1} s, {timings.Errors} errors");
        Print(timings, seconds);
    }

    /// <summary>One simulated player: its account, its session and the server process it talks to.</summary>
    private sealed class Player(HttpClient client, string url, string id, string secret)
    {
        private readonly string guildBase = url + WirePaths.Guild(0);

        public static async Task<Player> RegisterAsync(HttpClient client, string url, string id)
        {
            using var reply = await client.PostAsync(url + WirePaths.Api(0) + WirePaths.UserCheck,
                new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "new", ["user_id"] = id, ["inside_id"] = "benchdevice" }));
            // A refused registration throws and ends the case, as a player without a session could
            // not play.
            reply.EnsureSuccessStatusCode();
            return new Player(client, url, id, reply.Headers.GetValues(PlayerSessions.HeaderName).First());
        }

        private async Task<JsonElement> PostAsync(Timings timings, string path, (string, string)[] fields, CancellationToken ct = default)
        {
            var form = new List<KeyValuePair<string, string>> { new("user_id", id) };
            form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
            using var message = new HttpRequestMessage(HttpMethod.Post, guildBase + path) { Content = new FormUrlEncodedContent(form) };
            message.Headers.Add(PlayerSessions.HeaderName, secret);
            var start = Stopwatch.GetTimestamp();
            using var reply = await client.SendAsync(message, ct);
            var body = await reply.Content.ReadAsByteArrayAsync(ct);
            // Recorded before the status check, so refused replies count in the percentiles as
            // well.
            timings.Add(path, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (reply.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref timings.Errors);
            // A body that is not JSON throws JsonException, which PlayAsync catches.
            return JsonDocument.Parse(body).RootElement.Clone();
        }

        public Task<JsonElement> ProcAsync(Timings timings, params (string, string)[] fields) => PostAsync(timings, WirePaths.GuildProc, fields);

        /// <summary>List, join the first open guild, claim a mission, list the own guild, leave. A refusal the rules give
        /// (a guild just filled) is part of the load, not an error.</summary>
        private int rounds;

        /// <summary>
        /// Sends up to five requests in order, each depending on the one before: the list gives the
        /// guild, and the mission and the leaving need the join.
        /// </summary>
        public async Task PlayRoundAsync(Timings timings, int round, CancellationToken ct)
        {
            var list = await PostAsync(timings, WirePaths.GuildList, [("maxstage", "0")], ct);
            // The member count arrives as text and is parsed; the guild's index is a JSON number.
            var open = list.GetProperty("guild_info").EnumerateArray()
                .Where(g => g.GetProperty("join").GetString() == "D" && int.Parse(g.GetProperty("membercount").GetString()!, CultureInfo.InvariantCulture) < 45)
                .Select(g => g.GetProperty("gidx").GetInt32()).ToArray();
            if (open.Length == 0) return;
            // The mask clears the sign bit so that the index cannot be negative: a hash of -1
            // becomes 2147483647, and % 10 gives 7. String hashes differ from one process run to
            // the next, so the spread of players over guilds does too.
            var gidx = open[(id.GetHashCode() & 0x7fffffff) % open.Length].ToString(CultureInfo.InvariantCulture);
            var joined = await PostAsync(timings, WirePaths.GuildProc, [("gidx", gidx), ("acceptIdx", ""), ("type", "guild_join"), ("skin_index", "0")], ct);
            if (joined.GetProperty("status").GetString() != GuildRules.Success) return;
            // The request id uses the field, not the round parameter, which starts at 0 again
            // after the warm-up; ids such as p0-0 and p0-1 thus never repeat for a player. A plain
            // increment is enough because a player's rounds never overlap.
            await PostAsync(timings, WirePaths.GuildData, [("inside_id", "benchdevice"), ("data", ""), ("type", "guild_mission_complete"), ("gcontri", "80"),
                ("mission_count", "1"), ("score", "0"), ("guildtower", "0"), ("skin_index", "0"), ("req_id", id + "-" + rounds++)], ct);
            await PostAsync(timings, WirePaths.GuildList, [("maxstage", "0")], ct);
            // Leaving gives the place back, so that the player can join again in its next round.
            await PostAsync(timings, WirePaths.GuildProc, [("gidx", gidx), ("acceptIdx", ""), ("type", "guild_secession"), ("skin_index", "0")], ct);
        }
    }
}
