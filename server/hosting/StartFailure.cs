using Brisklund.Server.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brisklund.Server.Hosting;

/// <summary>
/// Why the server cannot start, in words for the person who runs it: which file or folder, and what is wrong with it.
/// The executable prints it after <see cref="Line"/> on its error stream and ends with <see cref="ExitCode"/>, so a
/// parent process can show it as it stands.
/// </summary>
public sealed class StartFailure(string message, int exitCode = StartFailure.DataExitCode, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>What the error line of a start that failed begins with.</summary>
    public const string Line = "Cannot start: ";

    /// <summary>The exit code of a start refused for its data: a file damaged, unreadable or unwritable, a full disk.</summary>
    public const int DataExitCode = 3;

    /// <summary>The exit code of a start refused because another server holds the SQLite store's data folder.</summary>
    public const int FolderInUseExitCode = 4;

    public int ExitCode { get; } = exitCode;

    /// <summary>
    /// What a failure of the start means for the files of <paramref name="settings"/>; none for a failure that is not
    /// about them (a fault of the server itself, which is reported with its trace).
    /// </summary>
    public static StartFailure? Describe(Exception exception, ServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(settings);
        var cause = Unwrap(exception);
        var folder = settings.DataFolder;
        var database = Path.Combine(folder, SqliteGameStore.FileName);
        return cause switch
        {
            StartFailure failure => failure,
            SqliteException sqlite when settings.PostgresConnection is null => new StartFailure(DescribeSqlite(sqlite, database, folder), DataExitCode, sqlite),
            UnauthorizedAccessException denied => new StartFailure($"The game server may not write in its data folder {folder}: {denied.Message}", DataExitCode, denied),
            IOException io => new StartFailure($"The game server could not read or write its files in {folder}: {io.Message}", DataExitCode, io),
            NpgsqlException postgres => new StartFailure($"The game server could not open its PostgreSQL database: {postgres.Message}", DataExitCode, postgres),
            _ => null,
        };
    }

    // Plain words for the player; the SQLite message goes on the next line of the error stream, for the log.
    private static string DescribeSqlite(SqliteException sqlite, string database, string folder) =>
        // The primary result code is the low byte of the extended one.
        (sqlite.SqliteErrorCode & 0xFF) switch
        {
            // SQLITE_CORRUPT, SQLITE_NOTADB
            11 or 26 => $"The game's database {database} is damaged: the game cannot read it.",
            // SQLITE_FULL
            13 => $"The disk that holds {folder} is full: the game's database could not be written.",
            // SQLITE_BUSY, SQLITE_LOCKED
            5 or 6 => $"The game's database {database} is locked by another program.",
            // SQLITE_READONLY
            8 => $"The game's database {database} cannot be written: it or its folder is read-only.",
            // SQLITE_CANTOPEN, SQLITE_PERM
            14 or 3 => $"The game's database {database} cannot be opened.",
            _ => $"The game's database {database} could not be read or written.",
        };

    private static Exception Unwrap(Exception exception)
    {
        while (exception is AggregateException { InnerExceptions.Count: 1 } aggregate)
        {
            exception = aggregate.InnerExceptions[0];
        }

        return exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? Unwrap(inner) : exception;
    }
}
