public class LifetimeTests
{
    private sealed class Probe : Component { }

    [Fact]
    public void ReferencesFromAReplacedWorldAreNotAlive()
    {
        Probe probe;
        SceneObject obj;
        using (new HeadlessHost())
        {
            probe = World.Create<Probe>("Probe");
            obj = probe.Owner;
            Assert.True(probe.IsAlive);
            Assert.True(World.IsAlive(obj));
        }
        using var next = new HeadlessHost();
        Assert.False(probe.IsAlive);
        Assert.False(obj.IsAlive);
        Assert.Null(World.FindFirst<Probe>());
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var probe = World.Create<Probe>("Probe");
        Component.Destroy(probe.Owner);
        Assert.True(probe.IsAlive);
        host.Step();
        Assert.False(probe.IsAlive);
        Assert.False(probe.Owner.IsAlive);
    }
}
