/*
 * Runs components of the field and the screen frame by frame in a headless world: joystick, camera
 * and limits, timed removal, a drifting mover, a text fade and the frame time readout. Each test
 * wires the public fields by hand, steps the host and compares the result with numbers worked out
 * from speed and frame time. A plain step is a sixtieth of a second, and the pointer positions
 * rest on the 800 × 1600 screen set by the base class. The time scale and the developer setting
 * are static, so the tests that change them restore them in a finally block.
 */
using System.Numerics;

public class FieldComponentTests : FeedbackTestBase
{
    /// <summary>
    /// The same point fills both position arguments, so a test says only where the pointer is.
    /// </summary>
    private static PointerEvent At(Vector2 p) => new(p, p, Vector2.Zero, 1f);

    [Fact]
    public void TheJoystickTurnsAndWalksTheHeroInsideItsLimitsAndWaitsForAttacks()
    {
        var hero = new SceneObject("Hero");
        var animation = CharAnimation.Instance;
        animation.charAni = hero.AddComponent<Animator>();
        var canvas = Ui.CreateCanvas("Canvas");
        var pad = new SceneObject("Pad", canvas.Owner).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        var stick = new SceneObject("Stick", pad.Owner).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        var joy = pad.AddComponent<JoyStick>();
        joy.Player = hero;
        joy.Stick = stick;
        joy.joypad = pad;
        Assert.Same(joy, JoyStick.Instance);
        joy.SetLimits(new Vector2(-5, -5), new Vector2(5, 1));
        Host.Step();
        // Half the pad's width of 200.
        Assert.Equal(100f, joy.Radius);
        // The pad is anchored at the middle of the 800 × 1600 screen.
        var centre = new Vector2(400, 800);

        // past the rim to the right: the stick stops at the radius, the hero's up axis points right
        joy.Drag(At(centre + new Vector2(200, 0)));
        Assert.Equal(new Vector2(100, 0), stick.AnchoredPosition);
        Assert.Equal(new Vector2(1, 0), joy.JoyVec);
        Assert.Equal(-90f, hero.LocalRotation, 3);
        Assert.True(joy.MoveFlag);
        Assert.True(animation.charAni.GetBool("Run"));

        // a drag upward from there is measured from the stick's rest, not from where it stands
        joy.Drag(At(centre + new Vector2(0, -60)));
        Assert.Equal(new Vector2(0, -60), stick.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), joy.JoyVec);
        Host.Run(10);
        // Ten frames at 3 units a second and 60 frames a second: 0.5 units.
        Assert.Equal(10 * 3f / 60f, hero.Position.Y, 3);
        // Unchecked, 60 more frames would take the hero to 3.5, so the limit has to hold him.
        Host.Run(60);
        Assert.Equal(1 - 0.3f, hero.Position.Y, 3); // the upper limit less the margin
        Assert.Equal(0f, hero.Position.X, 3);

        // inside an attack the hero neither starts nor goes on walking
        hero.Position = Vector2.Zero;
        // False is the state in which an attack holds the hero, whatever the name suggests. The
        // drag is still on, so only this flag keeps him in place.
        animation.isAttackDelay = false;
        Host.Run(5);
        Assert.Equal(Vector2.Zero, hero.Position);
        animation.isAttackDelay = true;

