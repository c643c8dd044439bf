/// <summary>The fifteen dungeon enemies in a 540 × 1080 window ("dungeon-enemies"): the job monster chasing with its bar
/// lowered and its numbers, the ride boss, the gold rock cracking and the iron giant, each drawn where it stands. Set
/// TESSALY_SHOTS to a folder to keep the picture.</summary>
[Collection("Window")]
public class DungeonEnemiesWindowTests
{
    /// <summary>The colour most of a picture's painted pixels have.</summary>
    private static Color MainColour(Sprite s)
    {
        var counts = new Dictionary<Color, int>();
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < s.Width; x++)
            if (s.GetPixel(x, y) is { A: 255 } c) counts[c] = counts.GetValueOrDefault(c) + 1;
        return counts.MaxBy(kv => kv.Value).Key;
    }

    [SkippableFact]
    public void TheWaveMonsterTheRideBossTheGoldRockAndTheIronGiantAreEachDrawn()
    {
        XvfbDisplay.Require();
        using var scene = WindowScene.Open(DungeonEnemiesShowcase.SceneName, "en-US", 150);
        // a loaded machine builds the scene over more frames (each build step has a time budget): wait for the four
        for (var f = 0; f < 900 && (World.FindFirst<GoldRock>() == null || World.FindFirst<JobDungeonMonster>() == null
                 || World.FindFirst<RideDungeonMonster>() == null || World.FindFirst<IronGiantMonster>() == null); f++)
            scene.Run(1);
        // until the gold rock shows its struck face (it cracks for 0.2 s after each hit) and the others stand unflashed
        var rock = World.FindFirst<GoldRock>()!;
        var job = World.FindFirst<JobDungeonMonster>()!;
        var ride = World.FindFirst<RideDungeonMonster>()!;
        var giant = World.FindFirst<IronGiantMonster>()!;
        bool Plain(SpriteRenderer? s) => s!.Tint == Color.White;
        for (var f = 0; f < 600 && !(ReferenceEquals(rock.HitImage!.Sprite, rock.HitImageIndex[1]) && Plain(job.HitColor[job.ran]) && Plain(ride.HitColor[0]) && Plain(giant.HitColor[0])); f++)
            scene.Run(1);
        var shot = scene.Shot("dungeon-enemies");
        var cam = WorldCamera.Main;

        Assert.True(job.aggravationBool, "the job monster was never hit");
        Assert.True(job.HpBar!.Value < 0.9f, "its bar was not lowered");
        Assert.NotEmpty(DamageManager.Instance.numbers!.Alive);
        Assert.Same(rock.HitImageIndex[1], rock.HitImage!.Sprite);
        foreach (var (name, body) in new (string, SpriteRenderer)[]
                 { ("job monster", job.HitColor[job.ran]!), ("ride boss", ride.HitColor[0]!), ("gold rock", rock.HitColor[0]!), ("iron giant", giant.HitColor[0]!) })
        {
            var at = cam.WorldToScreen(body.Owner.Position);
            Assert.True(at.X is > 0 and < 540 && at.Y is > 0 and < 1080, name + " is off the screen: " + at);
            var half = (int)(body.Size.Y * cam.Zoom * 0.4f);
            // the hero walks up to the monster it fights and stands over part of it, so less of that one shows
            var shows = ReferenceEquals(body, job.HitColor[job.ran]) ? half * half / 16 : half * half / 4;
            Assert.True(WindowScene.Near(shot, at, half, MainColour(body.Sprite!), 40) > shows, name + " is not drawn");
        }
        WindowScene.AssertLegible(WindowScene.ShownTexts());
        Assert.Empty(scene.Errors);
    }
}
