/*
 * Runs StartupRequest.Get as a routine on a scene component against the loopback game server, and
 * checks how many tries it makes, how long it pauses and what it reports. The server outlives a
 * single test, so the constructor points the game at it and clears the faults and request counts
 * first. Each test then starts the routine, steps the host of its own StartupTestEnv and reads the
 * lists that the callbacks fill.
 */
using System.Diagnostics;

public sealed class TestRunner : Component { }

[Collection("GameServer")]
public class StartupRequestTests
{
    private readonly LoopbackGameServer server;
    public StartupRequestTests(LoopbackGameServer server) { this.server = server; server.Use(); server.ClearFaults(); }

    [Fact]
    public void RefusedRepliesAreRetriedThreeTimesWithRealTimePausesWhileTheGameIsPaused()
    {
        using var env = new StartupTestEnv();
        const string path = "/tessaly/api/global_setting.json";
        server.SetFault("""{"path":"/tessaly/api/global_setting.json","status":200,"body":"not what you want"}""");
        var runner = new SceneObject("runner").AddComponent<TestRunner>();
        env.Host.UseWallClock = true;
        // Game time stands still at scale 0, so a pause counted in game time would never end; the
        // pauses must follow real time.
        Time.TimeScale = 0;
        var completions = new List<bool>();
        var bodies = new List<string>();
        var repliedAt = new List<double>();
        var wallAt = new List<double>();
        var wall = Stopwatch.StartNew();
        runner.StartRoutine(StartupRequest.Get(server.Url + path, body =>
        {
            bodies.Add(body);
            repliedAt.Add(Time.RealTimeSinceStartDouble);
            wallAt.Add(wall.Elapsed.TotalSeconds);
            return false;
        }, completions.Add));
        while (completions.Count == 0 && wall.Elapsed.TotalSeconds < 20) env.Host.Step();
        // Thirty more frames give a fourth request or a second completion the chance to show up.
        env.Host.Run(30);
        Assert.Equal(new[] { false }, completions);
        Assert.Equal(3, server.Requests(path));
        Assert.Equal(new[] { "not what you want", "not what you want", "not what you want" }, bodies);
        Assert.Equal(3, repliedAt.Count);
        Assert.Equal(0f, Time.TimeSinceStart);
        // Engine real time and wall time between the replies: about 1 s, then about 2 s (pause plus a local reply).
        Assert.InRange(repliedAt[1] - repliedAt[0], 0.95, 1.6);
        Assert.InRange(repliedAt[2] - repliedAt[1], 1.95, 2.6);
        Assert.InRange(wallAt[1] - wallAt[0], 0.9, 1.8);
        Assert.InRange(wallAt[2] - wallAt[1], 1.9, 2.8);
    }

    [Fact]
    public void AFailedFirstAttemptIsFollowedByOneMoreAfterOneSecond()
    {
        using var env = new StartupTestEnv();
        const string path = "/tessaly/api/global_setting.json";
        // The fault answers one request with 500; the next gets the server's normal settings,
        // which the judge can parse, hence two requests and one true.
        server.SetFault("""{"path":"/tessaly/api/global_setting.json","status":500,"times":1}""");
        var runner = new SceneObject("runner").AddComponent<TestRunner>();
        var completions = new List<bool>();
        runner.StartRoutine(StartupRequest.Get(server.Url + path, body => GlobalSettingsSnapshot.TryParse(body, out _), completions.Add));
        Assert.True(env.Host.RunUntil(() => completions.Count > 0));
        // Read before the five extra seconds, which would move the clock past the range checked
        // below.
        var at = Time.RealTimeSinceStart;
        env.Host.RunFor(5);
        Assert.Equal(new[] { true }, completions);
        Assert.Equal(2, server.Requests(path));
        Assert.InRange(at, 1f, 2.9f); // one pause of 1 s (on the virtual clock a reply's wait also counts), not 1 s + 2 s
    }

    [Fact]
    public void AStoppedCallNeverCompletesAndAThrowingJudgeCountsAsARefusal()
    {
        using var env = new StartupTestEnv();
        var runner = new SceneObject("runner").AddComponent<TestRunner>();
        var completions = new List<bool>();
        runner.StartRoutine(StartupRequest.Get(server.Url + "/tessaly/api/global_setting.json", _ => throw new FormatException(), completions.Add));
        Assert.True(env.Host.RunUntil(() => completions.Count > 0));
        Assert.Equal(new[] { false }, completions);

        var stopped = new List<bool>();
        var routine = runner.StartRoutine(StartupRequest.Get(server.Url + "/tessaly/api/global_setting.json", _ => true, stopped.Add));
        // The routine's owner goes before a frame has run, so even a judge that accepts everything
        // leads to no completion.
        Component.Destroy(runner.Owner);
        env.Host.RunFor(2);
        Assert.Empty(stopped);
        // The null judge is refused by the call itself, with no routine started to step it.
        Assert.Throws<ArgumentNullException>(() => StartupRequest.Get("u", null!, _ => { }));
    }
}
