using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Brisklund.Assets;
using Common.Logic.ByteParser;
using Common.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.StoreBench;

/// <summary>
/// One start of the configuration store as the game starts it: the game's codecs registered, the built-in copy loaded
/// (there is no store file), the store wired, then the preload of every grid, waited for.
/// </summary>
internal static class StoreRun
{
    public const string Generated = "generated";
    public const string Empty = "empty";
    public const string Large = "large";

    /// <summary>Set for a cold run in a process whose thread pool already runs, as the game's does when a preload starts.</summary>
    public const string PoolRunning = "BRISKLUND_STOREBENCH_POOL";

    /// <summary>
    /// Set (to milliseconds) for a cold run whose preload starts that long after the load, as the game's starts once the
    /// sign-in and the sync have answered; the wait is in neither measure.
    /// </summary>
    public const string PreLoadAfter = "BRISKLUND_STOREBENCH_PRELOAD_AFTER";

    private static readonly byte[] EmptyStore = [0x06, 0x01, 0x06, 0x00, 0x00, 0x00, 0x00, 0x01, 0x00];

    /// <summary>The bytes of the built-in store: the generated one the assets carry, or the empty store.</summary>
    public static byte[] BuiltIn(string store)
    {
        if (store == Empty)
        {
            return EmptyStore;
        }

        using var stream = typeof(StandInAssets).Assembly.GetManifestResourceStream("Storage/Beta")
            ?? throw new InvalidOperationException("The assets carry no built-in store 'Storage/Beta'.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Runs one start and measures its parts. The platform, which the game makes before its store, is made before the
    /// clock starts: its stand-in's folder name (a new Guid's text) is the bench's own set-up, not the store's.
    /// </summary>
    public static Measure Run(byte[] builtIn)
    {
        var platform = new BuiltInOnly(builtIn);
        var process = Process.GetCurrentProcess();
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var cpu = process.TotalProcessorTime;
        var compiled = JitInfo.GetCompiledMethodCount();
        var compiling = JitInfo.GetCompilationTime();
        var clock = Stopwatch.StartNew();

        CustomLibrary.Init();
        var registered = clock.Elapsed;
        Wire(platform);
        // As the game's store does once it is wired (StorageInitializer).
        StoragePreLoad.WarmUpInBackground();
        var loaded = clock.Elapsed;

        if (Environment.GetEnvironmentVariable(PreLoadAfter) is { } after)
        {
            clock.Stop();
            Thread.Sleep(int.Parse(after, CultureInfo.InvariantCulture));
            clock.Start();
        }

        StoragePreLoad.PreLoadThread();
        SpinWait.SpinUntil(() => !StoragePreLoad.PreLoading);
        var preloaded = clock.Elapsed;

        process.Refresh();
        return new Measure(registered.TotalMilliseconds, loaded.TotalMilliseconds, (preloaded - loaded).TotalMilliseconds,
            GC.GetTotalAllocatedBytes(precise: true) - allocated, (process.TotalProcessorTime - cpu).TotalMilliseconds,
            JitInfo.GetCompiledMethodCount() - compiled, (JitInfo.GetCompilationTime() - compiling).TotalMilliseconds);
    }

    /// <summary>Starts the thread pool, as the game's networking has by the time of its first preload, and waits for it.</summary>
    public static void StartPool()
    {
        using var ran = new ManualResetEventSlim();
        ThreadPool.QueueUserWorkItem(static state => state.Set(), ran, preferLocal: false);
        ran.Wait();
    }

    /// <summary>The game's codecs registered, the built-in copy loaded and the store wired, as at game start.</summary>
    public static void Load(IStoragePlatform platform)
    {
        CustomLibrary.Init();
        Wire(platform);
    }

    private static void Wire(IStoragePlatform platform)
    {
        var persistence = new BinaryStoragePersistence(platform, "Beta");
        Store.Init(new StorageInstanceCache(), persistence, null);
        Store.Language = StorageInitializer.DefaultLanguage;
        Store.Version = persistence.GetVersion();
    }

    internal sealed class BuiltInOnly(byte[] bytes) : IStoragePlatform
    {
        public string PersistentDataPath { get; } = Path.Combine(Path.GetTempPath(), "brisklund-storebench-" + Guid.NewGuid().ToString("N"));

        public byte[]? LoadResource(string resourcePath) => resourcePath == "Storage/Beta" ? bytes : null;
    }
}

/// <summary>
/// The parts of one start: the time of the codec registration (part of the load), of the load and of the preload,
/// the bytes allocated, the processor time, the methods the runtime compiled on the way (none of them already
/// compiled ahead of time, by ReadyToRun, or by an earlier start in the same process) and the time its compiler took
/// for them, summed over all threads (its share of the processor time).
/// </summary>
internal readonly record struct Measure(double RegisterMs, double LoadMs, double PreloadMs, long AllocatedBytes, double CpuMs, long Compiled, double CompileMs)
{
    public double TotalMs => LoadMs + PreloadMs;

    /// <summary>The cores kept busy on average: processor time over wall time.</summary>
    public double Cores => CpuMs / TotalMs;

    public string ToLine() =>
        string.Create(CultureInfo.InvariantCulture, $"{RegisterMs:R} {LoadMs:R} {PreloadMs:R} {AllocatedBytes} {CpuMs:R} {Compiled} {CompileMs:R}");

    public static Measure Parse(string line)
    {
        var parts = line.Split(' ');
        return new Measure(double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture),
            double.Parse(parts[2], CultureInfo.InvariantCulture), long.Parse(parts[3], CultureInfo.InvariantCulture),
            double.Parse(parts[4], CultureInfo.InvariantCulture), long.Parse(parts[5], CultureInfo.InvariantCulture),
            double.Parse(parts[6], CultureInfo.InvariantCulture));
    }
}
