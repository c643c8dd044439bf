/// <summary>
/// Builds the HUD within the runtime's build phase, runs two frames and fails with the collected
/// messages if anything logged an error or threw.
/// </summary>
public class HudSmokeTests : HudTestBase
{
    [Fact]
    public void Builds()
    {
        var errors = new List<string>();
        Log.MessageReceived += (m, s, t) => { if (t >= LogType.Error) errors.Add(m + "\n" + s); };
        Runtime.Current.BeginBuild();
        try { MainHud.Build(); } catch (Exception e) { errors.Add(e.ToString()); }
        Runtime.Current.EndBuild();
        Host.Run(2);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
