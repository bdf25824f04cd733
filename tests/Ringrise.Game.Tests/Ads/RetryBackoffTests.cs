/*
 * Checks the shared retry delay, two to the power of the failure number counted from 1, held at 64
 * from the sixth failure on.
 */
using Ringrise.Game.Ads;

namespace Ringrise.Game.Tests.Ads;

public class RetryBackoffTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    [InlineData(4, 16)]
    [InlineData(5, 32)]
    [InlineData(6, 64)]
    [InlineData(7, 64)]
    [InlineData(40, 64)]
    public void The_delay_doubles_from_two_seconds_and_stays_at_sixty_four(int failure, double seconds) =>
        Assert.Equal(seconds, RetryBackoff.DelayFor(failure));
}
