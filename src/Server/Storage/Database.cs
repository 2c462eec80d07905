using System.Data.Common;

namespace Derirere.Server.Storage;

/// <summary>
/// The database under the stores. Reads run on a plain pooled connection; writes run inside one
/// transaction each that behaves as if writers took turns, so a check and the write it guards
/// cannot interleave with another writer's, and a write is either whole or absent.
/// </summary>
public abstract class Database : IDisposable
{
    public abstract SqlDialect Dialect { get; }

    /// <summary>Where the data lives, for the log: a file, or a server and database (never a password).</summary>
    public abstract string Location { get; }

    public T Read<T>(Func<DbSession, T> work)
    {
        using var session = new DbSession(OpenConnection(), null);
        return work(session);
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction. A database may run it again after a
    /// conflict with a concurrent writer, so it must do nothing but use the session.
    /// </summary>
    public T Write<T>(Func<DbSession, T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return InTransaction(work, schemaChange: false);
            }
            catch (DbException conflict) when (attempt < MaxWriteAttempts && IsWriteConflict(conflict))
            {
                Thread.Sleep(Random.Shared.Next(1, 5 * attempt));
            }
        }
    }

    public void Write(Action<DbSession> work) => Write(session =>
    {
        work(session);
        return true;
    });

    /// <summary>
    /// Runs a change of the schema or of the authored data in one transaction that excludes every
    /// other such change, also from other processes on the same database, and in which each
    /// statement sees what those committed before it.
    /// </summary>
    public void ChangeSchema(Action<DbSession> work) => InTransaction(session =>
    {
        work(session);
        return true;
    }, schemaChange: true);

    public abstract void Dispose();

    protected const int MaxWriteAttempts = 30;

    protected abstract DbConnection OpenConnection();

    protected abstract DbTransaction BeginWrite(DbConnection connection, bool schemaChange);

    /// <summary>Whether a write failed only because a concurrent one won, so that running it again can succeed.</summary>
    protected abstract bool IsWriteConflict(DbException error);

    /// <summary>A lock held for the whole of each write transaction of this process, where the database does not queue writers well itself.</summary>
    protected virtual object? WriterTurn => null;

    private T InTransaction<T>(Func<DbSession, T> work, bool schemaChange)
    {
        if (WriterTurn is not { } turn)
        {
            return Transact(work, schemaChange);
        }
        lock (turn)
        {
            return Transact(work, schemaChange);
        }
    }

    private T Transact<T>(Func<DbSession, T> work, bool schemaChange)
    {
        var connection = OpenConnection();
        DbTransaction transaction;
        try
        {
            transaction = BeginWrite(connection, schemaChange);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        using var session = new DbSession(connection, transaction);
        var result = work(session);
        session.Commit();
        return result;
    }
}
