using System.Reflection;

/// <summary>The headless autoplay, the balance and regression run.</summary>
public class AutoplayTests
{
    private static class Steps1
    {
        [AutoplayStep("test-late", 10)] public static void Late() { }
        [AutoplayStep("test-b", 5)] public static void B() { }
        [AutoplayStep("test-a", 5)] public static void A() { }
        [AutoplayStep("test-twice", 5)] public static void First() { }
        [AutoplayStep("test-twice", 60)] public static void Second() { }
        [AutoplayStep("test-answers", 5)] public static bool Answers() => true;
        [AutoplayStep("test-never", 0)] public static void Never() { }
    }

    private static List<(MethodInfo, AutoplayStepAttribute)> Marks(params string[] only) =>
        Marked.StaticMethods<AutoplayStepAttribute>(typeof(Steps1).Assembly)
            .Where(m => m.Method.DeclaringType == typeof(Steps1) && only.Contains(m.Method.Name)).ToList();

    /// <summary>Steps due on one frame run by period, then by name; the features' own steps are found where they are.</summary>
    [Fact]
    public void MarkedStepsRunByPeriodThenNameAndTheFeaturesStepsAreFound()
    {
        Assert.Equal(["test-a", "test-b", "test-late"], Autoplay.Find(Marks("Late", "B", "A")).Select(s => s.Name));
        Assert.Equal("Steps1.A", Autoplay.Find(Marks("A"))[0].Method);
        var methods = Autoplay.Steps.Select(s => s.Method).ToArray();
        foreach (var own in new[] { "ReinForce.AutoplayTrain", "SkillSystem.AutoplayUseSkills", "Job.AutoplayAdvance", "Weapon.AutoplayEquip",
                     "EquipMent_ReinForce.AutoplayReinforce", "JobDungeon.AutoplayEnter" })
            Assert.Contains(own, methods);
        // the equipment is recommended before the equipped tiers are reinforced in the same minute
        Assert.True(Array.IndexOf(methods, "Weapon.AutoplayEquip") < Array.IndexOf(methods, "EquipMent_ReinForce.AutoplayReinforce"));
    }

    [Theory]
    [InlineData("First,Second", "Autoplay step \"test-twice\" is marked on both Steps1.First and Steps1.Second; give each its own name.")]
    [InlineData("Answers", "Autoplay step \"test-answers\" on Steps1.Answers must be a static method that returns nothing and takes no arguments.")]
    [InlineData("Never", "Autoplay step \"test-never\" on Steps1.Never must run every so many seconds (a positive number).")]
    public void AStepNamedTwiceOfTheWrongShapeOrWithoutAPeriodIsRefusedByName(string methods, string message) =>
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => Autoplay.Find(Marks(methods.Split(',')))).Message);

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
