/*
 * Pins down how results and errors convert into each other. A bool, a value or an `ErrorMessage`
 * turns implicitly into a result, and a result turns back into a bool, which is why the asserts
 * can take a result directly. Reading `Data` is allowed on a success and throws on a failure.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Tests.Framestead.Savegame;

public sealed class ActionResultTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_made_from_a_bool_has_that_success_and_no_error(bool success)
    {
        ActionResult result = success;

        Assert.Equal(success, result.Success);
        Assert.Equal(success, (bool)result);
        Assert.Null(result.ErrorMessage);
    }

    [Fact]
    public void A_value_result_holds_even_the_default_value_as_a_success()
    {
        // Zero is also `default(int)`, so success has to come from the conversion used, not from
        // comparing the data with its default.
        ActionResult<int> result = 0;

        Assert.True(result);
        Assert.Equal(0, result.Data);
    }

    [Fact]
    public void Reading_the_data_of_a_failure_throws_with_the_cause_inside()
    {
        var cause = new InvalidOperationException("disk");
        ActionResult<string> withCause = new ErrorMessage("read failed", cause);
        ActionResult<string> without = new ErrorMessage("read failed", null);

        // `Assert.Throws` demands the exact type, so a switch to a class derived from `Exception`
        // would break this test.
        var error = Assert.Throws<Exception>(() => withCause.Data);
        Assert.Equal("Can't access Result when unsuccessful", error.Message);
        Assert.Same(cause, error.InnerException);
        var bare = Assert.Throws<Exception>(() => without.Data);
        Assert.Equal("Can't access Result when unsuccessful", bare.Message);
        Assert.Null(bare.InnerException);
    }

    [Fact]
    public void A_failure_passes_its_error_on_to_a_result_of_another_type()
    {
        var error = new ErrorMessage("Couldn't get version", null);
        ActionResult<int> version = error;

        // The error object itself moves from the int result to the bool result, so its message and
        // exception survive the change of type.
        ActionResult<bool> relayed = version.ErrorMessage!;

        Assert.False(relayed);
        Assert.Same(error, relayed.ErrorMessage);
    }

    [Fact]
    public void An_error_gives_its_own_exception_or_a_new_one_each_time()
    {
        var cause = new IOException("gone");

        Assert.Same(cause, new ErrorMessage("m", cause).ToException());
        var plain = new ErrorMessage("no cause", null);
        Assert.Equal("no cause", plain.ToException().Message);
        // Without a cause, two calls must give two exception objects; with one, the stored cause
        // comes back as it is.
        Assert.NotSame(plain.ToException(), plain.ToException());
        Assert.Equal("no cause", plain.ToString());
    }

    [Fact]
    public void Failure_carries_the_message_and_no_exception()
    {
        var result = ActionResult.Failure("Version too high");

        Assert.False(result);
        Assert.Equal("Version too high", result.ErrorMessage!.Message);
        Assert.Null(result.ErrorMessage.Exception);
    }
}
