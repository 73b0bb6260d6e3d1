using System.Data.Common;

namespace Brisklund.Server.Storage;

/// <summary>
/// Copies the write-ahead log into the database beside the writer, on a thread and a connection of its own, so that
/// the copy and its syncs to the disk do not hold up the writes queued behind a commit, as a checkpoint made at the
/// writer's commits (SQLite's own, every 1,000 pages) does. A passive checkpoint waits for no one and copies what was
/// committed when it began. The log starts again from its beginning only once all of it is copied and synced and no
/// reader still reads a page of it: where the writes leave gaps that comes by itself, but under a steady stream of
/// commits never beside the writer. So once the log has grown to <see cref="RestartPages"/> the writer is asked to
/// copy the short tail left itself, between two batches, where nothing commits meanwhile, and to wait for the readers
/// that began before (a read is one short statement); its next transaction then starts the log again.
/// </summary>
internal sealed class SqliteCheckpointer : IDisposable
{
    /// <summary>
    /// How long after a commit the checkpoint waits: what is committed meanwhile goes with the same checkpoint, and a
    /// page written by many commits is copied once.
    /// </summary>
    public static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(250);

    /// <summary>The most pages left in the log that the writer is asked to copy; a longer tail is copied here first.</summary>
    public const long TailPages = 64;

    /// <summary>
    /// The log's length, in pages, from which the writer is asked to start it again. The writer's copy of the tail
    /// syncs the log and the database, a few milliseconds on a quiet disk and tens on a busy one, so under a steady
    /// stream of writes the log is let grow to this (128 MiB of 4 KiB pages) between two such stops. Where the writes
    /// leave gaps, a checkpoint here copies the whole log and the writer's next transaction starts it again unasked.
    /// </summary>
    public const long RestartPages = 32768;

    /// <summary>The checkpoints in a row that chase a tail the writer lengthens meanwhile, before the writer takes what is left.</summary>
    private const int Passes = 6;

    private readonly Func<DbConnection> _open;
    private readonly Action _syncDatabase;
    private readonly long _restartPages;
    private readonly AutoResetEvent _committed = new(false);
    private readonly ManualResetEvent _stopping = new(false);
    private readonly Thread _thread;
    private volatile bool _tail;

    /// <param name="open">Opens the checkpoint's connection, at its first checkpoint and again after one that failed.</param>
    /// <param name="syncDatabase">Syncs the database file to the disk.</param>
    /// <param name="restartPages">The log's length from which the writer starts it again (<see cref="RestartPages"/>; less in tests).</param>
    public SqliteCheckpointer(Func<DbConnection> open, Action syncDatabase, long restartPages = RestartPages)
    {
        _open = open;
        _syncDatabase = syncDatabase;
        _restartPages = restartPages;
        _thread = new Thread(Loop) { IsBackground = true, Name = "SQLite checkpoint" };
        _thread.Start();
    }

    /// <summary>Tells the checkpoint that the writer committed.</summary>
    public void Committed() => _committed.Set();

    /// <summary>Whether the writer is to copy the log's tail now (<see cref="Restart"/> on its connection); asked once, it is the writer's.</summary>
    public bool TakeTail()
    {
        if (!_tail)
        {
            return false;
        }

        _tail = false;
        return true;
    }

    /// <summary>
    /// Copies the rest of the log and waits, within the connection's busy time-out, for the readers of its pages to
    /// end, so that the next write starts the log from its beginning. Only the writer makes it, between its
    /// transactions: it takes the file's write lock while it copies.
    /// </summary>
    public static void Restart(DbConnection connection) => Checkpoint(connection, "RESTART");

    /// <summary>A checkpoint on <paramref name="connection"/>: the pages in the log, and how many of them are in the database now.</summary>
    private static (long Log, long Copied) Checkpoint(DbConnection connection, string mode)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        using var reader = command.ExecuteReader();
        // One row: whether it was held up, the log's pages, the pages copied (-1 for both where the file is not in WAL mode).
        return reader.Read() ? (reader.GetInt64(1), reader.GetInt64(2)) : (0, 0);
    }

    public void Dispose()
    {
        _stopping.Set();
        _thread.Join();
        _committed.Dispose();
        _stopping.Dispose();
    }

    private void Loop()
    {
        DbConnection? connection = null;
        try
        {
            WaitHandle[] wakes = [_committed, _stopping];
            while (WaitHandle.WaitAny(wakes) == 0 && !_stopping.WaitOne(Delay))
            {
                try
                {
                    connection ??= _open();
                    // Passive: it copies what no reader still reads and waits for no one, the writer least of all.
                    var (log, copied) = Checkpoint(connection, "PASSIVE");
                    for (var pass = 1; pass < Passes && log - copied > TailPages; pass++)
                    {
                        (log, copied) = Checkpoint(connection, "PASSIVE");
                    }
                    // SQLite syncs the database only after a checkpoint that reached the log's end, which one beside a
                    // busy writer seldom does: the pages copied here would all wait for the sync of the writer's tail,
                    // which then takes tens of milliseconds on a busy disk. Synced here, they leave it the tail's pages.
                    if (copied > 0)
                    {
                        _syncDatabase();
                    }

                    // A log this long the writer starts again itself; a shorter one starts again by itself at a gap.
                    _tail = log >= _restartPages;
                }
                catch (Exception)
                {
                    // Whatever keeps the file out of reach, it is no reason to end the process: tried again after the next
                    // commit, on a new connection; what was committed stays in the log meanwhile.
                    connection?.Dispose();
                    connection = null;
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }
}
