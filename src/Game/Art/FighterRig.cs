using static DojoExpress.Game.FighterSkeletonData;

namespace DojoExpress.Game;

/// <summary>
/// Builds the fighter: the skeleton and its renderer on the root, the head point, the hat, the
/// three weapon slots with their trails and throwing bodies, the belt, and the pooled ragdoll.
/// The root's origin is between the feet; the figure faces right until its skeleton is flipped.
/// Build while the scene is made: it creates physics bodies. The hat, belt and weapon holders start
/// hidden (a bare-handed fighter without hat or belt); equipping shows them.
/// </summary>
public static class FighterRig
{
    static SkeletonData? shared;
    static Sprite? placeholderWeapon, placeholderHat, placeholderBelt, placeholderBeltAlt;

    static Task<SkeletonData>? building;

    /// <summary>The shared skeleton with every clip (built once).</summary>
    public static SkeletonData Data
    {
        get
        {
            if (shared != null) return shared;
            if (building is { } b)
            {
                building = null;
                // A failure there is the same failure a build here would have met: it shows here.
                return shared = b.GetAwaiter().GetResult();
            }
            return shared = MakeData();
        }
    }

    static SkeletonData MakeData()
    {
        var d = FighterSkeletonData.Create();
        FighterAnimations.AddAll(d);
        return d;
    }

    /// <summary>
    /// Builds the skeleton and its clips on a pool thread (a window's launch starts it while the window opens; the
    /// fight's build would otherwise spend 6–8 ms of one frame on it). The clips are authored on poses that only this
    /// build uses, and nothing else is touched until <see cref="Data"/> takes the result.
    /// </summary>
    public static void BuildDataInBackground()
    {
        if (shared == null && building == null) building = Task.Run(MakeData);
    }

    /// <summary>Cross-fade between clips, short enough that a 0.1 s strike still snaps.</summary>
    public const float Mix = 0.06f;

    // Sorting nudges (depth only): the off-hand weapon behind the body, the rest in front.
    const float BehindBody = 0.02f, BeltBias = -0.01f, WeaponBias = -0.02f, HatBias = -0.03f;

    /// <summary>
    /// Weapon pictures lie slanted at 135 degrees, grip (the pivot) low right and tip up left; the holder
    /// turns them back so the blade points along the hand bone. Fist pictures put the knuckles that way too.
    /// </summary>
    public const float WeaponPictureAngle = 135f;

    /// <summary>Where the hat holder sits on the head bone (hat pictures put their pivot there).</summary>
    public const float HatHolderAt = HeadTop - 0.03f;
    /// <summary>The worn belt's band is this wide at scale 1.</summary>
    const float BeltWidth = 0.3f;

    public static FighterParts Build(string name, Transform? parent = null, bool active = true)
    {
        var parts = new FighterParts();
        var root = new GameObject(name);
        root.SetActive(false);
        if (parent != null) root.transform.SetParent(parent, false);
        parts.root = root;

        var skeleton = root.AddComponent<SkeletonAnimation>();
        skeleton.Initialize(Data);
        skeleton.AnimationState.DefaultMix = Mix;
        skeleton.AnimationState.SetAnimation(0, "UnarmedIdle", true);
        parts.skeleton = skeleton;

        var body = root.AddComponent<SkeletonRenderer>();
        body.skeletonAnimation = skeleton;
        body.material = new Material(name + " body", BlendMode.Transparent);
        parts.meshRenderer = body;
        parts.bodyMaterial = body.material;

        parts.head = Follower(root, skeleton, "head", Head, new Vector2(HeadCentre, 0f), rotate: false).gameObject;

        // Hats sit on the crown, upright along the head bone.
        var hatHolder = Follower(root, skeleton, "hat", Head, new Vector2(HatHolderAt, 0f), rotate: true);
        hatHolder.rotationOffset = -90f;
        parts.hatParent = hatHolder.gameObject;
        parts.hat = Picture(hatHolder.transform, "hat picture", placeholderHat ??= MakePlaceholder("hat", 30, 14), HatBias);
        hatHolder.gameObject.SetActive(false);

        var beltHolder = Follower(root, skeleton, "belt", Hips, new Vector2(PelvisLength - 0.005f, 0f), rotate: true);
        beltHolder.rotationOffset = -90f;
        parts.beltParent = beltHolder.gameObject;
        parts.beltMain = Picture(beltHolder.transform, "belt", Resources.Load<Sprite>(ArtPaths.BeltWorn) ?? (placeholderBelt ??= MakePlaceholder("belt", 26, 5)), BeltBias);
        parts.beltAlternate = Picture(beltHolder.transform, "belt alternate", Resources.Load<Sprite>(ArtPaths.BeltWornAlt) ?? (placeholderBeltAlt ??= MakePlaceholder("belt stripe", 8, 5)), BeltBias - 0.001f);
        float beltScale = WaistWidth / BeltWidth;
        parts.beltMain.transform.localScale = parts.beltAlternate.transform.localScale = new Vector3(beltScale, beltScale, 1f);
        beltHolder.gameObject.SetActive(false);

        string[] hands = { HandB, HandF, HandF };
        string[] names = { "off hand", "main hand", "two hands" };
        for (int i = 0; i < 3; i++)
        {
            var holder = Follower(root, skeleton, names[i], hands[i], new Vector2(GripAt, 0f), rotate: true);
            holder.rotationOffset = -WeaponPictureAngle;
            parts.weaponParents[i] = holder.gameObject;
            var picture = Picture(holder.transform, "weapon " + i, placeholderWeapon ??= MakePlaceholder("weapon", 60, 60), i == 0 ? BehindBody : WeaponBias);
            parts.weapons[i] = picture;
            parts.weaponBodies[i] = ThrowingBody(picture);
            var trail = picture.gameObject.AddComponent<WeaponTrail>();
            // The stand-in picture's blade: from the grip to its upper left tip.
            trail.SetPoints(new Vector2(-0.05f, 0.05f), new Vector2(-0.42f, 0.42f));
            trail.depthBias = i == 0 ? BehindBody + 0.005f : WeaponBias + 0.005f;
            parts.trails[i] = trail;
            holder.gameObject.SetActive(false);
        }

        var ragdoll = root.AddComponent<SkeletonRagdoll2D>();
        ragdoll.skeletonAnimation = skeleton;
        ragdoll.limbs.Add(new RagdollLimb(Hips, 0.09f, 0f, 0f));
        ragdoll.limbs.Add(new RagdollLimb(FighterSkeletonData.Torso, 0.11f, -45f, 30f));
        ragdoll.limbs.Add(new RagdollLimb(Head, 0.1f, -40f, 40f));
        ragdoll.limbs.Add(new RagdollLimb(UpperArmB, 0.045f, -70f, 190f));
        ragdoll.limbs.Add(new RagdollLimb(ForeArmB, 0.038f, 0f, 150f));
        ragdoll.limbs.Add(new RagdollLimb(UpperArmF, 0.045f, -70f, 190f));
        ragdoll.limbs.Add(new RagdollLimb(ForeArmF, 0.038f, 0f, 150f));
        ragdoll.limbs.Add(new RagdollLimb(ThighB, 0.065f, -35f, 115f));
        ragdoll.limbs.Add(new RagdollLimb(ShinB, 0.048f, -150f, 0f));
        ragdoll.limbs.Add(new RagdollLimb(ThighF, 0.065f, -35f, 115f));
        ragdoll.limbs.Add(new RagdollLimb(ShinF, 0.048f, -150f, 0f));
        ragdoll.Build();
        parts.ragdoll = ragdoll;

        skeleton.Step(0f);
        root.SetActive(active);
        return parts;
    }

