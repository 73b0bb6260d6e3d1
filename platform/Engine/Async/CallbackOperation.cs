using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Async;

/// <summary>An operation whose main-thread work is a plain callback.</summary>
internal sealed class CallbackOperation(Action finish) : AsyncOperation
{
    internal override void Finish(EngineRuntime runtime) => finish();
}
