/*
 * Tests the pooled UI particles: how the pool's queues fill, how a spawn takes a particle out and
 * places it on its target, and how it gets back into its queue. Time moves only when a test steps
 * Host, so the tests state exactly how many frames or seconds have passed. A particle that is in
 * use is missing from its queue, so queue counts show whether it was taken or returned. Sounds are
 * checked through Started, which lists the clips played on a source.
 */
using System.Numerics;

public class ParticleTests : FeedbackTestBase
{
    /// <summary>
    /// The queues fill one per frame, so a test that spawns at once needs them all filled first.
    /// The run lasts one frame longer than there are queues.
    /// </summary>
    private FeedbackSetup.Services Build(int count = 2)
    {
        var s = FeedbackSetup.Build(particleCount: count);
        Host.Run(ParticleKinds.QueueCount + 1);
        return s;
    }

    [Fact]
    public void TheQueuesFillOnePerFrame()
    {
        // Uses the setup directly instead of Build, because Build would run past the frames this
        // test watches.
        var s = FeedbackSetup.Build(particleCount: 2);
        Host.Step();
        Assert.Equal(2, s.ParticlePool.ReinForceParticle.Count);
        Assert.Empty(s.ParticlePool.ReinForceFailParticle);
        Host.Step();
        Assert.Equal(2, s.ParticlePool.ReinForceFailParticle.Count);
        Assert.Empty(s.ParticlePool.ReinForceSuccessParticle);
        // Together with the two steps above, 15 frames have passed when the card queue is checked.
        Host.Run(13);
        Assert.Equal(2, s.ParticlePool.CardParticle.Count);
    }

    [Fact]
    public void AReinforcementParticleFollowsItsButtonThenReturns()
    {
        var s = Build();
        var button = Node(s.Canvas.Owner, "Button", new Vector2(0.3f, 0.7f), new Vector2(200, 80)).Owner;
        s.Particles.ReinForceParticleSpawn(button);
        var p = button.GetComponentInChildren<ParticleDie>()!;
        Assert.Same(button, p.Owner.Parent);
        Assert.Equal(new Vector2(1.1f, 1.1f), p.Owner.LocalScale);
        Assert.True(Vector2.Distance(UiPlace.ScreenCenter(button), UiPlace.ScreenCenter(p.Owner)) < 0.5f);
        Assert.Equal(["UIEffectClip[4]"], Started("UIEffectSource"));
        Assert.True(s.Particles.Emitter!.Pool.LiveParticles > 0);

        // After 1.18 seconds the particle must still be showing. The wait that follows has no
        // exact end time, so the test does not depend on the frame in which it goes off.
        Host.RunFor(1.18);
        Assert.True(p.Owner.ActiveSelf);
        Assert.True(Host.RunUntil(() => !p.Owner.ActiveSelf));
        Assert.Contains(p.Owner, s.ParticlePool.ReinForceParticle);
        // The particle is back in its queue while still a child of the button. It moves to the
        // particle owner only in the next frame.
        Assert.Same(button, p.Owner.Parent);
        Host.Step();
        Assert.Same(s.Particles.Owner, p.Owner.Parent);
    }

    [Fact]
    public void AStoneParticleOnAClosedScreenReturnsOnce()
    {
        var s = Build(1);
        var screen = Ui.Node(s.Canvas.Owner, "StoneScreen");
        var slot = Node(screen.Owner, "Slot", new Vector2(0.5f, 0.5f), new Vector2(100, 100)).Owner;
        s.Particles.StoneUniqueParticleSpawn(slot);
        Assert.Empty(s.ParticlePool.StoneUniqueParticle);
        Assert.Equal(["UIEffectClip[9]"], Started("UIEffectSource"));
        Host.RunFor(0.3);
        // Closing the screen in mid-play returns the particle at once, without waiting for its
        // time to run out.
        screen.Owner.SetActive(false);
        Assert.Single(s.ParticlePool.StoneUniqueParticle);
        // Both waits outlast the time the particle had left, once hidden and once shown again. A
        // second return would put the same particle in the queue twice, and the count would be 2.
        Host.RunFor(1.5);
        screen.Owner.SetActive(true);
        Host.RunFor(1.5);
        Assert.Single(s.ParticlePool.StoneUniqueParticle);
        // it is switched off itself, so showing the screen again does not bring it back
        Assert.False(s.ParticlePool.StoneUniqueParticle.Peek().ActiveSelf);
    }