    /// <summary>How far each family's weapon reaches from the grip to the tip, and back to the butt, for its thrown body.</summary>
    static readonly (string family, float front, float back)[] throwShapes =
    {
        ("fist", 0.12f, 0.06f), ("dagger", 0.3f, 0.08f), ("axe", 0.6f, 0.1f),
        ("sword1h", 0.55f, 0.12f), ("sword2h", 0.82f, 0.22f), ("spear", 0.95f, 0.5f),
    };

    /// <summary>
    /// A weapon's body for throwing: one box per family (and its mirror image), lying along the picture's
    /// slant through the grip; when it is thrown, the box of the weapon in the hand is the one that lands.
    /// </summary>
    static Rigidbody2D ThrowingBody(SpriteRenderer picture)
    {
        var rb = picture.gameObject.AddComponent<Rigidbody2D>();
        float a = WeaponPictureAngle * Mathf.Deg2Rad;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        foreach (var (_, front, back) in throwShapes)
            rb.AddBox(front + back, 0.06f, along * ((front - back) * 0.5f), 1f, PhysicsCategory.Item, WeaponPictureAngle);
        // A picture in a left-facing fighter's hand is mirrored (local y flipped): its blade lies the other way round.
        var mirrored = new Vector2(along.X, -along.Y);
        foreach (var (_, front, back) in throwShapes)
            rb.AddBox(front + back, 0.06f, mirrored * ((front - back) * 0.5f), 1f, PhysicsCategory.Item, -WeaponPictureAngle);
        rb.shapeSelector = () =>
        {
            var s = picture.transform.lossyScale;
            return ThrowShapeFor(picture.sprite) + (s.X * s.Y < 0f ? throwShapes.Length : 0);
        };
        rb.SelectShape(3);
        return rb;
    }

    static int ThrowShapeFor(Sprite? sprite)
    {
        if (sprite == null) return 3;
        // Item pictures are named by their id: family then number ("sword2h3").
        for (int i = 0; i < throwShapes.Length; i++)
            if (sprite.name.StartsWith(throwShapes[i].family, StringComparison.Ordinal)) return i;
        return 3;
    }

    static BoneFollower Follower(GameObject root, SkeletonAnimation skeleton, string name, string bone, Vector2 offset, bool rotate)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var f = go.AddComponent<BoneFollower>();
        f.skeletonAnimation = skeleton;
        f.boneName = bone;
        f.offset = offset;
        f.followRotation = rotate;
        f.followFlip = rotate;
        return f;
    }

    static SpriteRenderer Picture(Transform holder, string name, Sprite sprite, float depthBias)
    {
        var go = new GameObject(name);
        go.transform.SetParent(holder, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.depthBias = depthBias;
        return r;
    }

    /// <summary>A plain rounded shape standing in until the item pictures are set.</summary>
    static Sprite MakePlaceholder(string name, int w, int h)
    {
        var tex = new Texture2D(w, h);
        var px = tex.pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Max(0, MathF.Abs(x + 0.5f - w * 0.5f) - (w * 0.5f - h * 0.5f));
                float dy = MathF.Abs(y + 0.5f - h * 0.5f);
                bool inside = name == "weapon" ? MathF.Abs(x - (w - 1 - y)) < 2.5f : dx * dx + dy * dy <= h * h * 0.25f;
                px[y * w + x] = inside ? new Color32(230, 230, 235, 255) : new Color32(0, 0, 0, 0);
            }
        tex.Apply();
        var pivot = name == "weapon" ? new Vector2(0.8f, 0.2f) : new Vector2(0.5f, 0.5f);
        return new Sprite(tex, new Rect(0, 0, w, h), pivot, 100f, default, "placeholder " + name);
    }
}
