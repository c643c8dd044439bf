using System.Data.Common;
using System.Threading.Channels;
using Dapper;
using Microsoft.Extensions.Logging;

namespace Tessaly.Server;

/// <summary>The database cannot be reached or cannot serve now; the request answers 503 and the server keeps running.</summary>
public sealed class DatabaseUnavailableException(string message, Exception inner) : Exception(message, inner);

/// <summary>The database has had schema steps this server does not know: it was made by a newer server.</summary>
public sealed class SchemaTooNewException(string message) : Exception(message);

/// <summary>The server's storage: every read and write of every feature goes through here, on one SQL text for both
/// databases (parameters as @name, rows mapped by Dapper), so no endpoint knows which database it runs on. A feature's
/// store (see <see cref="ConfigStore"/>) keeps its SQL; a new table is a new step in <see cref="Migrations"/>.</summary>
public sealed class GameDatabase : IAsyncDisposable
{
    public const string FileName = SqliteProvider.FileName;

    public static int SchemaVersion => Migrations.Steps.Count;

    private readonly DbDataSource source;
    private int unavailable;

    public DatabaseProvider Provider { get; }

    public GameDatabase(DatabaseProvider provider)
    {
        Provider = provider;
        source = provider.CreateDataSource();
        if (!provider.OneWriterAtATime) return;
        queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
        writer = Task.Run(WriteQueuedAsync);
    }

    /// <summary>PostgreSQL when a connection string is given, else the SQLite file in the data folder.</summary>
    public static GameDatabase For(ServerOptions options) => new(string.IsNullOrWhiteSpace(options.Database)
        ? new SqliteProvider(options.DataFolder)
        : new PostgresProvider(options.Database));

    /// <summary>Runs a read. A read that fails because the database went away is tried once more on a fresh connection
    /// (pooled ones may have died with it); a write is not, since a lost reply can hide a write that was done.</summary>
    public async Task<T> ReadAsync<T>(Func<DbConnection, CancellationToken, Task<T>> read, CancellationToken ct)
    {
        try
        {
            return await RunAsync(read, ct).ConfigureAwait(false);
        }
        catch (DatabaseUnavailableException)
        {
            return await RunAsync(read, ct).ConfigureAwait(false);
        }
    }

    /// <summary>How often a write is begun when the database answers that another writer holds it (each try waits for
    /// the provider's lock timeout first); only then is it reported unavailable.</summary>
    public const int BusyAttempts = 3;

    /// <summary>The most writes one commit of the writer takes together.</summary>
    public const int MaxWritesPerCommit = 128;

    /// <summary>Runs a write in one transaction, committed when <paramref name="write"/> returns. Where the database
    /// lets one writer in at a time (SQLite), this process's writes wait in one queue, and the writer commits the writes
    /// that wait together: each in a savepoint of its own (a write that fails is undone alone), one commit and one flush
    /// to the disk for all, and a write's caller goes on once its commit is done.</summary>
    public Task WriteAsync(Func<DbConnection, DbTransaction, CancellationToken, Task> write, CancellationToken ct)
    {
        if (queue == null) return RunAsync((connection, token) => CommitAsync(connection, token, (c, tx, t) => write(c, tx, t)), ct);
        var pending = new PendingWrite(write, ct);
        if (!queue.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(GameDatabase));
        return pending.Done.Task.WaitAsync(ct);
    }

    /// <summary>Runs a write that is one command (its statements in one text, read through one reader) all or nothing, as
    /// <see cref="WriteAsync"/> does; where the database runs such a command as a transaction of its own
    /// (<see cref="DatabaseProvider.CommandIsTransaction"/>), no transaction is begun around it (<paramref name="write"/>
    /// gets null), so the statements and their commit take one round trip. There the statements are committed once the
    /// command has run to its end (its reader read or disposed), even if <paramref name="write"/> raises after it began,
    /// so a write that must be able to give up half-way uses <see cref="WriteAsync"/>.</summary>
    public Task WriteCommandAsync(Func<DbConnection, DbTransaction?, CancellationToken, Task> write, CancellationToken ct) =>
        Provider.CommandIsTransaction
            ? RunAsync(async (connection, token) =>
            {
                await write(connection, null, token).ConfigureAwait(false);
                return true;
            }, ct)
            : WriteAsync((c, tx, token) => write(c, tx, token), ct);

    /// <summary>One transaction around <paramref name="work"/>, begun again when another process holds the lock.</summary>
    private async Task<bool> CommitAsync(DbConnection connection, CancellationToken ct, Func<DbConnection, DbTransaction, CancellationToken, Task> work)
    {
        for (var attempt = 1;; attempt++)
        {
            try
            {
                await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
                await work(connection, tx, ct).ConfigureAwait(false);
                await tx.CommitAsync(ct).ConfigureAwait(false);
                return true;
            }
            catch (Exception e) when (attempt < BusyAttempts && Provider.IsBusy(e))
            {
                Log?.LogInformation("The {Provider} database at {Location} is held by another writer; the write begins again.", Provider.Name, Provider.Location);
            }
        }
    }

    private sealed class PendingWrite(Func<DbConnection, DbTransaction, CancellationToken, Task> write, CancellationToken ct)
    {
        public readonly Func<DbConnection, DbTransaction, CancellationToken, Task> Write = write;
        public readonly CancellationToken Token = ct;
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Exception? Failure;
    }

    private readonly Channel<PendingWrite>? queue;
    private readonly Task? writer;

