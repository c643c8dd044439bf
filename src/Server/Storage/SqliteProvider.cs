using System.Data.Common;
using System.Globalization;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Tessaly.Server;

/// <summary>One SQLite file in the data folder: the default, and the embedded server's. The schema version is SQLite's
/// own user_version. A process's writes wait in one queue and are committed together (<see cref="GameDatabase.WriteAsync"/>);
/// a commit takes the write lock when it begins (BEGIN IMMEDIATE), and one that finds it held by another process waits up
/// to 5 s (busy timeout) and begins again (<see cref="GameDatabase.BusyAttempts"/>) before the requests answer 503.</summary>
public sealed class SqliteProvider : DatabaseProvider
{
    public const string FileName = "tessaly.db";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string FilePath { get; }
    private readonly string connectionString;

    public SqliteProvider(string folder)
    {
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        FilePath = Path.Combine(folder, FileName);
        KeepOwnerOnly(FilePath);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 5,
        }.ToString();
    }

    public override string Name => "SQLite";
    public override string Location => FilePath;
    protected override string BlobType => "BLOB";

    public override DbDataSource CreateDataSource() => SqliteFactory.Instance.CreateDataSource(connectionString);

    /// <summary>The database holds session hashes and the operator's configuration: it is readable by its owner alone.
    /// SQLite gives its -wal and -shm files the database file's mode, so the file is made before SQLite opens it, and
    /// files left looser by an older server are tightened.</summary>
    private static void KeepOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!File.Exists(path)) new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly }).Dispose();
        }
        catch (IOException) when (File.Exists(path)) { } // another process made it first
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            try { if (File.Exists(file) && File.GetUnixFileMode(file) != OwnerOnly) File.SetUnixFileMode(file, OwnerOnly); }
            catch (FileNotFoundException) { } // SQLite removed it as the last connection of an earlier server closed
        }
    }

    public override Task PrepareAsync(DbConnection connection, CancellationToken ct) =>
        connection.ExecuteAsync(new CommandDefinition("PRAGMA journal_mode = WAL;", cancellationToken: ct));

    // A step's transaction takes SQLite's write lock at once (BEGIN IMMEDIATE) and reads the version inside it, which
    // is lock enough between processes.
    public override Task<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken ct) => Task.FromResult(NoLock);

    public override Task<int> ReadSchemaVersionAsync(DbConnection connection, DbTransaction tx, CancellationToken ct) =>
        connection.ExecuteScalarAsync<int>(new CommandDefinition("PRAGMA user_version;", transaction: tx, cancellationToken: ct));

    // PRAGMA takes no parameters; the value is the server's own step counter, never outside input.
    public override Task WriteSchemaVersionAsync(DbConnection connection, DbTransaction tx, int version, CancellationToken ct) =>
        connection.ExecuteAsync(new CommandDefinition("PRAGMA user_version = " + version.ToString(CultureInfo.InvariantCulture) + ";",
            transaction: tx, cancellationToken: ct));

    public override bool IsUnavailable(Exception e) => e is SqliteException
    {
        SqliteErrorCode: 5 /* busy */ or 6 /* locked */ or 10 /* I/O error */ or 13 /* disk full */ or 14 /* cannot open */,
    };

    public override bool IsUniqueViolation(Exception e) => e is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 };

    public override bool IsBusy(Exception e) => e is SqliteException { SqliteErrorCode: 5 /* busy */ or 6 /* locked */ };

    public override bool OneWriterAtATime => true;

    public override void ClearPool(DbDataSource source) { }

    /// <summary>SQLite's pool belongs to the process, not to the data source: without this, a stopped server would keep
    /// its file open until the process ends. Only this file's connections are closed (the last one checkpoints the
    /// log and removes the -wal and -shm files); another database's pool is left alone.</summary>
    public override void Release()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
