using System.Globalization;
using Tessaly.Server;

/// <summary>A server clock for the offline reward's tests: "/nowTime.php" answers the time it is set to (or a text of
/// the test's choosing, a failure, or nothing at all), and counts what it was asked.</summary>
public sealed class ClockStandIn : IDisposable
{
    private readonly LoopbackStandIn server;

    public DateTime Now = new(2025, 1, 1, 9, 0, 0);
    /// <summary>Answered instead of the time when set.</summary>
    public string? Reply;
    public int Status = 200;
    public bool Silent;

    public ClockStandIn() => server = new LoopbackStandIn((request, stream, token) =>
        Silent ? LoopbackStandIn.Silence(token)
            : LoopbackStandIn.Reply(stream, Status, Reply ?? Now.ToString(SyncWire.ClockFormat, CultureInfo.InvariantCulture), token));

    public string Url => server.Url;
    public IEnumerable<LoopbackStandIn.Request> Requests => server.Received;

    /// <summary>Seconds from the clock epoch to <paramref name="time"/>.</summary>
    public static double Seconds(DateTime time) => (time - RestReward.Epoch).TotalSeconds;

    /// <summary>Steps the world until <paramref name="done"/> holds (the replies travel on other threads); false when it
    /// did not within <paramref name="seconds"/>.</summary>
    public static bool Settle(HeadlessHost host, Func<bool> done, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            host.Step();
        }
        return done();
    }

    public void Dispose() => server.Dispose();
}
