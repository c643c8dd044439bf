using System.Numerics;

/// <summary>Plain records other screens build.</summary>
public static class TableData
{
    /// <summary>One bingo cell.</summary>
    public sealed class BingGoInfo
    {
        public int index;
        public string type = "";
        public int reward_distinction;
        public int reward_num;
        public int reward_type;
        public int reward_count;
        public string finish = "";
    }
}

/// <summary>One placed effect (kept for scene data; nothing reads it).</summary>
public sealed class EffectData
{
    public bool m_bFoldoutOpen = true;
    public float m_fTimeSec;
    public SceneObject? m_goEffect;
    public bool m_bTransformFoldout = true;
    public Vector3 m_goPos = Vector3.Zero;
    public Vector3 m_goRotation = Vector3.Zero;
    public Vector3 m_goScale = Vector3.One;
    public bool m_bSortingFoldout = true;
    public int m_SortingLayerID;
    public int m_SortingOrder;
}
