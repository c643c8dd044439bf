/*
 * Keeps the path and connection string of one SQLite file, opens connections to it and brings its
 * schema up to date. Migrate compares the version stored in the file with the number of schema
 * steps, runs the missing steps in order and records the new version together with each step's
 * changes. Open does not look at the schema, so Migrate has to run before statements that use the
 * tables.
 */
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
        """
        CREATE TABLE accounts (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            inside_id TEXT NOT NULL,
            nickname TEXT NOT NULL,
            state INTEGER NOT NULL,
            created_at TEXT NOT NULL,
            save_data TEXT NULL,
            saved_at TEXT NULL,
            PRIMARY KEY (region, user_id));
        CREATE UNIQUE INDEX accounts_nickname ON accounts (region, nickname);
        CREATE TABLE server_keys (
            name TEXT NOT NULL PRIMARY KEY,
            value TEXT NOT NULL);
        """,
    };

    /// <summary>
    /// The version a fully migrated file carries: two steps take a new file from 0 to 2.
    /// </summary>
    public static int SchemaVersion => Migrations.Length;

    private readonly string connectionString;

    public string FilePath { get; }

    public GameDatabase(string folder)
    {
        // SQLite creates a missing file in this mode but not a missing folder, so the folder has
        // to exist before the first Open.
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which hands it back to the pool.
    /// </summary>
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
            // With a write-ahead log, readers can go on while one writer works. The mode cannot be
            // changed inside a transaction, so this runs before the steps.
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        var version = ReadVersion(connection);
        if (version > Migrations.Length)
            throw new InvalidOperationException("The database " + FilePath + " has schema version " + version +
                                                ", newer than this server (" + Migrations.Length + ").");
        // The version is also the index of the next step: a file at 1 runs Migrations[1] and ends
        // at 2, and a file at 2 runs nothing.
        for (var step = version; step < Migrations.Length; step++)
        {
            // If a step throws, disposal rolls back its tables and its version number together, so
            // the next start retries that step while earlier steps stay committed.
            using var tx = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                // Microsoft.Data.Sqlite refuses a command that does not name the connection's open
                // transaction.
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
        // A new file reads as 0. The scalar arrives as a boxed long, which Convert accepts and a
        // direct cast to int would not.
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
