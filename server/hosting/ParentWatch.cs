namespace Brisklund.Server.Hosting;

/// <summary>
/// The end of the parent process, seen through this process's standard input: the parent holds the pipe's other end
/// and never writes to it, so a read that returns nothing means the parent has ended (or closed it to stop this
/// server). This holds however the parent ends, a kill included, and from whichever of the parent's threads started
/// this process.
/// </summary>
public sealed class ParentWatch : IDisposable
{
    private readonly CancellationTokenSource _ended = new();

    private ParentWatch(Stream input)
    {
        var thread = new Thread(() => Watch(input))
        {
            IsBackground = true,
            Name = "Parent watch",
        };
        thread.Start();
    }

    /// <summary>Cancelled once the standard input has ended.</summary>
    public CancellationToken Ended => _ended.Token;

    /// <summary>Starts watching the standard input on a thread of its own.</summary>
    public static ParentWatch Start() => new(Console.OpenStandardInput());

    public void Dispose() => _ended.Dispose();

    private void Watch(Stream input)
    {
        var buffer = new byte[64];
        try
        {
            // Whatever a parent may write is read and dropped; only the end counts.
            while (input.Read(buffer, 0, buffer.Length) > 0)
            {
            }
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
            return;
        }

        try
        {
            _ended.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The server ended first.
        }
    }
}
