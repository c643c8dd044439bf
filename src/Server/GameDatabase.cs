using Microsoft.Data.Sqlite;

namespace Tessaly.Server;

/// <summary>The server's SQLite database: one file in the data folder. The schema is created and brought up to
/// date when the server starts; every statement is parameterised.</summary>
public sealed class GameDatabase
{
    public const string FileName = "tessaly.db";

    /// <summary>Schema steps in order; step N brings the schema from version N to N + 1. Append only.</summary>
    private static readonly string[] Migrations =
    {
        """
        CREATE TABLE region_config (
            region INTEGER NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (region, key));
        CREATE TABLE region_settings (
            region INTEGER NOT NULL,
            key TEXT NOT NULL,
            value INTEGER NOT NULL,
            PRIMARY KEY (region, key));
        CREATE TABLE player_sessions (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            secret_hash BLOB NOT NULL,
            issued_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id));
        """,
        "CREATE INDEX player_sessions_by_secret ON player_sessions (region, secret_hash);",
    };

    public static int SchemaVersion => Migrations.Length;

    private readonly string connectionString;

    public string FilePath { get; }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public GameDatabase(string folder)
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
            DefaultTimeout = 10,
        }.ToString();
    }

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
            if (File.Exists(file) && File.GetUnixFileMode(file) != OwnerOnly) File.SetUnixFileMode(file, OwnerOnly);
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Creates the schema or applies the steps this file has not had yet, each in its own transaction.</summary>
    public void Migrate()
    {
        using var connection = Open();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        var version = ReadVersion(connection);
        if (version > Migrations.Length)
            throw new InvalidOperationException("The database " + FilePath + " has schema version " + version +
                                                ", newer than this server (" + Migrations.Length + ").");
        for (var step = version; step < Migrations.Length; step++)
        {
            using var tx = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = tx;
                command.CommandText = Migrations[step];
                command.ExecuteNonQuery();
            }
            using (var command = connection.CreateCommand())
            {
                command.Transaction = tx;
                // PRAGMA takes no parameters; the value is our own step counter, never outside input.
                command.CommandText = "PRAGMA user_version = " + (step + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
                command.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    public static int ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
