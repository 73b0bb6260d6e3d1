using System.Collections.Concurrent;
using Brisklund.Server.Operations;
using Quenlor.Types.Interfaces;

namespace Brisklund.Server.Pipeline;

/// <summary>
/// Decodes the bodies of uploads on a few threads of its own. The game's serializer keeps, on each thread that
/// used it, the buffers of the last record it read and wrote, as large as that record; uploads decoded on the
/// threads of the pool would leave buffers the size of an upload on every one of them, so the memory they keep is
/// bounded by these few threads instead.
/// </summary>
public sealed class UploadDecoder : IDisposable
{
    private readonly BlockingCollection<(ServerOperation Operation, byte[] Body, TaskCompletionSource<IBaseDTO?> Decoded)> _work = new();
    private readonly Thread[] _threads;

    public UploadDecoder(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        _threads = [.. Enumerable.Range(0, threads).Select(index => new Thread(Decode) { IsBackground = true, Name = $"Upload decoder {index + 1}" })];
        foreach (var thread in _threads)
        {
            thread.Start();
        }
    }

    /// <summary>The body decoded strictly by its operation, as <see cref="ServerOperation.Decode"/> does.</summary>
    public Task<IBaseDTO?> DecodeAsync(ServerOperation operation, byte[] body)
    {
        var decoded = new TaskCompletionSource<IBaseDTO?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add((operation, body, decoded));
        return decoded.Task;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        foreach (var thread in _threads)
        {
            thread.Join();
        }

        _work.Dispose();
    }

    private void Decode()
    {
        foreach (var (operation, body, decoded) in _work.GetConsumingEnumerable())
        {
            try
            {
                decoded.SetResult(operation.Decode(body));
            }
            catch (Exception exception)
            {
                decoded.SetException(exception);
            }
        }
    }
}
