using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Scenes;

namespace Brisklund.Client.Tests.Support;

/// <summary>
/// A headless engine run with two empty scenes, "First" (loaded) and "Second", for tests of scene services.
/// The shell's class-wide state belongs to the run, so every test starts clean.
/// </summary>
internal sealed class ShellHost : IDisposable
{
    public const string First = "First";
    public const string Second = "Second";

    public ShellHost(Action<Scene>? buildFirst = null, Action<Scene>? buildSecond = null)
    {
        Host.Scenes.Register(First, buildFirst ?? (_ => { }));
        Host.Scenes.Register(Second, buildSecond ?? (_ => { }));
        Host.LoadFirstScene(First);
    }

    public HeadlessHost Host { get; } = new();

    public IEnumerable<string> Warnings => Host.Log.OfType(LogType.Warning).Select(m => m.Text);

    public IEnumerable<string> Errors => Host.Log.OfType(LogType.Error).Select(m => m.Text);

    public void Step(float seconds = HeadlessHost.DefaultStep) => Host.Step(seconds);

    /// <summary>Loads a scene in place of the current one and steps until the load is done.</summary>
    public void LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var load = SceneDirector.Load(name, mode);
        Assert.True(Host.RunUntil(() => load.IsDone, maxFrames: 5), $"Loading {name} did not finish.");
    }

    public void Dispose() => Host.Dispose();
}
