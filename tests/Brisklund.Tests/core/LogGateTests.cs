/*
 * Runs the same checks over the general log gate and the gates of four libraries, each reached
 * through the delegates of a Gate record. A gate keeps its logger in static state and the console
 * streams belong to the process, so these tests share a collection, which runs them one after
 * another, and put back what they replace. CaptureConsole redirects both streams around an action
 * and returns what was written.
 */
using Quenlor.Logger;

namespace Brisklund.Tests.Core;

[Collection(LogGatesCollection.Name)]
public sealed class LogGateTests
{
    /// <summary>Each gate's wiring, level test and calls, so one table serves the general gate and every library gate.</summary>
    public sealed record Gate(string Name, Action<ILog?> Init, Func<LogLevel, bool> ShouldLog, Action<string, object?[]> Error, Action<string, object?[]> Warn, Action<object?> ErrorObject)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list the delegates, so that a test
        /// case is shown under its gate's name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The lambdas hand their array on as the params array itself, so an empty one reaches the gate
    /// as no arguments. The object form needs its own delegate because it is a separate overload.
    /// </summary>
    private static readonly Gate[] AllGates =
    [
        new Gate("Log", logger => Log.Logger = logger, Log.ShouldLog, (f, a) => Log.e(f, a), (f, a) => Log.w(f, a), o => Log.e(o)),
        new Gate("protocol", Quenlor.Protocol.InternalLog.Init, Quenlor.Protocol.InternalLog.ShouldLog, (f, a) => Quenlor.Protocol.InternalLog.e(f, a), (f, a) => Quenlor.Protocol.InternalLog.w(f, a), o => Quenlor.Protocol.InternalLog.e(o)),
        new Gate("HTTP protocol", Quenlor.Protocol.Http.InternalLog.Init, Quenlor.Protocol.Http.InternalLog.ShouldLog, (f, a) => Quenlor.Protocol.Http.InternalLog.e(f, a), (f, a) => Quenlor.Protocol.Http.InternalLog.w(f, a), o => Quenlor.Protocol.Http.InternalLog.e(o)),
        new Gate("store", Quenlor.Storage.InternalLog.Init, Quenlor.Storage.InternalLog.ShouldLog, (f, a) => Quenlor.Storage.InternalLog.e(f, a), (f, a) => Quenlor.Storage.InternalLog.w(f, a), o => Quenlor.Storage.InternalLog.e(o)),
        new Gate("serializer", Quenlor.ByteParser.InternalLog.Init, Quenlor.ByteParser.InternalLog.ShouldLog, (f, a) => Quenlor.ByteParser.InternalLog.e(f, a), (f, a) => Quenlor.ByteParser.InternalLog.w(f, a), o => Quenlor.ByteParser.InternalLog.e(o)),
    ];

    public static TheoryData<Gate> Gates => new(AllGates);

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_gate_without_a_logger_is_silent(Gate gate)
    {
        // Removes whatever logger an earlier test may have left, so the result does not depend on
        // the order of the tests.
        gate.Init(null);
        var output = CaptureConsole(() =>
        {
            gate.Error("x", []);
            gate.ErrorObject("x");
        });

        Assert.False(gate.ShouldLog(LogLevel.Error));
        // A logger's level admits None, as the console test below shows. Refusing it here proves
        // that the missing logger decides, not a comparison of flags.
        Assert.False(gate.ShouldLog(LogLevel.None));
        Assert.Equal("", output);
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_gate_with_a_logger_passes_what_its_level_admits(Gate gate)
    {
        var writer = new RecordingLogWriter();
        gate.Init(new CustomLogger(LogLevel.Error, writer));
        try
        {
            gate.Warn("dropped", []);
            gate.Error("a {0}", []);
            gate.Error("a {0}", [5]);

            Assert.Equal(["LogError:a {0}", "LogError:a 5"], writer.Lines);
        }
        finally
        {
            // The gate outlives the test, so its logger is removed even when an assertion fails.
            gate.Init(null);
        }
    }

    [Fact]
    public void Initialize_wires_the_general_gate_and_every_library_gate_at_error_on_the_console()
    {
        // The loggers are wired before the console is redirected, so the expected lines are
        // captured only if the writer looks up Console.Error at the time of each write.
        LogClient.Initialize();
        string output, errors;
        try
        {
            output = CaptureConsole(() =>
            {
                foreach (var gate in AllGates)
                {
                    Assert.True(gate.ShouldLog(LogLevel.Error), gate.Name);
                    Assert.True(gate.ShouldLog(LogLevel.None), gate.Name);
                    Assert.False(gate.ShouldLog(LogLevel.Warn), gate.Name);
                    Assert.False(gate.ShouldLog(LogLevel.Debug), gate.Name);
                    // Fails although Error is admitted, because the Warn half of the pair is not.
                    Assert.False(gate.ShouldLog(LogLevel.WarnError), gate.Name);
                    gate.Warn("warn {0}", [gate.Name]);
                    gate.Error("error {0}", [gate.Name]);
                }
            }, out errors);
        }
        finally
        {
            foreach (var gate in AllGates)
            {
                gate.Init(null);
            }
        }

        Assert.Equal("", output);
        // Warnings would land on the error stream as well, so this exact match also proves that
        // they were dropped. The lines follow the order of AllGates.
        Assert.Equal(string.Concat(AllGates.Select(gate => $"error {gate.Name}{Environment.NewLine}")), errors);
    }

    [Fact]
    public void Console_writer_writes_lines_unchanged_and_debug_only_in_a_development_build()
    {
        var writer = new CustomLogWriter();

        var output = CaptureConsole(() =>
        {
            writer.LogDebug("debug {0}");
            writer.Log("info {0}");
            writer.LogWarning("warning");
            writer.LogError("error");
        }, out var errors);

        // The expected text follows the build the writer reports, so the test holds in both kinds.
        // The braces stay in the lines because the writer does no formatting of its own.
        var debug = CustomLogWriter.IsDevelopmentBuild ? "debug {0}" + Environment.NewLine : "";
        Assert.Equal(debug + "info {0}" + Environment.NewLine, output);
        Assert.Equal("warning" + Environment.NewLine + "error" + Environment.NewLine, errors);
    }

    /// <summary>
    /// Operands are evaluated from left to right, so errors is already assigned when it is appended
    /// after the standard output.
    /// </summary>
    private static string CaptureConsole(Action action) => CaptureConsole(action, out var errors) + errors;

    private static string CaptureConsole(Action action, out string errors)
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        using var output = new StringWriter();
        using var error = new StringWriter();
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            action();
        }
        finally
        {
            // Restored in a finally because an assertion inside the action may throw; otherwise
            // later tests would write into a disposed writer.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
        errors = error.ToString();
        return output.ToString();
    }
}
