using System.Data.Common;

namespace Tessaly.Server;

/// <summary>What differs between the databases the server runs on; everything else is one SQL text and one code path
/// over <see cref="System.Data.Common"/>. Endpoints never see a provider: they go through <see cref="GameDatabase"/>.</summary>
public abstract class DatabaseProvider
{
    public abstract string Name { get; }

    /// <summary>Where the data lives, for logs and messages; never a password.</summary>
    public abstract string Location { get; }

    public abstract DbDataSource CreateDataSource();

    /// <summary>The type of a column of bytes.</summary>
    protected abstract string BlobType { get; }

    /// <summary>A parameter value for bytes stored as a blob (given with <see cref="System.Data.DbType.Binary"/>), read
    /// while the command runs: the bytes where the database's driver takes them as they lie, else an array of their own.</summary>
    public virtual object Blob(ReadOnlyMemory<byte> bytes) =>
        System.Runtime.InteropServices.MemoryMarshal.TryGetArray(bytes, out var whole) && whole.Offset == 0 && whole.Count == whole.Array!.Length
            ? whole.Array
            : bytes.ToArray();

    /// <summary>A schema step in this database's dialect.</summary>
    public string Dialect(string sql) => sql.Replace("{blob}", BlobType, StringComparison.Ordinal);

    /// <summary>Once per process, on the connection that migrates, before the schema lock.</summary>
    public virtual Task PrepareAsync(DbConnection connection, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Once the schema is current, still under the schema lock: how the database stores what the schema holds,
    /// where it offers a choice the schema text cannot name for both databases.</summary>
    public virtual Task TuneAsync(DbConnection connection, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Held while the schema steps run, so that servers starting together apply each step once.</summary>
    public abstract Task<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken ct);

    /// <summary>How many schema steps the database has had.</summary>
    public abstract Task<int> ReadSchemaVersionAsync(DbConnection connection, DbTransaction tx, CancellationToken ct);

    public abstract Task WriteSchemaVersionAsync(DbConnection connection, DbTransaction tx, int version, CancellationToken ct);

    /// <summary>True when the failure means the database cannot be reached or cannot serve now (down, restarting,
    /// busy, out of connections), as opposed to a fault in the request or the SQL.</summary>
    public abstract bool IsUnavailable(Exception e);

    /// <summary>True when a write was refused because it would break a unique key (another request took the value
    /// first).</summary>
    public abstract bool IsUniqueViolation(Exception e);

    /// <summary>True when the failure means only that another writer holds the database's write lock.</summary>
    public virtual bool IsBusy(Exception e) => false;

    /// <summary>True where the database takes one writer at a time, so that a process's writes are better queued and
    /// committed together than left to contend for its lock.</summary>
    public virtual bool OneWriterAtATime => false;

    /// <summary>True where one command of several statements, run outside a transaction, is one transaction of its own:
    /// committed as a whole when it ends, undone as a whole when one of its statements fails.</summary>
    public virtual bool CommandIsTransaction => false;

    /// <summary>Drops pooled connections, which may be dead after the database went away.</summary>
    public abstract void ClearPool(DbDataSource source);

    /// <summary>Lets go of the database once its data source is disposed: connections pooled beyond the data source's
    /// own lifetime are closed.</summary>
    public virtual void Release() { }

    private sealed class Nothing : IAsyncDisposable
    {
        public static readonly Nothing Instance = new();
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }

    protected static IAsyncDisposable NoLock => Nothing.Instance;
}
