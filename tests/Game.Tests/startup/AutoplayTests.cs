/// <summary>The headless autoplay, the balance and regression run.</summary>
public class AutoplayTests
{
    /// <summary>One seed plays the same minutes twice, line for line, and the first boss comes within three minutes.</summary>
    [Fact]
    public void OneSeedPlaysTheSameMinutesTwice()
    {
        var runs = new List<string>[2];
        for (var i = 0; i < runs.Length; i++)
        {
            using var env = new StartupTestEnv();
            EmbeddedServer.Stop();
            HostSettings.ForgetForTests();
            DataHandler.ResetAtStartup();
            DataReset.ToDefaults(); // a fresh record, as a new process starts with
            try
            {
                var report = Autoplay.Run(3, 7);
                Assert.Equal(0, report.ExitCode);
                Assert.InRange(report.FirstBossAt, 0, 180);
                runs[i] = report.Lines;
            }
            finally
            {
                EmbeddedServer.Stop();
                HostSettings.ForgetForTests();
                DataHandler.ResetAtStartup();
                DataReset.ToDefaults(); // the run's account and progress stay with it
            }
        }
        Assert.Equal(3, runs[0].Count);
        Assert.Equal(runs[0], runs[1]);
    }
}
