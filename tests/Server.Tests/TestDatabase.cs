using Npgsql;
using Tessaly.Server;

/// <summary>The databases the server tests run on: SQLite always; PostgreSQL when TESSALY_TEST_POSTGRES holds a
/// connection string to a server where the tests may create and drop databases.</summary>
public enum Db { SQLite, PostgreSQL }

public static class Databases
{
    public const string Variable = "TESSALY_TEST_POSTGRES";

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    private static IEnumerable<Db> Each() => PostgresAdmin == null ? new[] { Db.SQLite } : new[] { Db.SQLite, Db.PostgreSQL };

    /// <summary>Theory data: each available database.</summary>
    public static TheoryData<Db> All() => new(Each());

    /// <summary>Theory data: every case on each available database.</summary>
    public static TheoryData<Db, T> Cross<T>(TheoryData<T> cases)
    {
        var data = new TheoryData<Db, T>();
        foreach (var db in Each())
        foreach (var row in (IEnumerable<object[]>)cases)
            data.Add(db, (T)row[0]);
        return data;
    }

    public static TheoryData<Db, T1, T2> Cross<T1, T2>(TheoryData<T1, T2> cases)
    {
        var data = new TheoryData<Db, T1, T2>();
        foreach (var db in Each())
        foreach (var row in (IEnumerable<object[]>)cases)
            data.Add(db, (T1)row[0], (T2)row[1]);
        return data;
    }
}

/// <summary>One test's own database: a fresh folder for SQLite, a fresh database on the test PostgreSQL server;
/// removed when disposed.</summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public Db Kind { get; }
    public string Folder { get; }
    public string? ConnectionString { get; }
    private readonly string? name;

    private TestDatabase(Db kind, string folder, string? connectionString, string? name)
    {
        Kind = kind; Folder = folder; ConnectionString = connectionString; this.name = name;
    }

    public static async Task<TestDatabase> CreateAsync(Db kind)
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-server-").FullName;
        if (kind == Db.SQLite) return new TestDatabase(kind, folder, null, null);
        var admin = Databases.PostgresAdmin ?? throw new InvalidOperationException(Databases.Variable + " is not set.");
        var name = "tessaly_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand("CREATE DATABASE " + name, connection); // a name of our own making
            await create.ExecuteNonQueryAsync();
        }
        return new TestDatabase(kind, folder, new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString(), name);
    }

    public void Apply(ServerOptions options)
    {
        options.DataFolder = Folder;
        options.Database = ConnectionString;
    }

    /// <summary>The server's own seam over this database, for tests that look at what it stored.</summary>
    public GameDatabase Open() => GameDatabase.For(new ServerOptions { DataFolder = Folder, Database = ConnectionString });

    public async ValueTask DisposeAsync()
    {
        // Every server and store on this database has let go of it by now (a stopped server closes its own pooled
        // connections); clearing every pool of the process would also close those of tests still running.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
        if (name == null) return;
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(Databases.PostgresAdmin);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
