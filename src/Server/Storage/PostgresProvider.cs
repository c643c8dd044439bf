using System.Data.Common;
using Dapper;
using Npgsql;

namespace Tessaly.Server;

/// <summary>A PostgreSQL database shared by any number of server processes, chosen by a connection string (Npgsql
/// form: Host, Port, Username, Password, Database, and pool and timeout settings). The schema version is a table of
/// applied steps; an advisory lock keeps servers that start together from applying a step twice.</summary>
public sealed class PostgresProvider : DatabaseProvider
{
    /// <summary>Key of the advisory lock held while the schema steps run.</summary>
    private const long SchemaLockKey = 0x7E55A1_5C4E_3A;

    private readonly NpgsqlConnectionStringBuilder settings;

    public PostgresProvider(string connectionString)
    {
        settings = new NpgsqlConnectionStringBuilder(connectionString);
        // Statements a process runs again and again are prepared once per connection: PostgreSQL then parses and
        // plans them once, not on every request. A connection string that names its own setting keeps it.
        if (!Names(settings, "Max Auto Prepare")) settings.MaxAutoPrepare = AutoPrepared;
        // A connection taken from the pool is not reset first (else every use begins with half a dozen statements the
        // database runs): the server leaves no state on a connection it gives back: it sets no session setting, listens
        // to nothing, makes no temporary table, and lets go of the schema lock itself.
        if (!Names(settings, "No Reset On Close")) settings.NoResetOnClose = true;
        // A save upload (tens of kilobytes) leaves in one write to the socket, not in pieces of the default 8 KB.
        if (!Names(settings, "Write Buffer Size")) settings.WriteBufferSize = WriteBufferBytes;
    }

    /// <summary>Whether the connection string names the setting (Npgsql's own builder answers true for every setting it
    /// knows, named or not; its text holds only the named ones, by their canonical names).</summary>
    private static bool Names(NpgsqlConnectionStringBuilder settings, string key) =>
        new DbConnectionStringBuilder { ConnectionString = settings.ConnectionString }.ContainsKey(key);

    /// <summary>Each connection's write buffer, unless the connection string says: a save of the player record (about
    /// 73 KB) with its statements fits.</summary>
    public const int WriteBufferBytes = 128 * 1024;

    /// <summary>How many statements a connection keeps prepared, unless the connection string says.</summary>
    public const int AutoPrepared = 64;

    /// <summary>The columns that hold saves (tens of kilobytes each, stored compressed out of line).</summary>
    private static readonly string[] SaveTables = ["accounts", "save_history"];

    /// <summary>Saves are compressed with LZ4 where the server offers it: the default method takes several times the
    /// processor time on every stored upload for a little less space.</summary>
    public override async Task TuneAsync(DbConnection connection, CancellationToken ct)
    {
        var lz4 = await connection.ExecuteScalarAsync<int?>(new CommandDefinition(
            "SELECT 1 FROM pg_settings WHERE name = 'default_toast_compression' AND 'lz4' = ANY(enumvals);", cancellationToken: ct));
        if (lz4 == null) return;
        var pending = await connection.QueryAsync<string>(new CommandDefinition(
            "SELECT c.relname FROM pg_attribute a JOIN pg_class c ON c.oid = a.attrelid " +
            "WHERE c.relname = ANY(@tables) AND a.attname = 'save_bytes' AND a.attcompression <> 'l' AND pg_table_is_visible(c.oid);",
            new { tables = SaveTables }, cancellationToken: ct));
        // the names are this server's own tables, never outside input
        foreach (var table in pending.Intersect(SaveTables))
            await connection.ExecuteAsync(new CommandDefinition("ALTER TABLE " + table + " ALTER COLUMN save_bytes SET COMPRESSION lz4;", cancellationToken: ct));
    }

    /// <summary>Npgsql writes a bytea from the memory itself: a save is not copied into an array of its own first.</summary>
    public override object Blob(ReadOnlyMemory<byte> bytes) => bytes;

    public override string Name => "PostgreSQL";
    public override string Location => settings.Host + ":" + settings.Port + "/" + settings.Database;
    protected override string BlobType => "BYTEA";

    public override DbDataSource CreateDataSource() => NpgsqlDataSource.Create(settings);

    public override async Task<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken ct)
    {
        await connection.ExecuteAsync(new CommandDefinition("SELECT pg_advisory_lock(@key);", new { key = SchemaLockKey }, cancellationToken: ct));
        await connection.ExecuteAsync(new CommandDefinition(
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_at TIMESTAMPTZ NOT NULL DEFAULT now());",
            cancellationToken: ct));
        return new Unlock(connection);
    }

    private sealed class Unlock(DbConnection connection) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            // A lost connection has released the lock already.
            try { await connection.ExecuteAsync("SELECT pg_advisory_unlock(@key);", new { key = SchemaLockKey }); }
            catch (DbException) { }
        }
    }

    public override Task<int> ReadSchemaVersionAsync(DbConnection connection, DbTransaction tx, CancellationToken ct) =>
        connection.ExecuteScalarAsync<int>(new CommandDefinition("SELECT COALESCE(MAX(version), 0) FROM schema_version;", transaction: tx, cancellationToken: ct));

    public override Task WriteSchemaVersionAsync(DbConnection connection, DbTransaction tx, int version, CancellationToken ct) =>
        connection.ExecuteAsync(new CommandDefinition("INSERT INTO schema_version (version) VALUES (@version);", new { version }, tx, cancellationToken: ct));

    public override bool IsUnavailable(Exception e) => e switch
    {
        PostgresException pg => pg.IsTransient || pg.SqlState.StartsWith("57P", StringComparison.Ordinal) ||
                                pg.SqlState.StartsWith("08", StringComparison.Ordinal) || pg.SqlState.StartsWith("53", StringComparison.Ordinal),
        NpgsqlException npgsql => npgsql.IsTransient || npgsql.InnerException is IOException or System.Net.Sockets.SocketException or TimeoutException,
        _ => false,
    };

    public override bool IsUniqueViolation(Exception e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    /// <summary>Npgsql sends a command's statements with one synchronisation point at their end, and PostgreSQL runs
    /// what comes before it outside a transaction block as one implicit transaction.</summary>
    public override bool CommandIsTransaction => true;

    public override void ClearPool(DbDataSource source) => ((NpgsqlDataSource)source).Clear();
}
