/*
 * Pins how CustomLogger filters, formats and routes lines. LogLevel is a set of flags, and a call
 * is admitted when the logger's level contains the flags asked for; an admitted line goes to the
 * writer operation of its level. RecordingLogWriter keeps each line as the operation's name, a
 * colon and the text, so one comparison checks both route and wording.
 */
using Quenlor.Logger;

namespace Brisklund.Tests.Core;

public sealed class ILogExtTests
{
    /// <summary>
    /// All the flags asked for must be present, not just one: WarnError asked of Error fails
    /// because Warn is missing. None asks for no flag, so a level of Error contains it, while a
    /// level of None does not contain Error.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Error, LogLevel.Error, true)]
    [InlineData(LogLevel.Error, LogLevel.None, true)]
    [InlineData(LogLevel.Error, LogLevel.Warn, false)]
    [InlineData(LogLevel.Error, LogLevel.Debug, false)]
    [InlineData(LogLevel.Error, LogLevel.WarnError, false)]
    [InlineData(LogLevel.WarnError, LogLevel.Warn, true)]
    [InlineData(LogLevel.WarnError, LogLevel.Error, true)]
    [InlineData(LogLevel.WarnError, LogLevel.Info, false)]
    [InlineData(LogLevel.WarnError, LogLevel.Debug, false)]
    [InlineData(LogLevel.All, LogLevel.Debug, true)]
    [InlineData(LogLevel.All, LogLevel.All, true)]
    [InlineData(LogLevel.None, LogLevel.Error, false)]
    public void ShouldLog_passes_only_when_every_flag_is_in_the_level(LogLevel level, LogLevel asked, bool expected)
    {
        Assert.Equal(expected, new CustomLogger(level, new RecordingLogWriter()).ShouldLog(asked));
        Assert.Equal(expected, level.Contains(asked));
    }

    [Theory]
    [InlineData(LogLevel.InfoWarnError, LogLevel.Warn, true)]
    [InlineData(LogLevel.Warn, LogLevel.WarnError, false)]
    public void Contains_tests_a_bare_level(LogLevel inner, LogLevel asked, bool expected) =>
        Assert.Equal(expected, LogLevelExt.Contains(inner, asked));

    [Fact]
    public void Each_level_goes_to_its_writer_operation_when_the_level_admits_it()
    {
        var writer = new RecordingLogWriter();
        var log = new CustomLogger(LogLevel.All, writer);

        log.d("one");
        log.i("two");
        log.w("three");
        log.e("four");

        Assert.Equal(["LogDebug:one", "Log:two", "LogWarning:three", "LogError:four"], writer.Lines);
    }

    [Fact]
    public void Lines_below_the_level_are_dropped_and_their_arguments_never_formatted()
    {
        var writer = new RecordingLogWriter();
        var log = new CustomLogger(LogLevel.WarnError, writer);
        // The same argument goes into four dropped calls and one admitted warning, so a single
        // ToString call shows that the level is tested before any text is built, in the format
        // form and in the object form.
        var argument = new CountingText();

        log.d("a {0}", argument);
        log.i("a {0}", argument);
        log.d(argument);
        log.i(argument);
        log.w("a {0}", argument);

        Assert.Equal(["LogWarning:a counted"], writer.Lines);
        Assert.Equal(1, argument.Calls);
    }

    [Theory]
    [MemberData(nameof(FormattedLines))]
    public void Format_form_formats_only_when_arguments_are_given(string format, object?[] arguments, string expected)
    {
        var writer = new RecordingLogWriter();

        new CustomLogger(LogLevel.Error, writer).e(format, arguments);

        Assert.Equal(["LogError:" + expected], writer.Lines);
    }

    /// <summary>
    /// An empty argument array leaves the braces as written, so text that merely contains braces
    /// can be logged. In the last row the format asks for a second argument that is not there;
    /// string.Format would throw on it, and the expected line is the raw format instead.
    /// </summary>
    public static TheoryData<string, object?[], string> FormattedLines => new()
    {
        { "a {0}", [], "a {0}" },
        { "a {0}", [5], "a 5" },
        { "{0} and {1}", ["x", 2], "x and 2" },
        { "{0:F1}", [1.5], "1.5" },
        { "{0}", [null], "" },
        { "{1} has no second argument", [1], "{1} has no second argument" },
    };

    [Fact]
    public void Object_form_writes_the_objects_text()
    {
        var writer = new RecordingLogWriter();
        var log = new CustomLogger(LogLevel.Info, writer);

        log.i(42);
        // The cast keeps the call on the object form, where null is written as the word null. As a
        // format argument, null becomes empty text.
        log.i((object?)null);

        Assert.Equal(["Log:42", "Log:null"], writer.Lines);
    }

    private sealed class CountingText
    {
        public int Calls { get; private set; }

        public override string ToString()
        {
            Calls++;
            return "counted";
        }
    }
}
