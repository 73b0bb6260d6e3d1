using System.Globalization;
using System.Text;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Settings;

namespace Connection;

/// <summary>
/// The file log "play.log" in the persistent data folder: every console message from the first use on, so the
/// player can send it with a feedback message.
/// </summary>
public static class FLog
{
    public const int TIME_LIVE_MINUTE = 120;
    public const string FileName = "play.log";
    public const string ExpirationDateKey = "Log_Expiration_date";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly object Gate = new();
    private static string? _activeLogFile;
    private static bool _failing;

    /// <summary>The log file's path; the first read starts the recording of console messages.</summary>
    public static string ActiveLogFile
    {
        get
        {
            lock (Gate)
            {
                // A new engine run (a new data folder) records into its own folder, from its own console.
                var path = Path.Combine(Application.PersistentDataPath, FileName);
                if (_activeLogFile != path)
                {
                    _activeLogFile = path;
                    DebugConsole.Info("ActiveLogFile:" + _activeLogFile);
                    DebugConsole.MessageLogged += OnMessageLogged;
                }
                return _activeLogFile;
            }
        }
    }

    public static int ExpirationDate
    {
        get => StoredSettings.GetInt(ExpirationDateKey, 0);
        private set
        {
            StoredSettings.SetInt(ExpirationDateKey, value);
            StoredSettings.Save();
        }
    }

    public static void Write(string format, params object?[] list) =>
        Write(list is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, format, list) : format);

    public static void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        Guarded(() =>
        {
            var path = ActiveLogFile;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path) || ExpirationDate == 0)
            {
                File.WriteAllText(path, line + Environment.NewLine, Utf8);
            }
            else
            {
                File.AppendAllText(path, line + Environment.NewLine, Utf8);
            }

            ExpirationDate = (int)DateTime.Now.AddMinutes(TIME_LIVE_MINUTE).Ticks;
        });
    }

    /// <summary>The entry of one console message: its type's name, its text and its stack trace, run together.</summary>
    public static void WriteLog(string condition, string stackTrace, LogType type) => Write(type.ToString() + condition + stackTrace);

    public static void Clear() =>
        Guarded(() =>
        {
            var path = ActiveLogFile;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Environment.NewLine, Utf8);
            ExpirationDate = (int)DateTime.UtcNow.AddMinutes(TIME_LIVE_MINUTE).Ticks;
        });

    /// <summary>The log for a feedback upload; an empty or missing log is the single byte 0.</summary>
    public static byte[] GetBytes()
    {
        var path = ActiveLogFile;
        string text;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path, Utf8) : string.Empty;
        }
        catch (IOException)
        {
            text = string.Empty;
        }
        return text.Length == 0 ? [0] : Utf8.GetBytes(text);
    }

    private static void OnMessageLogged(LogMessage message)
    {
        // A message the log's own failure report raised is not written again, or one failure would feed itself.
        if (_failing)
        {
            return;
        }

        WriteLog(message.Text, message.StackTrace, message.Type);
    }

    private static void Guarded(Action write)
    {
        try
        {
            lock (Gate)
            {
                write();
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _failing = true;
            try
            {
                DebugConsole.Error(string.Format(CultureInfo.InvariantCulture, "Failed to SetCreationTimeUtc. Exeption: {0}", exception));
            }
            finally
            {
                _failing = false;
            }
        }
    }
}
