using System.Numerics;

/// <summary>The hero hub: the hero's position anchor (<see cref="Player"/>), the object that follows it and that the
/// hero's hit points and skills take their place from (<see cref="Follow"/>), the sprite root whose mirroring tells the
/// facing (<see cref="Character"/>), and the flag that lets the hero act.</summary>
public sealed class CharManager : Component
{
    private static CharManager? instance;

    public static CharManager Instance => SceneInstance.FindOrCreate(ref instance);

    public SceneObject? Player, Follow, Character;

    /// <summary>True: the hero may act (the automatic attack and skill schedulers run only while it is); false while
    /// dead, after a dungeon failure and while a transition holds the hero. Set together with <see cref="attack_stop"/>.</summary>
    public bool allstop = true;

    /// <summary>Written with <see cref="allstop"/>; nothing reads it.</summary>
    public bool attack_stop = true;

    /// <summary>The x that skill effects write each physics step.</summary>
    public float before_position_x;

    /// <summary>The facing that skill effects set: 0 while the sprite is mirrored, 1 otherwise.</summary>
    public int RL = 1;

    private Vector2 TargetLocation;

    public bool AllStop { get => allstop; set => allstop = value; }
    public bool AttackStop { get => attack_stop; set => attack_stop = value; }

    public SceneObject? GetPlayer() => Player;
    public SceneObject? GetFollow() => Follow;
    public SceneObject? GetCharacter() => Character;

    public void setPlayer_Transform(Vector2 Position) { if (Player != null) Player.Position = Position; }
    public void setFollew_Transform(Vector2 Position) { if (Follow != null) Follow.Position = Position; }

    public void SetTargetLocation(Vector2 position) => TargetLocation = position;
    public Vector2 GetTargetLocation() => TargetLocation;

    public void SetMainAttack_before_position_x(float postion) => before_position_x = postion;
    public float GetMainAttack_before_position_x() => before_position_x;

    public void SetLR(int index) => RL = index;
    public float GetLR() => RL;

    /// <summary>0 while the hero's sprite is mirrored (negative horizontal scale), else 1.</summary>
    public float GetMainEffect() => Character != null && Character.LocalScale.X < 0 ? 0f : 1f;

    /// <summary>Holds the hero (false) or lets it act again (true): both flags at once.</summary>
    public void SetActing(bool acting)
    {
        allstop = acting;
        attack_stop = acting;
    }
}