        joy.DragEnd();
        Assert.Equal(Vector2.Zero, stick.AnchoredPosition);
        Assert.False(joy.MoveFlag);
        Assert.Equal(Vector2.Zero, joy.JoyVec);
        Assert.False(animation.charAni.GetBool("Run"));
        // The flag allows walking again by now, so it is the release that keeps the hero still.
        Host.Run(5);
        Assert.Equal(Vector2.Zero, hero.Position);
    }

    [Fact]
    public void TheCameraFollowsTheHeroInsideTheShrunkBackgroundAndTheJoystickGetsItsLimits()
    {
        var background = new SceneObject("Background").AddComponent<ShapeRenderer>();
        background.Size = new Vector2(20, 10); // x -10..10, y -5..5
        var hero = new SceneObject("Hero") { Position = new Vector2(2, 1) };
        var follow = new SceneObject("Camera").AddComponent<FollowCamera>();
        follow.playerTransform = hero;
        follow.tilemap = background;
        follow.speed = 0.5f;
        // The maxima are distances taken inward from the edges, so the camera's upper right bound
        // is (10 - 4, 5 - 2) = (6, 3).
        follow.minX = 3; follow.maxX = 4; follow.minY = 1; follow.maxY = 2;
        var limit = new SceneObject("Limit").AddComponent<BackGroundLimit>();
        limit.tilemap = background;
        // Here the values are signed and added to the edges: -10 + 1 = -9 and 10 - 1 = 9 across,
        // -5 + 0.5 and 5 - 0.5 upward.
        limit.minX = 1; limit.maxX = -1; limit.minY = 0.5f; limit.maxY = -0.5f;
        Host.Step();
        // The first frame puts the camera right on the hero; closing half the gap from the origin
        // would have given (1, 0.5).
        Assert.Equal(new Vector2(2, 1), WorldCamera.Main.Position);
        Assert.Equal(new Vector2(-9, -4.5f), JoyStick.Instance.min);
        Assert.Equal(new Vector2(9, 4.5f), JoyStick.Instance.max);

        // the hero walks far right and up: the camera closes half the gap each frame toward (10 - 4, 5 - 2)
        hero.Position = new Vector2(30, 30);
        Host.Step();
        // Halfway from (2, 1) to the bound (6, 3).
        Assert.Equal(new Vector2(4, 2), follow.Owner.Position);
        // The gap of about 2.24 halves each frame, so after 30 more it is far below the tolerance.
        for (var i = 0; i < 30; i++) Host.Step();
        Assert.True(Vector2.Distance(new Vector2(6, 3), WorldCamera.Main.Position) < 1e-3f);
    }

    /// <summary>
    /// Destroy ends the object and Disable leaves it alive but inactive. The value 7 matches no
    /// named mode: the object stays as it was and its timer begins again.
    /// </summary>
    [Theory]
    [InlineData(Pellgrove.DestroySelf.ModeType.Destroy, false, true)]
    [InlineData(Pellgrove.DestroySelf.ModeType.Disable, true, false)]
    [InlineData((Pellgrove.DestroySelf.ModeType)7, true, true)]
    public void SelfDestructEndsItsObjectAfterItsTimeOfRealTime(Pellgrove.DestroySelf.ModeType mode, bool alive, bool active)
    {
        var obj = new SceneObject("Effect");
        var d = obj.AddComponent<Pellgrove.DestroySelf>();
        d.Mode = mode;
        Time.TimeScale = 0f; // real time counts
        try
        {
            // The checks fall at 1.9 s and 2.1 s, on either side of the component's default time
            // of 2 s.
            Host.RunFor(1.9);
            Assert.True(obj.ActiveSelf && obj.IsAlive);
            Host.RunFor(0.2);
        }
        finally { Time.TimeScale = 1f; }
        // One more frame, so that a removal asked for in the last one has taken effect.
        Host.Step();
        Assert.Equal(alive, obj.IsAlive);
        if (alive) Assert.Equal(active, obj.ActiveSelf);
        if (alive && active) Assert.True(d._timer < 0.2f); // the count started again
    }

    [Fact]
    public void TheDrifterReachesItsTargetAndStops()
    {
        var target = new SceneObject("Target") { Position = new Vector2(1, 0) };
        var mover = new SceneObject("Mover").AddComponent<MoveToTargetWithRandomness>();
        mover.targetObject = target;
        mover.StartMoving();
        Assert.True(mover.moveToTarget);
        Host.Run(6); // 5 units a second: 1/12 of a unit a frame
        Assert.Equal(0.5f, mover.Owner.Position.X, 3);
        // Thirteen frames at 1/12 would come to about 1.08, so a position of 1 shows that the
        // mover does not overshoot.
        Host.Run(7);
        Assert.Equal(1f, mover.Owner.Position.X, 3);
        Assert.False(mover.moveToTarget);

        var idle = new SceneObject("Idle").AddComponent<MoveToTargetWithRandomness>();
        // Without a target the call leaves the mover at rest.
        idle.StartMoving();
        Assert.False(idle.moveToTarget);
    }

    [Fact]
    public void ATextFadesInFromThickAndClearOnItsOwnLook()
    {
        var canvas = Ui.CreateCanvas("Canvas");
        // Two texts share this style, so the fade has to work on a copy or it would change the
        // other text as well.
        var shared = new TextStyle("Shared") { OutlineColor = Color.Black };
        var other = Ui.Text(canvas.Owner, "Other", "b");
        other.Style = shared;
        var text = Ui.Text(canvas.Owner, "Title", "Stage clear");
        text.Style = shared;
        var obj = new SceneObject("Effect", canvas.Owner);
        // The object is inactive while the component is added, so the effect begins only once its
        // text is set.
        obj.SetActive(false);
        var effect = obj.AddComponent<TextResolutionEffect>();
        effect.textComponent = text;
        obj.SetActive(true);
        Assert.NotSame(shared, text.Style);
        Assert.Equal(Color.Black, text.Style!.OutlineColor);
        Assert.Equal(1f, text.Style.FaceDilate);
        Assert.Equal(0, text.Color.A);
        Host.RunFor(1.0);
        // Half of a two-second fade: thickness near 0.5 and alpha near 127.
        Assert.InRange(text.Style.FaceDilate, 0.45f, 0.55f);
        Assert.InRange(text.Color.A, 115, 140);
        Host.RunFor(1.1);
        Assert.Equal(255, text.Color.A);
        Assert.Equal(0f, text.Style.FaceDilate);
        Assert.False(effect.Enabled);
        Assert.Equal(0f, shared.FaceDilate);
        Assert.Same(shared, other.Style);
    }

    [Fact]
    public void TheFrameTimeReadoutShowsOnlyWithTheDeveloperSetting()
    {
        var before = HostSettings.DeveloperSetting;
        try
        {
            HostSettings.DeveloperSetting = false;
            Assert.Null(FPS.ShowIfDeveloper());
            HostSettings.DeveloperSetting = true;
            var fps = FPS.ShowIfDeveloper()!;
            Assert.Same(fps, FPS.ShowIfDeveloper());
            Assert.True(fps.Owner.IsKeptAcrossLoads);
            // Nothing has been measured before the first frame, so the text is empty.
            Assert.Equal("", fps.Text);
            // The 120 frames of 0.02 s give the measured time 2.4 s to settle; 1 / 0.02 is 50
            // frames a second.
            Host.Run(120, 0.02);
            Assert.Equal(0.02f, fps.deltaTime, 4);
            Assert.Equal("20.0 ms (50 fps)", fps.Text);
            // Two reads give the same string object, so reading does not build a new text.
            Assert.Same(fps.Text, fps.Text);
        }
        finally { HostSettings.DeveloperSetting = before; }
    }
}
