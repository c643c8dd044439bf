/*
 * Follows a save from being replaced to being restored, and checks how many old copies survive.
 * KeepReplacedAsync copies the account's current save into save_history and trims the older
 * copies, so it has to run before the new save is written. The first test goes through the upload
 * and operator endpoints; the other two call the store directly, with times of their own, to reach
 * the limits on count, age and size quickly.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Dapper;
using Tessaly.Server;

/// <summary>An upload that replaces a newer save leaves the newer copy with the account, where an operator finds and
/// restores it; the copies kept stay within their bounds.</summary>
public class SaveHistoryTests
{
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AnOlderUploadLeavesTheNewerCopyToListAndRestore(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var secret = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        var at300 = SaveUploadTests.Save("alice", topStage: 300, gold: 5);
        Assert.Equal(HttpStatusCode.OK, (await SaveUploadTests.UploadAsync(server, "alice", "aaaaaaaa", secret, at300)).Status);
        var at1 = SaveUploadTests.Save("alice", topStage: 1);
        var (status, body) = await SaveUploadTests.UploadAsync(server, "alice", "aaaaaaaa", secret, at1);
        // An upload with a lower stage, 1 after 300, is accepted and answered normally; it isn't
        // refused for being older.
        Assert.Equal((HttpStatusCode.OK, "{\"gstatus\":\"N\",\"gregdate\":\"2000-01-01 00:00:00\",\"gname\":\"\",\"gidx\":0}"), (status, body));

        // Reads the save as the player's client would, through the session, so it shows what is
        // current after each step.
        async Task<string> Download()
        {
            using var r = await AccountTests.Post(server, WirePaths.LoadData, [("user_id", "alice")], secret);
            return await r.Content.ReadAsStringAsync();
        }
        Assert.Equal(at1, await Download());
        await using (var stored = server.Database.Open())
        {
            // The log marks the second upload as lowering the top stage. Sorting by the flag as
            // well settles the order when both rows carry the same time.
            Assert.Equal([0L, 1L], await stored.QueryAsync<long>(
                "SELECT lower_top_stage FROM save_log WHERE user_id = 'alice' ORDER BY saved_at, lower_top_stage;", null, default));
            // PostgreSQL compresses the stored saves with LZ4 (the clusters the tests run on offer it)
            if (db == Db.PostgreSQL)
                Assert.Equal(["l", "l"], await stored.QueryAsync<string>(
                    "SELECT a.attcompression::text FROM pg_attribute a JOIN pg_class c ON c.oid = a.attrelid " +
                    "WHERE c.relname IN ('accounts', 'save_history') AND a.attname = 'save_bytes';", null, default));
        }

        using var list = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, server.Url + "/operator/saves/0/alice")
            { Headers = { { Operator.SecretHeader, TestServer.Secret } } });
        using var entries = JsonDocument.Parse(await list.Content.ReadAsStringAsync());
        var copy = Assert.Single(entries.RootElement.EnumerateArray()); // the first upload replaced no save
        Assert.Equal(300, copy.GetProperty("top_stage").GetInt64());

        // A copy is looked up by account and id together: an unknown id gives 404, and so does
        // alice's own id when asked for under bob.
        Assert.Equal(HttpStatusCode.NotFound, (await server.OperatorPostAsync("/operator/saves/0/alice/restore", """{"id":"nope"}""")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.OperatorPostAsync("/operator/saves/0/bob/restore",
            "{\"id\":\"" + copy.GetProperty("id").GetString() + "\"}")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/saves/0/alice/restore",
            "{\"id\":\"" + copy.GetProperty("id").GetString() + "\"}")).StatusCode);
        Assert.Equal(at300, await Download());
        // the save the restore replaced is kept in turn
        Assert.Contains(await SaveHistoryStore.ListAsync(server.Database.Open(), 0, "alice", default), e => e.top_stage == 1);
    }

    /// <summary>
    /// Simulates one upload an hour for 1000 hours, nearly 42 days, so that both the rule for the
    /// latest copies and the daily rule have copies to discard.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AThousandUploadsKeepTheLatestTwentyAndOneADayForThirtyDays(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        await using var store = server.Database.Open();
        // Starting at half past midnight puts a day's last upload at 23:30. The final one, i =
        // 999, falls on 11 February at 15:30.
        var start = new DateTime(2026, 1, 1, 0, 30, 0, DateTimeKind.Utc);
        var now = start;
        for (var i = 0; i < 1000; i++)
        {
            now = start.AddHours(i);
            var at = now;
            await store.WriteAsync(async (c, tx, ct) =>
            {
                // Upload i stores the save of upload i - 1, because the account is updated only
                // afterwards. The first call finds no save to copy. A copy's time is therefore
                // that of its replacement, an hour after its own upload.
                await SaveHistoryStore.KeepReplacedAsync(c, tx, 0, "alice", "aaaaaaaa", null, at, ct);
                await c.ExecuteAsync(new CommandDefinition("UPDATE accounts SET save_data = @save, top_stage = @i WHERE user_id = 'alice';",
                    new { save = SaveUploadTests.Save("alice", i), i }, tx, cancellationToken: ct));
            }, default);
        }

        var kept = (await SaveHistoryStore.ListAsync(store, 0, "alice", default)).ToArray();
        Assert.True(kept.Length <= SaveHistoryStore.KeptLatest + SaveHistoryStore.KeptDays, kept.Length + " copies");
        // the newest twenty are the saves of uploads 979 to 998 (upload 999's save is the stored one)
        Assert.Equal(Enumerable.Range(979, 20).Reverse().Select(i => (long)i), kept.Take(20).Select(e => e.top_stage));
        // The times are text from year down to second, so an ordinal comparison sorts them by
        // date. Here the limit is 12 January 15:30, and a time with added fractions still compares
        // as later than its prefix.
        var since = now.AddDays(-SaveHistoryStore.KeptDays).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var older = kept.Skip(20).ToArray();
        Assert.All(older, e => Assert.True(string.CompareOrdinal(e.replaced_at, since) >= 0, e.replaced_at + " is past the thirty days"));
        // one a day, the day's last (23:30)
        Assert.Equal(older.Length, older.Select(e => e.replaced_at[..10]).Distinct().Count());
        Assert.All(older, e => Assert.Equal("23:30", e.replaced_at[11..16]));
        // The newest twenty reach back to 10 February 20:30 and already hold that day's 23:30
        // copy. That leaves 12 January to 9 February, 29 days, for the daily copies; the bound of
        // 28 allows one day of slack.
        Assert.True(older.Length >= SaveHistoryStore.KeptDays - 2, older.Length + " daily copies");
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheCopiesKeptStayWithinTheirSize(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        await using var store = server.Database.Open();
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // Three copies of this size fit within the limit and a fourth exceeds it.
        var big = SaveHistoryStore.MaxStoredChars / 3;
        await store.WriteAsync(async (c, tx, ct) =>
        {
            // The rows are written directly, e0 the newest and each next one a minute older. Their
            // save data is empty while stored_chars claims the size, so the trimming has to go by
            // that column.
            for (var i = 0; i < 6; i++)
                await c.ExecuteAsync(new CommandDefinition(
                    "INSERT INTO save_history (region, user_id, entry_id, replaced_at, top_stage, stored_chars, save_data) " +
                    "VALUES (0, 'alice', @id, @at, 0, @big, '');",
                    new { id = "e" + i, at = now.AddMinutes(-i).ToString("yyyy-MM-dd HH:mm:ss.fffffff", CultureInfo.InvariantCulture), big }, tx,
                    cancellationToken: ct));
            // alice has no account and so no save to keep: the copies are only trimmed
            await SaveHistoryStore.KeepReplacedAsync(c, tx, 0, "alice", null, null, now, ct);
        }, default);
        // The newest copies stay and the oldest go: e0 to e2 fill the limit, and e3 to e5 are
        // removed.
        Assert.Equal(["e0", "e1", "e2"], (await SaveHistoryStore.ListAsync(store, 0, "alice", default)).Select(e => e.id));
    }
}
