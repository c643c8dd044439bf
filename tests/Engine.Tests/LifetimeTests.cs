/// <summary>
/// Checks what happens to references and registries when a world ends or an object is destroyed.
/// Creating a HeadlessHost sets up the world that the static World, Physics2D, Tweens and Audio
/// then work on, so the tests reach it through those statics. Two tests dispose one host and open a
/// second, keeping references from the first to check against the new world.
/// </summary>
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
        // A second world is current during the checks, so old references must read as dead even
        // though World is usable again.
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
        // Until this step finishes the frame, the destroyed object still counts as alive, so code
        // later in the same frame can go on using it.
        host.Step();
        Assert.False(probe.IsAlive);
        Assert.False(probe.Owner.IsAlive);
    }

    /// <summary>What one world registered (colliders, renderers, tweens, sound) stays with it: a fresh world starts
    /// empty, and the old world's objects going away later leave the new world's registries alone.</summary>
    [Fact]
    public void AFreshWorldKeepsItsOwnRegistries()
    {
        var clip = AudioClip.Synth("tick", ClipRecipe.Tone(440, 0.1f, Waveform.Sine));
        CircleCollider2D oldCollider;
        SceneObject oldObject;
        NullAudio oldAudio;
        using (new HeadlessHost())
        {
            oldObject = new SceneObject("Old");
            oldCollider = oldObject.AddComponent<CircleCollider2D>();
            oldObject.AddComponent<ShapeRenderer>();
            Tweens.Move(oldObject, new System.Numerics.Vector2(5, 0), 10);
            oldObject.AddComponent<AudioSource>().PlayOneShot(clip);
            oldAudio = Audio.Recorder!;
            Assert.Equal(1, Physics2D.ActiveCount);
        }
        using var next = new HeadlessHost();
        Assert.Equal(0, Physics2D.ActiveCount);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.NotSame(oldAudio, Audio.Recorder);
        Assert.Empty(Audio.Recorder!.Events);
        var screen = UiTestKit.ReferenceContext();
        DrawList.DrawAll(screen);
        Assert.Equal(0, screen.Rects);

        var collider = new SceneObject("New").AddComponent<CircleCollider2D>();
        oldCollider.Enabled = false; // a component of the old world leaving its own registry
        // Were the old collider removed from the current registry instead of its own, this count
        // would fall to 0.
        Assert.Equal(1, Physics2D.ActiveCount);
        Assert.Same(collider, Physics2D.OverlapCircleFirst(default, 1, LayerMask.All));
    }
}
