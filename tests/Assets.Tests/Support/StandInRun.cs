using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Resources;

namespace Brisklund.Assets.Tests.Support;

/// <summary>A headless run whose catalogue holds the stand-in assets.</summary>
public sealed class StandInRun : IDisposable
{
    public StandInRun()
    {
        Host = new HeadlessHost();
        StandInAssets.Register(Catalogue);
    }

    public HeadlessHost Host { get; }

    public ResourceCatalogue Catalogue => Host.Runtime.Resources;

    /// <summary>The resource at the path as a T, loaded through the running engine the way game code loads it.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        Host.Bind();
        return GameResources.Load<T>(path);
    }

    public T Require<T>(string path)
        where T : class => Load<T>(path) ?? throw new InvalidOperationException($"Nothing of type {typeof(T).Name} at '{path}'.");

    /// <summary>The errors and warnings the run wrote, so a test can show there were none.</summary>
    public IEnumerable<string> Complaints => Host.Log.Messages.Where(m => m.Type != LogType.Log).Select(m => m.Text);

    public void Dispose() => Host.Dispose();
}