    [Fact]
    public void AnEmptyQueueGivesNoParticleAndNoSound()
    {
        var s = Build(1);
        var button = Node(s.Canvas.Owner, "Button", new Vector2(0.5f, 0.5f), new Vector2(100, 100)).Owner;
        // With one particle per queue, the first call takes it and the second finds the queue
        // empty, so there is one sound and one child.
        s.Particles.ReinForceParticleSpawn(button);
        s.Particles.ReinForceParticleSpawn(button);
        Assert.Single(Started("UIEffectSource"));
        Assert.Equal(1, button.ChildCount);
    }

    [Fact]
    public void ASpawnBeforeThePoolFillsShowsNothing()
    {
        var s = FeedbackSetup.Build(particleCount: 1);
        var button = Node(s.Canvas.Owner, "Button", new Vector2(0.5f, 0.5f), new Vector2(100, 100)).Owner;
        // Tried before any frame and again after one, when only the first queue has been filled
        // and the card queue is still empty.
        s.Particles.CardParticleSpawn(button);
        Host.Step();
        s.Particles.CardParticleSpawn(button);
        Assert.Equal(0, button.ChildCount);
        Assert.Empty(Started("UIEffectSource"));
    }

    [Fact]
    public void PetCountersSpawnedInOneFrameShowTheirOwnCounts()
    {
        var s = Build();
        var slot = Node(s.Canvas.Owner, "Pet", new Vector2(0.5f, 0.5f), new Vector2(100, 100)).Owner;
        s.Particles.PetLevelCounterParticleSpawn(slot, "1");
        s.Particles.PetLevelCounterParticleSpawn(slot, "5");
        Host.Run(2);
        var shown = new List<PetLevelNoti>();
        s.ParticlePool.Owner.GetComponentsInChildren(shown);
        // The texts are sorted because the order in which the children are found is not part of
        // the rule. Each counter must show its own number, not the last one passed in.
        Assert.Equal(["+1", "+5"], shown.Select(p => p.text!.Text).Order());
        // The counts must not reach the counters through a saved preference, which two spawns in
        // one frame would share.
        Assert.False(Prefs.HasKey("PetLevelNotification"));
        Host.RunFor(0.5);
        Assert.Equal(2, s.ParticlePool.PetLevelCounter.Count);
    }

    [Fact]
    public void AFlightBetweenOnePointStaysThereAndReturnsAfterAFifthOfASecond()
    {
        var s = Build(1);
        var anchor = Node(s.Canvas.Owner, "Anchor", new Vector2(0.4f, 0.6f), new Vector2(50, 50)).Owner;
        // Start and end are the same object, so the flight has no length and the particle has to
        // stay on the anchor.
        s.Particles.TributeFly_Start = anchor;
        s.Particles.TributeFly_End = anchor;
        s.Particles.TributeFlyParticleSpawn(anchor);
        var fly = s.ParticlePool.Owner.GetComponentInChildren<Particle_fly>()!;
        Host.RunFor(0.1);
        Assert.True(Vector2.Distance(UiPlace.ScreenCenter(anchor), UiPlace.ScreenCenter(fly.Owner)) < 0.5f);
        // Brings the total to 0.25 seconds, just past the fifth of a second the flight lasts.
        Host.RunFor(0.15);
        Assert.False(fly.Owner.ActiveSelf);
        Assert.Single(s.ParticlePool.TributeFlyParticle);
    }
}
