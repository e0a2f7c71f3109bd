namespace DojoExpress.Game;

/// <summary>
/// The one fighter skeleton shared by the player, the enemies and the examiners. The root sits
/// between the feet on the ground; the figure faces right (+x) and stands about 1.5 units tall.
/// Bones point along their length: legs and arms hang down in the setup pose, the spine and head
/// point up. Positive angles turn counter-clockwise: an arm or a thigh swings forward, an elbow
/// bends up, a knee needs a negative angle to bend the natural way.
/// </summary>
public static class FighterSkeletonData
{
    public const string Root = "root", Hips = "hips", Torso = "torso", Head = "head";
    public const string UpperArmF = "upperArmF", ForeArmF = "foreArmF", HandF = "handF";
    public const string UpperArmB = "upperArmB", ForeArmB = "foreArmB", HandB = "handB";
    public const string ThighF = "thighF", ShinF = "shinF", FootF = "footF";
    public const string ThighB = "thighB", ShinB = "shinB", FootB = "footB";

    public const float HipHeight = 0.80f;
    public const float PelvisLength = 0.12f, TorsoLength = 0.31f, HeadLength = 0.25f;
    public const float ShoulderAt = 0.28f;
    public const float UpperArmLength = 0.27f, ForeArmLength = 0.25f, HandLength = 0.07f;
    public const float ThighLength = 0.37f, ShinLength = 0.37f, FootLength = 0.13f;
    public const float FootRadius = 0.04f;
    /// <summary>Centre of the fist along the hand bone (the grip of a weapon).</summary>
    public const float GripAt = 0.035f;
    /// <summary>Centre of the head along the head bone.</summary>
    public const float HeadCentre = 0.135f;
    public const float HeadTop = 0.245f;
    public const float HeadRadius = 0.115f;
    /// <summary>Front-to-back depth of the waist, where the belt goes round.</summary>
    public const float WaistWidth = 0.23f;

    const float Rim = 0.012f;

    // Far limbs are a shade darker than near ones, so crossing limbs still read in silhouette.
    static readonly Color Far = new(0.72f, 0.72f, 0.78f, 1f);

    public static SkeletonData Create()
    {
        var d = new SkeletonData("fighter");
        d.AddBone(Root, null, 0f, 0f, 0f, 0f);
        d.AddBone(Hips, Root, 0f, HipHeight, 90f, PelvisLength);
        d.AddBone(Torso, Hips, PelvisLength, 0f, 0f, TorsoLength);
        d.AddBone(Head, Torso, TorsoLength, 0f, 0f, HeadLength);
        foreach (var side in new[] { "B", "F" })
        {
            d.AddBone("upperArm" + side, Torso, ShoulderAt, 0f, 180f, UpperArmLength);
            d.AddBone("foreArm" + side, "upperArm" + side, UpperArmLength, 0f, 0f, ForeArmLength);
            d.AddBone("hand" + side, "foreArm" + side, ForeArmLength, 0f, 0f, HandLength);
            d.AddBone("thigh" + side, Hips, 0f, 0f, 180f, ThighLength);
            d.AddBone("shin" + side, "thigh" + side, ThighLength, 0f, 0f, ShinLength);
            d.AddBone("foot" + side, "shin" + side, ShinLength, 0f, 90f, FootLength);
        }

        // Back to front. Each group gets one rim around its outline.
        AddArm(d, "B", 1, Far);
        AddLeg(d, "B", 2, Far);
        d.AddSlot("pelvis", Hips, new EllipseAttachment("pelvis", new Vector2(0.06f, 0f), 0.085f, 0.115f, 0f, Rim), 3);
        // A waist that widens into the chest, and a chest pushed a little forward (local -y is the front).
        d.AddSlot("torso", Torso, new CapsuleAttachment("torso", new Vector2(0.0f, 0f), new Vector2(TorsoLength - 0.08f, 0.01f), 0.085f, 0.112f, Rim), 3);
        d.AddSlot("chest", Torso, new EllipseAttachment("chest", new Vector2(TorsoLength - 0.1f, -0.02f), 0.12f, 0.138f, 0f, Rim), 3);
        d.AddSlot("neck", Head, new CapsuleAttachment("neck", new Vector2(-0.03f, 0f), new Vector2(0.07f, 0f), 0.05f, 0.045f, Rim), 3);
        d.AddSlot("head", Head, new EllipseAttachment("head", new Vector2(HeadCentre, 0.005f), HeadRadius, 0.1f, 0f, Rim), 3);
        // A jaw a little forward gives the head a front (local -y is forward for a bone pointing up).
        d.AddSlot("jaw", Head, new EllipseAttachment("jaw", new Vector2(HeadCentre - 0.045f, -0.035f), 0.075f, 0.08f, 0f, Rim), 3);
        AddLeg(d, "F", 4, Color.white);
        AddArm(d, "F", 5, Color.white);
        return d;
    }

    static void AddArm(SkeletonData d, string side, int group, Color color)
    {
        d.AddSlot("upperArm" + side, "upperArm" + side,
            new CapsuleAttachment("upperArm", Vector2.Zero, new Vector2(UpperArmLength, 0f), 0.052f, 0.042f, Rim), group).color = color;
        d.AddSlot("foreArm" + side, "foreArm" + side,
            new CapsuleAttachment("foreArm", Vector2.Zero, new Vector2(ForeArmLength, 0f), 0.042f, 0.034f, Rim), group).color = color;
        d.AddSlot("hand" + side, "hand" + side,
            new EllipseAttachment("fist", new Vector2(GripAt, 0f), 0.05f, 0.045f, 0f, Rim), group).color = color;
    }

    static void AddLeg(SkeletonData d, string side, int group, Color color)
    {
        d.AddSlot("thigh" + side, "thigh" + side,
            new CapsuleAttachment("thigh", Vector2.Zero, new Vector2(ThighLength, 0f), 0.078f, 0.056f, Rim), group).color = color;
        d.AddSlot("shin" + side, "shin" + side,
            new CapsuleAttachment("shin", Vector2.Zero, new Vector2(ShinLength, 0f), 0.056f, 0.04f, Rim), group).color = color;
        // A foot bone points forward from the ankle; local -y is down.
        d.AddSlot("foot" + side, "foot" + side,
            new CapsuleAttachment("foot", new Vector2(-0.035f, 0.0f), new Vector2(FootLength - 0.02f, 0.005f), FootRadius + 0.005f, 0.03f, Rim), group).color = color;
    }
}
