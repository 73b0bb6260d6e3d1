/*
 * Pins the exact text ToFullString builds from an exception: a line with the short type name and
 * message, then the stack trace if there is one, then the inner error in the same form. Null is
 * accepted and gives the empty text.
 */
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Errors;

public class ExceptionExtTests
{
    [Fact]
    public void An_absent_error_gives_the_empty_text()
    {
        Assert.Equal("", ((Exception?)null).ToFullString());
    }

    [Fact]
    public void An_error_without_stack_trace_is_its_line_then_its_inner_error()
    {
        // Neither error is thrown, so both have a null StackTrace and no trace text appears
        // between the lines.
        var error = new InvalidOperationException("outer", new ArgumentException("inner"));
        var nl = Environment.NewLine;

        Assert.Equal(
            "Exception of type 'InvalidOperationException': outer" + nl
            + "Exception of type 'ArgumentException': inner" + nl + nl,
            error.ToFullString());
    }

    [Fact]
    public void A_thrown_error_carries_its_stack_trace_after_its_line()
    {
        Exception caught;
        try
        {
            throw new FormatException("bad");
        }
        catch (FormatException e)
        {
            caught = e;
        }

        var nl = Environment.NewLine;
        Assert.Equal("Exception of type 'FormatException': bad" + nl + caught.StackTrace + nl, caught.ToFullString());
        // Guards the comparison above, which a null stack trace could also satisfy.
        Assert.Contains(nameof(A_thrown_error_carries_its_stack_trace_after_its_line), caught.StackTrace);
    }
}
