using static DojoExpress.Game.FighterSkeletonData;

namespace DojoExpress.Game;

/// <summary>
/// A full pose of the fighter, written the way an animator thinks: lean the torso, swing an arm,
/// bend a knee. Angles are degrees added to the setup pose (see <see cref="FighterSkeletonData"/>).
/// Helpers plant the feet on the ground and put the back hand on a two-handed grip, so clips are a
/// few readable lines per key.
/// </summary>
public sealed class FighterPose
{
    static SkeletonData? layout;
    static Skeleton? scratch;

    public readonly float[] angles;
    public Vector2 hips;
    public Vector2 root;

    public FighterPose()
    {
        angles = new float[Layout.Bones.Count];
    }

    FighterPose(FighterPose other)
    {
        angles = (float[])other.angles.Clone();
        hips = other.hips;
        root = other.root;
    }

    static SkeletonData Layout => layout ??= FighterSkeletonData.Create();

    public static int Bone(string name) => Layout.FindBoneIndex(name);

    public FighterPose Clone() => new(this);

    public FighterPose Set(string bone, float degrees) { angles[Bone(bone)] = degrees; return this; }
    public float Get(string bone) => angles[Bone(bone)];

    /// <summary>Negative leans forward, positive leans back.</summary>
    public FighterPose Torso(float lean) => Set(FighterSkeletonData.Torso, lean);
    public FighterPose Pelvis(float lean) => Set(FighterSkeletonData.Hips, lean);
    /// <summary>Negative looks down, positive up.</summary>
    public FighterPose Head(float tilt) => Set(FighterSkeletonData.Head, tilt);

    /// <summary>Front (near) arm: shoulder swings forward with +, elbow bends up with +, hand turns the weapon.</summary>
    public FighterPose ArmF(float shoulder, float elbow, float hand = 0f) =>
        Set(UpperArmF, shoulder).Set(ForeArmF, elbow).Set(HandF, hand);

    public FighterPose ArmB(float shoulder, float elbow, float hand = 0f) =>
        Set(UpperArmB, shoulder).Set(ForeArmB, elbow).Set(HandB, hand);

    /// <summary>Front leg: thigh forward with +, knee bends with −, toes up with +.</summary>
    public FighterPose LegF(float hip, float knee, float foot = 0f) =>
        Set(ThighF, hip).Set(ShinF, knee).Set(FootF, foot);

    public FighterPose LegB(float hip, float knee, float foot = 0f) =>
        Set(ThighB, hip).Set(ShinB, knee).Set(FootB, foot);

    public FighterPose Hip(float x, float y) { hips = new Vector2(x, y); return this; }
    public FighterPose Move(float x, float y) { root = new Vector2(x, y); return this; }

    /// <summary>The pose on a scratch skeleton, for measuring (skeleton space, figure facing right).</summary>
    public Skeleton Measure()
    {
        var s = scratch ??= new Skeleton(Layout);
        s.FlipX = false;
        s.SetBonesToSetupPose();
        for (int i = 0; i < angles.Length; i++) s.bones[i].rotation = s.bones[i].data.rotation + angles[i];
        s.bones[0].x = root.X; s.bones[0].y = root.Y;
        var h = s.bones[Bone(FighterSkeletonData.Hips)];
        h.x = h.data.x + hips.X; h.y = h.data.y + hips.Y;
        s.UpdateWorldTransform();
        return s;
    }

    /// <summary>Turns both feet so their soles lie at <paramref name="toeF"/> / <paramref name="toeB"/> degrees (0 = flat).</summary>
    public FighterPose Flat(float toeF = 0f, float toeB = 0f)
    {
        var s = Measure();
        angles[Bone(FootF)] = Wrap(toeF - s.bones[Bone(ShinF)].worldRotationX - 90f);
        angles[Bone(FootB)] = Wrap(toeB - s.bones[Bone(ShinB)].worldRotationX - 90f);
        return this;
    }

    /// <summary>Raises or lowers the hips so the lower foot just touches the ground.</summary>
    public FighterPose Grounded(float lift = 0f)
    {
        var s = Measure();
        float lowest = float.MaxValue;
        foreach (var foot in new[] { FootF, FootB })
        {
            var b = s.bones[Bone(foot)];
            foreach (var p in new[] { new Vector2(-0.035f, 0f), new Vector2(FootLength - 0.02f, 0f) })
            {
                var w = b.LocalToWorld(p);
                lowest = MathF.Min(lowest, w.Y - FootRadius - 0.005f);
            }
        }
        hips.Y += root.Y - lowest + lift;
        return this;
    }

