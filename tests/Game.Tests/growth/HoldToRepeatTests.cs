/// <summary>The growth buttons' one hold to repeat: the wait, the repeats every frame after it, the end, and a delayed
/// release scheduled once.</summary>
public sealed class HoldToRepeatTests
{
    [Fact]
    public void AHoldRepeatsEveryFrameOnceStrictlyPastTheWaitUntilItEnds()
    {
        var hold = new HoldToRepeat(0.5f);
        Assert.False(hold.Due(1)); // not pressed: nothing grows
        Assert.Equal(0f, hold.Timer);

        hold.Press();
        Assert.Equal([false, false, true, true], new[] { hold.Due(0.25f), hold.Due(0.25f), hold.Due(0.25f), hold.Due(0.25f) });
        Assert.Equal(1f, hold.Timer); // the repeats do not reset the held time

        Assert.True(hold.Release());
        Assert.False(hold.Release()); // a second release while the first waits schedules nothing
        Assert.True(hold.Held);
        hold.End();
        Assert.Equal((false, 0f, false), (hold.Held, hold.Timer, hold.Due(1)));
        Assert.True(hold.Release()); // the next hold's release is scheduled again

        hold.Press();
        Assert.False(hold.Due(0.5f)); // a new press waits from 0 again
    }
}
