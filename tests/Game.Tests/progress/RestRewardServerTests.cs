using System.Globalization;
using System.Text.RegularExpressions;
using Tessaly.Server;

/// <summary>The offline reward against the real server on loopback, its clock moved by the operator: the first return
/// stamps, the away time is the server's, a day and more is priced as a day, a clock moved back offers nothing, and
/// each claim's save reaches the server.</summary>
[Collection("GameServer")]
public sealed class RestRewardServerTests : HudTestBase
{
    private readonly LoopbackGameServer server;
    private DateTime clock = new(2025, 3, 1, 9, 0, 0);

    public RestRewardServerTests(LoopbackGameServer server)
    {
        this.server = server;
        server.Use();
        server.ClearFaults();
        SetClock();
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        (Data.UserId, Data.inside_id, Data.NickName) = ("rest-" + Guid.NewGuid().ToString("N")[..12], "abcdefghijk", "Mira");
        SyncTestBase.Register(server);
    }

    private RestReward Rest => Hud.Rest;

    private void SetClock() => server.SetClock(0, "{\"now\":\"" + clock.ToString(SyncWire.ClockFormat, CultureInfo.InvariantCulture) + "\"}");

    private void Settle(int replies) => Assert.True(ClockStandIn.Settle(Host, () => Rest.ClockReplies >= replies), "the clock request did not end");

    /// <summary>Moves the server's clock by <paramref name="away"/> and comes back.</summary>
    private void Return(TimeSpan away)
    {
        clock += away;
        SetClock();
        var n = Rest.ClockReplies + 1;
        Rest.getTime();
        Settle(n);
    }

    /// <summary>Claims at x1; the leave is stamped again and the save reaches the server.</summary>
    private void Claim()
    {
        var uploads = server.Uploads(0, Data.UserId).Count(t => t == "RestReward");
        var n = Rest.ClockReplies + 1;
        Rest.GetReward();
        Settle(n);
        Assert.True(Host.RunUntil(() => server.Uploads(0, Data.UserId).Count(t => t == "RestReward") > uploads, 10), "no upload reached the server");
    }

    [Fact]
    public void TheServersClockDecidesTheOfferAndEachClaimUploads()
    {
        (Data.TotalNormalDamage, Data.TotalCriticalDamage, Data.TotalFinalDamage) = (100, 200, 300);
        World.Create<CombatPowerManager>(nameof(CombatPowerManager));
        Build();
        Settle(1);
        // the first return only stamps, at the server's time
        Assert.Equal((1, false), (Data.FirstRestReward, Rest.OfferPending));
        Assert.InRange(Data.RestTime, ClockStandIn.Seconds(clock), ClockStandIn.Seconds(clock) + 2);

        Data.RestTime = ClockStandIn.Seconds(clock);
        Return(new TimeSpan(2, 5, 7));
        Assert.True(Rest.OfferPending);
        Assert.InRange(Rest.playtime, 7507, 7509); // the operator's setting and the reply are a moment apart
        Assert.Matches(new Regex("^2시간 5분 [789]초 동안의 보상$"), Rest.RestText!.Text);
        Claim();
        Assert.False(Rest.OfferPending);

        var played = Data.RepeatMissionProgress[2];
        Data.RestTime = ClockStandIn.Seconds(clock);
        Return(TimeSpan.FromSeconds(86_401));
        Assert.Equal((86_400.0, Loc.Get(RestReward.CappedKey)), (Rest.playtime, Rest.RestText!.Text));
        Claim();
        Assert.InRange(Data.RepeatMissionProgress[2] - played, 86_400, 86_410); // the play time counter runs on meanwhile

        // a clock moved back: no offer, the ad buffs untouched
        (Data.AdBuff2Bool, Data.AdBuff2Time) = (true, 3000);
        Return(TimeSpan.FromDays(-2));
        Assert.True(Rest.Result < 0);
        Assert.Equal((false, 0.0), (Rest.OfferPending, Data.RestCheck));
        // the buff runs down with the frames played while the clock reply is awaited, and no more
        Assert.InRange((double)Data.AdBuff2Time, 2990, 3000);
    }
}
