namespace DojoExpress.Game;

/// <summary>Where the fight happens: the fighters stand on the train's roof, all in one plane of depth.</summary>
public static class FightPlane
{
    /// <summary>Height of the roof the fighters stand on.</summary>
    public const float RoofY = 1.268555f;
    /// <summary>Depth of the plane the fighters, the enemies and the coin move in.</summary>
    public const float Z = -1.22f;
}