    /// <summary>Where the front fist is, and where the weapon in it points (degrees), in skeleton space.</summary>
    public (Vector2 grip, float bladeAngle) FrontGrip()
    {
        var s = Measure();
        var hand = s.bones[Bone(HandF)];
        return (hand.LocalToWorld(new Vector2(GripAt, 0f)), hand.worldRotationX);
    }

    /// <summary>Bends the back arm so its fist lands on <paramref name="target"/> (skeleton space), elbow down.</summary>
    public FighterPose ReachB(Vector2 target)
    {
        var s = Measure();
        var torso = s.bones[Bone(FighterSkeletonData.Torso)];
        var shoulder = torso.LocalToWorld(new Vector2(ShoulderAt, 0f));
        float l1 = UpperArmLength, l2 = ForeArmLength + GripAt;
        var to = target - shoulder;
        float dist = Math.Clamp(to.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-3f);
        float baseAngle = MathF.Atan2(to.Y, to.X);
        float atShoulder = MathF.Acos(Math.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist), -1f, 1f));
        float atElbow = MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - dist * dist) / (2f * l1 * l2), -1f, 1f));
        float upperWorld = (baseAngle - atShoulder) * Mathf.Rad2Deg;
        float torsoWorld = torso.worldRotationX;
        float shoulderAngle = Wrap(upperWorld - torsoWorld - 180f);
        float elbowAngle = (MathF.PI - atElbow) * Mathf.Rad2Deg;
        return Set(UpperArmB, shoulderAngle).Set(ForeArmB, elbowAngle);
    }

    /// <summary>Puts the back fist further down the handle of the weapon in the front fist.</summary>
    public FighterPose TwoHanded(float handleOffset = 0.13f)
    {
        var (grip, blade) = FrontGrip();
        float r = blade * Mathf.Deg2Rad;
        return ReachB(grip - new Vector2(MathF.Cos(r), MathF.Sin(r)) * handleOffset).Set(HandB, Get(HandF));
    }

    /// <summary>Turns the front hand so the weapon in it (along the hand bone) points at <paramref name="worldAngle"/> degrees (skeleton space).</summary>
    public FighterPose BladeF(float worldAngle)
    {
        var s = Measure();
        var fore = s.bones[Bone(ForeArmF)];
        return Set(HandF, Wrap(worldAngle - fore.worldRotationX));
    }

    public FighterPose BladeB(float worldAngle)
    {
        var s = Measure();
        var fore = s.bones[Bone(ForeArmB)];
        return Set(HandB, Wrap(worldAngle - fore.worldRotationX));
    }

    static float Wrap(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }
}

/// <summary>Keys full poses over time (and events) and turns them into an <see cref="Animation"/>.</summary>
public sealed class FighterClip
{
    readonly List<(float time, FighterPose pose, CurveType curve)> keys = new();
    readonly List<AnimationEvent> events = new();

    public FighterClip(string name) => this.name = name;

    public readonly string name;
    public float duration;

    public FighterClip Key(float time, FighterPose pose, CurveType curve = CurveType.EaseInOut)
    {
        keys.Add((time, pose.Clone(), curve));
        duration = MathF.Max(duration, time);
        return this;
    }

    /// <summary>Closes a loop: the first pose again at <paramref name="time"/>.</summary>
    public FighterClip LoopAt(float time)
    {
        keys.Add((time, keys[0].pose.Clone(), keys[0].curve));
        duration = time;
        return this;
    }

    public FighterClip Event(float time, string eventName, int intValue = 0, float floatValue = 0f)
    {
        events.Add(new AnimationEvent(eventName, time, intValue, floatValue));
        duration = MathF.Max(duration, time);
        return this;
    }

    /// <summary>The pose of the latest key so far.</summary>
    public FighterPose LastPose() => keys[^1].pose.Clone();

    public Animation Build(SkeletonData data)
    {
        keys.Sort((a, b) => a.time.CompareTo(b.time));
        var anim = new Animation(name, duration);
        for (int bone = 0; bone < data.Bones.Count; bone++)
        {
            var t = new RotateTimeline(bone);
            foreach (var k in keys) t.AddKey(k.time, k.pose.angles[bone], k.curve);
            anim.AddTimeline(t);
        }
        var hips = new TranslateTimeline(data.FindBoneIndex(FighterSkeletonData.Hips));
        var root = new TranslateTimeline(0);
        foreach (var k in keys)
        {
            hips.AddKey(k.time, k.pose.hips.X, k.pose.hips.Y, k.curve);
            root.AddKey(k.time, k.pose.root.X, k.pose.root.Y, k.curve);
        }
        anim.AddTimeline(hips);
        anim.AddTimeline(root);
        foreach (var e in events) anim.AddEvent(e);
        return anim;
    }
}
