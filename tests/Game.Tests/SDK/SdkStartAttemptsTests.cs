namespace Quenlo.Game.Tests.SDK;

public sealed class SdkStartAttemptsTests
{
    [Fact]
    public void Only_the_start_waited_for_is_claimed_and_only_once_by_its_answer_or_its_time()
    {
        var starts = new SdkStartAttempts(patience: 5);
        var first = starts.Begin(now: 0);
        var retry = starts.Begin(now: 2);

        Assert.False(starts.Answer(first));   // superseded by the retry
        Assert.False(starts.TimedOut(6.9));   // the retry's time runs from its own start
        Assert.True(starts.TimedOut(7));
        Assert.False(starts.TimedOut(8));
        Assert.False(starts.Answer(retry));   // too late once given up

        var third = starts.Begin(now: 10);
        Assert.True(starts.Answer(third));
        Assert.False(starts.Answer(third));
        Assert.False(starts.TimedOut(100));
    }
}
