using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Brisklund.StoreBench;

/// <summary>
/// What the runtime loads on the way of one cold start: the classes it loads (each instantiation of a generic class
/// counts apart) and the precompiled methods it binds, read from its own loader events while the start runs as
/// <see cref="StoreRun"/> runs it, then grouped by generic definition. The listener slows the start; only the counts
/// are the figures here. Run in a fresh process, as at game start:
///   Brisklund.StoreBench --types generated|empty|large [store file]
/// </summary>
internal static class StoreTypes
{
    // The runtime's keywords for its type-load events and for the bindings of precompiled methods.
    private const EventKeywords TypeDiagnostic = (EventKeywords)0x8000000000;
    private const EventKeywords CompilationDiagnostic = (EventKeywords)0x2000000000;
    private const int TypeLoadStart = 73;
    private const int TypeLoadStop = 74;
    private const int ReadyToRunEntryPoint = 159;
    private const EventKeywords Jit = (EventKeywords)0x10;
    private const int JittingStarted = 145;

    public static void Run(byte[] builtIn, TextWriter output, int top)
    {
        using var listener = new LoaderListener();
        // The session starts on the listener's own thread: wait until its first event has come.
        SpinWait.SpinUntil(() => listener.Started, 2000);
        // Everything from the session's start counts: the bench's own few classes before the start are the same in every
        // build. Events arrive late, from the session's buffers.
        var measure = StoreRun.Run(builtIn);
        Thread.Sleep(1500);

        // A class is reported once for each level of loading it goes through: each counts once here.
        var types = listener.Types.Distinct().ToArray();
        var methods = listener.Methods.ToArray();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{types.Length} types loaded ({listener.Types.Count} load steps), {methods.Length} precompiled methods bound; {listener.Loading.TotalMilliseconds:0.0} ms in type loads over all threads; load {measure.LoadMs:0.0} ms and preload {measure.PreloadMs:0.0} ms with the listener, {measure.CpuMs:0} ms of processor time"));
        output.WriteLine();
        Table(output, "types by generic definition", types.Select(Definition), top);
        Table(output, "types by namespace", types.Select(Namespace), top);
        Table(output, "precompiled methods by class", methods.Select(method => Definition(method.Split("::")[0])), top);
        Table(output, "methods compiled at run time", listener.Compiled, top);
        if (Environment.GetEnvironmentVariable("BRISKLUND_STOREBENCH_ALLTYPES") is { } file)
        {
            File.WriteAllLines(file, [.. types, "----", .. methods]);
        }
    }

    private static void Table(TextWriter output, string title, IEnumerable<string> names, int top)
    {
        output.WriteLine($"| {title} | count |");
        output.WriteLine("| --- | ---: |");
        foreach (var group in names.GroupBy(name => name).OrderByDescending(group => group.Count()).Take(top))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {group.Key} | {group.Count()} |"));
        }
        output.WriteLine();
    }

    /// <summary>The class's name up to its type arguments: every instantiation of a generic class counts under one line.</summary>
    private static string Definition(string name)
    {
        var cut = name.IndexOfAny(['<', '[']);
        return cut > 0 ? name[..cut] : name;
    }

    private static string Namespace(string name)
    {
        var definition = Definition(name);
        var dot = definition.LastIndexOf('.');
        return dot > 0 ? definition[..dot] : "(none)";
    }

    private sealed class LoaderListener : EventListener
    {
        public ConcurrentQueue<string> Types { get; } = new();

        public ConcurrentQueue<string> Methods { get; } = new();

        public ConcurrentQueue<string> Compiled { get; } = new();

        public volatile bool Started;


        // Events are handed to the listener one at a time, on its own thread.
        private readonly Dictionary<long, (int Depth, long Start)> _threads = [];
        private long _loadingTicks;

        /// <summary>The time the threads spent in their outermost type loads, summed over the threads.</summary>
        public TimeSpan Loading => TimeSpan.FromTicks(Interlocked.Read(ref _loadingTicks));

        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(eventSource, EventLevel.Verbose, TypeDiagnostic | CompilationDiagnostic | Jit);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs eventData)
        {
            Started = true;
            if (eventData.Payload is null || eventData.PayloadNames is null)
            {
                return;
            }

            if (eventData.EventId == TypeLoadStart)
            {
                // Loads nest (a class's base and interfaces load within it): only a thread's outermost one is timed.
                // The events come on the listener's thread: each names the thread that loaded.
                var thread = _threads.TryGetValue(eventData.OSThreadId, out var open) ? open : (Depth: 0, Start: 0L);
                _threads[eventData.OSThreadId] = (thread.Depth + 1, thread.Depth == 0 ? eventData.TimeStamp.Ticks : thread.Start);
            }
            else if (eventData.EventId == TypeLoadStop)
            {
                Types.Enqueue(Payload(eventData, "TypeName"));
                if (_threads.TryGetValue(eventData.OSThreadId, out var open) && open.Depth > 0)
                {
                    _threads[eventData.OSThreadId] = (open.Depth - 1, open.Start);
                    if (open.Depth == 1)
                    {
                        _loadingTicks += eventData.TimeStamp.Ticks - open.Start;
                    }
                }
            }
            else if (eventData.EventId == JittingStarted)
            {
                Compiled.Enqueue(Payload(eventData, "MethodNamespace") + "::" + Payload(eventData, "MethodName"));
            }
            else if (eventData.EventId == ReadyToRunEntryPoint)
            {
                Methods.Enqueue(Payload(eventData, "MethodNamespace") + "::" + Payload(eventData, "MethodName"));
            }
        }

        private static string Payload(EventWrittenEventArgs eventData, string name)
        {
            var index = eventData.PayloadNames!.IndexOf(name);
            return index >= 0 ? eventData.Payload![index]?.ToString() ?? "" : "";
        }
    }
}
