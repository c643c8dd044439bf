using Dapper;
using Tessaly.Server;

public class StorageTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheDatabaseFilesAreTheOwnersAlone()
    {
        await using var database = await TestDatabase.CreateAsync(Db.SQLite);
        var folder = Path.Combine(database.Folder, "server");
        var db = Path.Combine(folder, GameDatabase.FileName);
        Action<ServerOptions> options = o => o.DataFolder = folder;
        {
            await using (var server = await TestServer.StartAsync(database: database, configure: options))
            {
                await server.OperatorPostAsync("/operator/config/0", """{"gc_check":"Y"}""");
                // SQLite removes its -wal file with the last open connection, and the server's pool may close its idle
                // ones: a connection of this test's own keeps the files there while they are looked at.
                await using var held = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False");
                await held.OpenAsync();
                await using (var read = held.CreateCommand())
                {
                    read.CommandText = "SELECT COUNT(*) FROM region_config;";
                    await read.ExecuteScalarAsync();
                }
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
                foreach (var file in new[] { db, db + "-wal", db + "-shm" })
                {
                    Assert.True(File.Exists(file), file);
                    Assert.Equal(OwnerOnly, File.GetUnixFileMode(file));
                }
            }
            // A stopped server lets go of its file: its last connection folds the log in and removes it.
            Assert.False(File.Exists(db + "-wal"), "the stopped server still holds " + db);
            // A file an older server left readable by others is tightened at the next start.
            File.SetUnixFileMode(db, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            await using (await TestServer.StartAsync(database: database, configure: options))
                Assert.Equal(OwnerOnly, File.GetUnixFileMode(db));
        }
    }

    /// <summary>Writes that overlap are each all or nothing: one that fails is undone alone and its caller gets its
    /// failure, while the others are done (on SQLite they are committed together).</summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task OverlappingWritesAreEachAllOrNothing(Db kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var db = database.Open();
        await db.MigrateAsync();
        var writes = Enumerable.Range(0, 40).Select(i => Task.Run(() => db.WriteAsync(async (c, tx, token) =>
        {
            await c.ExecuteAsync(new CommandDefinition("INSERT INTO server_keys (name, value) VALUES (@name, 'v');", new { name = "k" + i }, tx,
                cancellationToken: token));
            if (i % 10 == 3) throw new InvalidOperationException("write " + i + " fails");
        }, default))).ToArray();
        for (var i = 0; i < writes.Length; i++)
            if (i % 10 == 3) Assert.Equal("write " + i + " fails", (await Assert.ThrowsAsync<InvalidOperationException>(() => writes[i])).Message);
            else await writes[i];
        var names = (await db.QueryAsync<string>("SELECT name FROM server_keys WHERE name LIKE 'k%';", null, default)).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 40).Where(i => i % 10 != 3).Select(i => "k" + i).Order(), names);
    }

    /// <summary>A write of one command is all or nothing (on PostgreSQL it runs in no transaction of ours): a statement
    /// that fails undoes those before it and the caller gets the failure; one that succeeds stores every statement, and
    /// the pooled connection serves on.</summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AWriteOfOneCommandIsAllOrNothing(Db kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var db = database.Open();
        await db.MigrateAsync();
        Task Command(params string[] names) => db.WriteCommandAsync(async (c, tx, token) =>
        {
            var sql = string.Concat(names.Select(n => "INSERT INTO server_keys (name, value) VALUES ('" + n + "', 'v') RETURNING name; "));
            await using var reader = await c.ExecuteReaderAsync(new CommandDefinition(sql, null, tx, cancellationToken: token));
            while (await reader.NextResultAsync(token)) { }
        }, default);
        async Task<string[]> Stored() => (await db.QueryAsync<string>("SELECT name FROM server_keys WHERE name LIKE 'k%';", null, default)).Order().ToArray();

        var failure = await Assert.ThrowsAnyAsync<Exception>(() => Command("k1", "k2", "k1"));
        Assert.True(db.Provider.IsUniqueViolation(failure), failure.ToString());
        Assert.Empty(await Stored());
        await Command("k3", "k4");
        Assert.Equal(["k3", "k4"], await Stored());
    }

    /// <summary>On PostgreSQL a statement run again and again is prepared on its connection (parsed and planned once),
    /// unless the connection string sets its own limit.</summary>
    [SkippableTheory]
    [InlineData("", true)]
    [InlineData(";Max Auto Prepare=0", false)]
    public async Task RepeatedStatementsArePreparedUnlessTheConnectionStringSaysOtherwise(string extra, bool prepared)
    {
        Skip.If(Databases.PostgresAdmin == null, Databases.Variable + " is not set: PostgreSQL skipped.");
        await using var database = await TestDatabase.CreateAsync(Db.PostgreSQL);
        await using var db = new GameDatabase(new PostgresProvider(database.ConnectionString + extra));
        for (var i = 0; i < 10; i++) await db.QueryAsync<int>("SELECT @i + 1;", new { i }, default);
        var count = await db.QuerySingleOrDefaultAsync<long>("SELECT COUNT(*) FROM pg_prepared_statements WHERE statement LIKE 'SELECT $1 + 1%';", null, default);
        Assert.Equal(prepared, count > 0);
    }

    [Fact]
    public async Task ASettingReadBeforeTheDatabaseWentAwayIsServedFromItsLastCopy()
    {
        await using var database = await TestDatabase.CreateAsync(Db.SQLite);
        await using var db = database.Open();
        var cache = new RegionCache<string>(TimeSpan.Zero, db);
        Func<Task<string>> down = () => Task.FromException<string>(new DatabaseUnavailableException("down", new IOException()));
        Assert.Equal("a", await cache.GetAsync(0, () => Task.FromResult("a")));
        Assert.Equal("a", await cache.GetAsync(0, down));
        await Assert.ThrowsAsync<DatabaseUnavailableException>(async () => await cache.GetAsync(1, down)); // never read: no copy
        Assert.Equal("b", await cache.GetAsync(0, () => Task.FromResult("b"))); // back: read again
    }
}
