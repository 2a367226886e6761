/*
 * Checks that an unexpected exception in a web request's work ends the request with that message
 * as its error and is logged with its type name.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class WebRequestFailureTests
{
    [Fact]
    public async Task A_request_whose_work_fails_unexpectedly_ends_with_that_error_and_says_so_in_the_log()
    {
        using var run = new TestHost();
        var request = WebRequest.Start("https://example.org/", new CancellationTokenSource(), (_, _) => throw new FormatException("a reply nobody expected"));

        // This await does not throw: the failure is reported through request.error instead.
        await request.task;

        Assert.True(request.isDone);
        Assert.Equal("a reply nobody expected", request.error);
        Assert.True(run.log.Contains(LogLevel.Error, "A web request failed unexpectedly: FormatException: a reply nobody expected"));
    }
}
