/*
 * Checks how CameraRig moves WorldCamera.Main: following a hero, staying inside a background,
 * shaking, easing and letting go when disabled. Build makes the rig and its hero inside a running
 * host; tests then move the hero and step the host, since the camera is placed during a step. The
 * last test uses no rig and checks what a disabled camera still lets through.
 */
using System.Numerics;

public class CameraRigTests
{
    // the headless camera is 540 × 1080: at size 5 the view reaches 2.5 units either side and 5 up and down
    private static (CameraRig rig, SceneObject hero) Build()
    {
        var background = new SceneObject("Background").AddComponent<ShapeRenderer>();
        // Centred on the origin, it reaches 10 either side and 5 up and down, and the expected
        // limits follow from this.
        background.Size = new Vector2(20, 10);
        var hero = new SceneObject("Hero");
        var rig = new SceneObject("Rig").AddComponent<CameraRig>();
        rig.Follow = hero;
        rig.ConfinerRenderer = background;
        return (rig, hero);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 3f, 0f)]      // the view is as high as the background: y stays centred
    [InlineData(100f, -50f, 7.5f, 0f)] // 10 − half the view width of 2.5
    [InlineData(-8f, 0f, -7.5f, 0f)]
    public void FollowKeepsTheViewInsideTheBackground(float heroX, float heroY, float camX, float camY)
    {
        using var host = new HeadlessHost();
        var (rig, hero) = Build();
        hero.Position = new Vector2(heroX, heroY);
        host.Step();
        Assert.Equal(new Vector2(camX, camY), WorldCamera.Main.Position);
        Assert.Equal(5f, WorldCamera.Main.OrthographicSize);

        // zoomed in, the view fits vertically and may move along y as well
        rig.OrthographicSize = 2f;
        // The limits must be worked out again after a zoom. At size 2 the view reaches 1 across
        // and 2 up, leaving 10 − 1 = 9 and 5 − 2 = 3.
        rig.InvalidateConfiner();
        host.Step();
        Assert.Equal(Math.Clamp(heroY, -3f, 3f), WorldCamera.Main.Position.Y, 4);
        Assert.Equal(Math.Clamp(heroX, -9f, 9f), WorldCamera.Main.Position.X, 4);
    }

    [Fact]
    public void ShakeStaysWithinItsAmplitudeMovesAndStopsExactly()
    {
        using var host = new HeadlessHost();
        var (rig, hero) = Build();
        hero.Position = new Vector2(2, 0);
        rig.Shake(1.5f, 2f);
        var limit = 1.5f * rig.NoiseAmplitude;
        var moved = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            // Without damping the rig sits on the hero, so what remains after subtracting the
            // hero's position is the shake alone.
            var off = WorldCamera.Main.Position - new Vector2(2, 0);
            Assert.InRange(MathF.Abs(off.X), 0f, limit + 1e-5f);
            Assert.InRange(MathF.Abs(off.Y), 0f, limit + 1e-5f);
            moved = MathF.Max(moved, off.Length());
        }
        // A shake that never moved would pass the range checks, so the largest offset must also
        // exceed 0.3 of the limit.
        Assert.True(moved > limit * 0.3f, "the shake barely moved: " + moved);
        rig.Shake(0f, 0f);
        host.Step();
        Assert.Equal(new Vector2(2, 0), WorldCamera.Main.Position);
    }

    [Fact]
    public void DampingEasesTowardTheTargetAndADisabledRigLeavesTheCameraAlone()
    {
        using var host = new HeadlessHost();
        var (rig, hero) = Build();
        rig.Damping = 0.5f;
        hero.Position = new Vector2(6, 0);
        host.Step();
        var x = WorldCamera.Main.Position.X;
        // One step must move the camera but not bring it to 6: this rules out both standing still
        // and snapping.
        Assert.InRange(x, 0.1f, 5f);
        host.RunFor(3);
        Assert.Equal(6f, WorldCamera.Main.Position.X, 2);

        rig.Enabled = false;
        WorldCamera.Main.Position = new Vector2(-1, -1);
        // Moving the hero gives an active rig something to follow, so an unmoved camera shows that
        // the disabled one does nothing.
        hero.Position = Vector2.Zero;
        host.Run(5);
        Assert.Equal(new Vector2(-1, -1), WorldCamera.Main.Position);
    }

    [Fact]
    public void ASwitchedOffCameraDrawsNoWorldButStillTheScreenLayers()
    {
        using var host = new HeadlessHost();
        new SceneObject("Ground").AddComponent<ShapeRenderer>();
        var canvas = Ui.CreateCanvas("Canvas");
        Ui.Image(canvas.Owner, "Cover", Color.Black);
        // Each call counts into a fresh context, so totals do not add up between calls. The ground
        // and the cover make 2; with the camera off only the cover is left.
        int Draws()
        {
            var ctx = UiTestKit.ReferenceContext();
            DrawList.DrawAll(ctx);
            return ctx.Rects;
        }
        Assert.Equal(2, Draws());
        WorldCamera.Main.Enabled = false;
        Assert.Equal(1, Draws());
    }
}