    private async Task WriteQueuedAsync()
    {
        var batch = new List<PendingWrite>(MaxWritesPerCommit);
        while (await queue!.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxWritesPerCommit && queue.Reader.TryRead(out var next))
                if (next.Token.IsCancellationRequested) next.Done.TrySetCanceled(next.Token);
                else batch.Add(next);
            if (batch.Count == 0) continue;
            try
            {
                await RunAsync((connection, token) => CommitAsync(connection, token, (c, tx, _) => WriteEachAsync(batch, c, tx)), CancellationToken.None)
                    .ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // the commit failed (the database is unavailable): none of the batch is done
                foreach (var w in batch) w.Done.TrySetException(e);
                continue;
            }
            foreach (var w in batch)
                if (w.Failure is OperationCanceledException && w.Token.IsCancellationRequested) w.Done.TrySetCanceled(w.Token);
                else if (w.Failure != null) w.Done.TrySetException(w.Failure);
                else w.Done.TrySetResult();
        }
    }

    private async Task WriteEachAsync(List<PendingWrite> batch, DbConnection connection, DbTransaction tx)
    {
        foreach (var w in batch)
        {
            w.Failure = null;
            await tx.SaveAsync("w").ConfigureAwait(false);
            try
            {
                await w.Write(connection, tx, w.Token).ConfigureAwait(false);
                await tx.ReleaseAsync("w").ConfigureAwait(false);
            }
            catch (Exception e) when (!Provider.IsUnavailable(e))
            {
                // this write's own failure (a fault in it, or its request gone): undone alone
                w.Failure = e;
                await tx.RollbackAsync("w").ConfigureAwait(false);
                await tx.ReleaseAsync("w").ConfigureAwait(false);
            }
        }
    }

    public Task<IEnumerable<T>> QueryAsync<T>(string sql, object? args, CancellationToken ct) =>
        ReadAsync((c, token) => c.QueryAsync<T>(new CommandDefinition(sql, args, cancellationToken: token)), ct);

    public Task<T?> QuerySingleOrDefaultAsync<T>(string sql, object? args, CancellationToken ct) =>
        ReadAsync((c, token) => c.QuerySingleOrDefaultAsync<T>(new CommandDefinition(sql, args, cancellationToken: token)), ct);

    private async Task<T> RunAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        try
        {
            await using var connection = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
            var result = await work(connection, ct).ConfigureAwait(false);
            if (Volatile.Read(ref unavailable) != 0 && Interlocked.Exchange(ref unavailable, 0) != 0)
                Log?.LogInformation("The {Provider} database at {Location} answers again.", Provider.Name, Provider.Location);
            return result;
        }
        catch (Exception e) when (Provider.IsUnavailable(e))
        {
            Provider.ClearPool(source);
            if (Interlocked.Exchange(ref unavailable, 1) == 0)
                Log?.LogWarning("The {Provider} database at {Location} is unavailable ({Reason}); requests answer 503 until it is back.",
                    Provider.Name, Provider.Location, e.Message);
            throw new DatabaseUnavailableException("The " + Provider.Name + " database at " + Provider.Location + " is unavailable: " + e.Message, e);
        }
    }

    /// <summary>Where the database's comings and goings are logged (one line each way).</summary>
    public ILogger? Log { get; set; }

    /// <summary>Brings the schema up to date, each step in its own transaction; refuses a database made by a newer server.</summary>
    public Task MigrateAsync(CancellationToken ct = default) => MigrateToAsync(SchemaVersion, ct);

    /// <summary>Brings the schema up to <paramref name="target"/> (at most <see cref="SchemaVersion"/>): how a test makes
    /// the database an older server left behind.</summary>
    internal async Task MigrateToAsync(int target, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(target, SchemaVersion);
        await using var connection = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
        await Provider.PrepareAsync(connection, ct).ConfigureAwait(false);
        await using var schemaLock = await Provider.LockSchemaAsync(connection, ct).ConfigureAwait(false);
        while (true)
        {
            await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            var version = await Provider.ReadSchemaVersionAsync(connection, tx, ct).ConfigureAwait(false);
            if (version > SchemaVersion)
                throw new SchemaTooNewException("The " + Provider.Name + " database at " + Provider.Location + " has schema version " + version +
                                                ", newer than this server's " + SchemaVersion + ": it was made by a newer server, which it needs.");
            if (version >= target)
            {
                await tx.CommitAsync(ct).ConfigureAwait(false);
                await Provider.TuneAsync(connection, ct).ConfigureAwait(false);
                return;
            }
            await connection.ExecuteAsync(new CommandDefinition(Provider.Dialect(Migrations.Steps[version]), transaction: tx, cancellationToken: ct)).ConfigureAwait(false);
            await Provider.WriteSchemaVersionAsync(connection, tx, version + 1, ct).ConfigureAwait(false);
            await tx.CommitAsync(ct).ConfigureAwait(false);
        }
    }

    public Task<int> ReadSchemaVersionAsync(CancellationToken ct = default) => ReadAsync(async (c, token) =>
    {
        await using var tx = await c.BeginTransactionAsync(token).ConfigureAwait(false);
        return await Provider.ReadSchemaVersionAsync(c, tx, token).ConfigureAwait(false);
    }, ct);

    public async ValueTask DisposeAsync()
    {
        if (queue != null)
        {
            queue.Writer.TryComplete();
            await writer!.ConfigureAwait(false);
        }
        await source.DisposeAsync().ConfigureAwait(false);
        Provider.Release();
    }
}
