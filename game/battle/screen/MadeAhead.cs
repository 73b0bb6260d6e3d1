using Brisklund.Shell.Services;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Battle.Screen;

/// <summary>
/// What a screen's install reads from the store and draws in code (its icons' pixels), made on a worker ahead of the
/// install while the window's thread goes on with the start-up. The install takes it; when nothing was begun in
/// this run, or it was taken already, the install makes it itself. Each beginning is made once and taken once.
/// </summary>
/// <typeparam name="T">What is made: read-only data and pixels, never an engine object, which belongs to the window's thread.</typeparam>
public sealed class MadeAhead<T>
    where T : class
{
    private readonly Func<T> _make;
    private readonly RunLocal<Task<T>?> _ahead = new(() => null);

    public MadeAhead(Func<T> make)
    {
        _make = make ?? throw new ArgumentNullException(nameof(make));
    }

    /// <summary>Begins the making on a worker, which reads the store at the calling thread's data version and in its language.</summary>
    public void Begin()
    {
        var version = Store.Version;
        var language = Store.Language;
        _ahead.Value = Task.Run(() =>
        {
            // Both are the thread's own: a pool thread is given back as it came.
            var (ownVersion, ownLanguage) = (Store.Version, Store.Language);
            Store.Version = version;
            Store.Language = language;
            try
            {
                return _make();
            }
            finally
            {
                Store.Version = ownVersion;
                Store.Language = ownLanguage;
            }
        });
    }

    /// <summary>What was begun in this run, waited for (a failure of it rethrown here), else made now on the calling thread.</summary>
    public T Take()
    {
        var ahead = _ahead.Value;
        _ahead.Value = null;
        return ahead is null ? _make() : ahead.GetAwaiter().GetResult();
    }
}
