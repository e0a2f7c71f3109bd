/*
 * Builds stages on which the fighter's clips, weapons, trails and ragdoll can be looked over
 * without playing the game. Register ties each scene name to a builder; every builder gets a root,
 * camera and sky from Stage, then places fighters with Fighter, which arms them through Arm. The
 * still scenes pose each fighter with Freeze. The live scene instead attaches small components
 * that restart clips on track 0 whenever Time.time passes their own next mark. Those components
 * hold no fighter until Set is called, so Set must run before their first Update.
 */
namespace DojoExpress.Game;

/// <summary>
/// Review scenes for the fighter, opened with --scene: "fighter-poses" lays every family's idle,
/// four blows, a fatality beat and the victim's fall out as stills; "fighter-review" plays a live
/// mix: strikes in a row, runners, blocks, a fatality pair, tinted enemies and a ragdoll thrown
/// again and again onto the ground.
/// </summary>
public static class FighterReviewSceneBuilder
{
    public const string PosesScene = "fighter-poses";
    public const string LiveScene = "fighter-review";

    static readonly Color SkyTop = new(0.16f, 0.2f, 0.38f);
    static readonly Color Horizon = new(0.93f, 0.66f, 0.5f);

    /// <summary>
    /// Keys are family names in the exact case used in clip names. A family missing here gets no
    /// weapon, because Arm returns early.
    /// </summary>
    static readonly Dictionary<string, string> sampleWeapon = new()
    {
        ["Fist"] = "fist1", ["Dagger"] = "dagger2", ["Axe"] = "axe1", ["Spear"] = "spear2", ["Sword1h"] = "sword1h1", ["Sword2h"] = "sword2h3",
    };

    /// <summary>
    /// Doubles as a prefix: Register appends the family in lower case, so "Sword1h" is opened as
    /// "fighter-strip-sword1h".
    /// </summary>
    public const string StripScene = "fighter-strip";
    public const string CloseUpScene = "fighter-closeup";

    /// <summary>As close as the game's camera comes (z −5 against fighters at z −1.22): the outline must stay smooth.</summary>
    static void BuildCloseUp()
    {
        var root = Stage("Fighter Close-up", new Vector3(0f, 2.1f, -5f));
        Floor(root, FightPlane.RoofY, FightPlane.Z, 40f);
        var player = Fighter(root, "player", new Vector3(-0.45f, FightPlane.RoofY, FightPlane.Z), "Sword1h", hat: "gandalf");
        player.beltParent.SetActive(true);
        player.beltMain.color = new Color(0.95f, 0.8f, 0.2f);
        Freeze(player, "Sword1hIdle", 0.3f);
        var enemy = Fighter(root, "enemy", new Vector3(0.75f, FightPlane.RoofY, FightPlane.Z), "Dagger", flip: true, hat: "samurai");
        enemy.hat.color = Color.red;
        // Slots 0 and 1 are the two that Arm fills for a dagger; slot 2 is hidden for this family.
        for (int i = 0; i < 2; i++) enemy.weapons[i].color = Color.red;
        Freeze(enemy, "Block0", 0.1f);
        root.SetActive(true);
    }

    public static void Register(GameLoop loop)
    {
        loop.RegisterScene(PosesScene, BuildPoses);
        loop.RegisterScene(LiveScene, BuildLive);
        loop.RegisterScene(StripScene, () => BuildStrip(null));
        loop.RegisterScene(CloseUpScene, BuildCloseUp);
        // Only the scene name is lowered. The lambda keeps the family in its own case, since clip
        // names and sampleWeapon keys are built from it, and each pass of the loop captures its
        // own family.
        foreach (var family in FighterAnimations.Families)
            loop.RegisterScene(StripScene + "-" + family.ToLowerInvariant(), () => BuildStrip(family));
    }

    /// <summary>
    /// Film strips: each row is one clip sampled at even times. Without a family: runs, blocks, the box
    /// catch and the unarmed idle; with one: its four attacks and its fatality beside its victim.
    /// </summary>
    static void BuildStrip(string? family)
    {
        var root = Stage("Fighter Strip", new Vector3(0f, 5.3f, -11.2f));
        const int columns = 8;
        // Times are in seconds, weapons is the family handed to Arm, and pair adds a victim beside
        // each frame. Only rows made with a family may set pair, as the victim's clip name is
        // built from it.
        var rows = new List<(string clip, float from, float to, string weapons, bool pair)>();
        if (family == null)
        {
            rows.Add(("Run", 0f, 0.42f, "Sword1h", false));
            rows.Add(("FistRun", 0f, 0.42f, "Fist", false));
            rows.Add(("Block0", 0f, 0.45f, "Dagger", false));
            rows.Add(("Block1", 0f, 0.45f, "Dagger", false));
            rows.Add(("CatchingBox", 0f, 1.6f, "", false));
            rows.Add(("UnarmedIdle", 0f, 1.9f, "", false));
        }
        else
        {
            for (int i = 0; i < 4; i++) rows.Add((family + "Attack" + i, 0f, 0.35f, family, false));
            var fatality = FighterRig.Data.FindAnimation(family + "Fatality")!;
            float half = fatality.Duration * 0.5f;
            // The fatality is split over two rows. The first stops one step short of the middle so
            // that the second doesn't repeat that frame: for a clip of 1.6 s it shows 0 to 0.7 in
            // steps of 0.1, and the next row starts at 0.8.
            rows.Add((family + "Fatality", 0f, half - half / columns, family, true));
            rows.Add((family + "Fatality", half, fatality.Duration, family, true));
        }
        for (int row = 0; row < rows.Count; row++)
        {
            var (clip, from, to, weapons, pair) = rows[row];
            // Rows go downwards, 1.95 apart. Both branches above give six rows, so the last stands
            // at 10.2 - 5 * 1.95 = 0.45; more rows would sink below zero.
            float y = 10.2f - row * 1.95f;
            for (int col = 0; col < columns; col++)
            {
                // Dividing by columns - 1 makes the last column land exactly on the end time:
                // "Run" from 0 to 0.42 is sampled every 0.06 s. A single column would divide by
                // zero.
                float t = from + (to - from) * col / (columns - 1);
                float x = -9.2f + col * 2.65f;
                var f = Fighter(root, $"{clip} {t:0.00}", new Vector3(x, y, 0f), weapons);
                Freeze(f, clip, t);
                if (!pair) continue;
                var victim = Fighter(root, $"victim {t:0.00}", new Vector3(x + 1f, y, 0.05f), "", flip: true);
                // The victim is sampled at the killer's own time, so each column shows one shared
                // moment of the two clips.
                Freeze(victim, family + "FatalityGotHit", t);
                victim.bodyMaterial.color = new Color(0.55f, 0.55f, 0.6f);
            }
        }
        root.SetActive(true);
    }

    /// <summary>
    /// Besides the objects under the returned root, this writes static fog, ambient and rim colour
    /// settings, which reach beyond that root. Callers add their fighters to the root afterwards
    /// and activate it last.
    /// </summary>
    static GameObject Stage(string name, Vector3 cameraAt)
    {
        var root = new GameObject(name);
        var camera = SceneCamera.AddMain(root.transform, cameraAt);
        // Same colour as the lower edge of the sky quad, so no seam shows where the view passes
        // below it.
        camera.backgroundColor = Horizon;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.white;
        SkeletonRenderer.rimColor = new Color(0.98f, 0.72f, 0.55f);

        var sky = new GameObject("Sky");
        sky.transform.SetParent(root.transform, false);
        // One quad far behind the fighters. The two lower corners carry Horizon and the two upper
        // ones SkyTop, and blending between the vertex colours makes the gradient.
        sky.AddComponent<MeshFilter>().mesh = new Mesh
        {
            vertices = [new(-400f, -40f, 300f), new(400f, -40f, 300f), new(400f, 200f, 300f), new(-400f, 200f, 300f)],
            uv = [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY],
            colors = [Horizon, Horizon, SkyTop, SkyTop],
            triangles = [0, 2, 1, 0, 3, 2],
        };
        sky.AddComponent<MeshRenderer>().material = new Material("Sky") { lit = false, fog = false };
        return root;
    }

    /// <summary>
    /// Draws just a front face, 3 units deep, and a top reaching from z - 1 to z + 6; the two share
    /// vertices 2 and 3. It adds no collider, so anything that must land needs one of its own, as
    /// in BuildLive.
    /// </summary>
    static void Floor(GameObject root, float y, float z, float halfWidth)
    {
        var ground = new GameObject("Floor");
        ground.transform.SetParent(root.transform, false);
        ground.AddComponent<MeshFilter>().mesh = new Mesh
        {
            vertices = [new(-halfWidth, y - 3f, z - 1f), new(halfWidth, y - 3f, z - 1f), new(halfWidth, y, z - 1f), new(-halfWidth, y, z - 1f),
                        new(-halfWidth, y, z + 6f), new(halfWidth, y, z + 6f)],
            uv = new Vector2[6],
            triangles = [0, 2, 1, 0, 3, 2, 3, 5, 2, 3, 4, 5],
        };
        ground.AddComponent<MeshRenderer>().material = new Material("Floor") { color = new Color(0.2f, 0.15f, 0.15f), fog = false, lit = false };
    }

    static FighterParts Fighter(GameObject root, string name, Vector3 at, string family, bool flip = false, string? hat = null)
    {
        var f = FighterRig.Build(name, root.transform);
        f.root.transform.localPosition = at;
        f.skeleton.skeleton.FlipX = flip;
        Arm(f, family, hat);
        return f;
    }

    /// <summary>Puts a weapon of the family in the hands the family uses, as the item manager does.</summary>
    static void Arm(FighterParts f, string family, string? hatId = null)
    {
        // Hiding all three slots first lets Arm be called again on the same fighter to change
        // weapons. A hat from an earlier call stays on when hatId is null.
        for (int i = 0; i < 3; i++) f.weaponParents[i].SetActive(false);
        if (hatId != null && Resources.Load<Sprite>(ItemCatalogue.HatSpriteFolder + hatId) is Sprite hat)
        {
            f.hat.sprite = hat;
            f.hatParent.SetActive(true);
        }
        if (!sampleWeapon.TryGetValue(family, out var id)) return;
        var sprite = Resources.Load<Sprite>(ItemCatalogue.WeaponSpriteFolder + id);
        if (sprite == null) return;
        bool twoHanded = family is "Spear" or "Sword2h";
        // Two-handed weapons sit in slot 2, a dagger or fist pair in 0 and 1, and the rest (axe,
        // one-handed sword) in 1. ReviewStriker picks its trail by the same numbering, so change
        // them together.
        int[] slots = twoHanded ? [2] : family is "Dagger" or "Fist" ? [0, 1] : [1];
        var (start, end) = Weapon.BladeEnds(sprite);
        foreach (int i in slots)
        {
            f.weaponParents[i].SetActive(true);
            f.weapons[i].sprite = sprite;
            f.trails[i].SetPoints(start, end);
        }
    }

    /// <summary>
    /// Holds a fighter at one moment of a clip. The mix is zeroed before the clip is set so no
    /// earlier pose blends in, and the zero time scale then keeps the track at the given time.
    /// </summary>
    static void Freeze(FighterParts f, string clip, float time)
    {
        f.skeleton.AnimationState.DefaultMix = 0f;
        var e = f.skeleton.AnimationState.SetAnimation(0, clip, false);
        if (e != null) e.TrackTime = time;
        f.skeleton.timeScale = 0f;
    }

    static void BuildPoses()
    {
        var root = Stage("Fighter Poses", new Vector3(0f, 5.3f, -11.2f));
        // These are clip name endings: each family needs a clip for all seven, for example
        // "AxeAttack2". At 2.8 apart they run from x = -8.4 to 8.4, centred on the camera.
        string[] columns = { "Idle", "Attack0", "Attack1", "Attack2", "Attack3", "Fatality", "FatalityGotHit" };
        for (int row = 0; row < FighterAnimations.Families.Length; row++)
        {
            string family = FighterAnimations.Families[row];
            float y = 10.2f - row * 1.95f;
            for (int col = 0; col < columns.Length; col++)
            {
                var f = Fighter(root, $"{family} {columns[col]}", new Vector3(-8.4f + col * 2.8f, y, 0f), family);
                var clip = FighterRig.Data.FindAnimation(family + columns[col])!;
                float t = columns[col] switch
                {
                    "Idle" => 0f,
                    "Fatality" => clip.Events.First(e => e.Name == "Fatality" && e.Int == 0).Time,
                    "FatalityGotHit" => clip.Duration,
                    _ => FighterAnimations.BlowTime,
                };
                Freeze(f, clip.Name, t);
            }
        }
        root.SetActive(true);
    }

    static void BuildLive()
    {
        var root = Stage("Fighter Review", new Vector3(0f, 1.3f, -6.5f));
        Floor(root, 0f, 0f, 60f);
        var ground = new GameObject("Ground collider");
        ground.transform.SetParent(root.transform, false);
        var collider = ground.AddComponent<StaticCollider>();
        // The level strip at y = 0 matches the top of the drawn floor, giving the thrown ragdoll
        // and its weapon something to land on.
        collider.AddGroundStrip([new Vector2(-40f, 0f), new Vector2(40f, 0f)], 2f);

        // The player striking the air in a loop of combos.
        var player = Fighter(root, "player", new Vector3(-3.2f, 0f, 0f), "Sword1h", hat: "samurai");
        player.beltParent.SetActive(true);
        player.beltMain.color = new Color(0.2f, 0.45f, 0.95f);
        player.root.AddComponent<ReviewStriker>().Set(player, "Sword1h");
        var dagger = Fighter(root, "dagger", new Vector3(-1.8f, 0f, 0f), "Dagger");
        dagger.root.AddComponent<ReviewStriker>().Set(dagger, "Dagger");

        // A fatality pair one unit apart, the victim facing the killer.
        var killer = Fighter(root, "killer", new Vector3(0.1f, 0f, 0f), "Axe", hat: "viking");
        var victim = Fighter(root, "victim", new Vector3(1.1f, 0f, 0f), "Fist", flip: true);
        killer.bodyMaterial.color = Color.black;
        killer.root.AddComponent<ReviewFatality>().Set(killer, victim, "Axe");

        // Runners and blockers, tinted as the special enemies are.
        var runner = Fighter(root, "runner", new Vector3(2.6f, 0f, 0f), "Dagger", flip: true, hat: "samurai");
        // The clip loops in place; no component here moves the runner along.
        runner.skeleton.AnimationState.SetAnimation(0, "Run", true);
        foreach (var i in new[] { 0, 1 }) runner.weapons[i].color = Color.red;
        runner.hat.color = Color.red;
        var fistRunner = Fighter(root, "fist runner", new Vector3(3.6f, 0f, 0.3f), "Fist", flip: true, hat: "goku");
        fistRunner.hat.color = Color.green;
        fistRunner.skeleton.AnimationState.SetAnimation(0, "FistRun", true);
        var blocker = Fighter(root, "blocker", new Vector3(-0.9f, 0f, 0.6f), "Spear", flip: true);
        blocker.root.AddComponent<ReviewBlocker>().Set(blocker);

        // A ragdoll thrown up and to the right every few seconds.
        var doll = Fighter(root, "ragdoll", new Vector3(4.4f, 0f, -0.2f), "Sword2h", flip: true);
        // Arming again swaps slot 2 for slot 1, the slot whose body ReviewThrow throws and puts
        // back.
        Arm(doll, "Sword1h");
        doll.root.AddComponent<ReviewThrow>().Set(doll);
        root.SetActive(true);
    }

    /// <summary>Runs through a family's four attacks with the idle queued after each.</summary>
    sealed class ReviewStriker : Component
    {
        FighterParts parts = null!;
        string family = "";
        float next;
        int combo;

        public void Set(FighterParts p, string f)
        {
            parts = p;
            family = f;
            p.skeleton.AnimationState.SetAnimation(0, f + "Idle", true);
        }

        protected override void Update()
        {
            if (Time.time < next) return;
            // The fourth blow is followed by a longer pause: waits of 0.45, 0.45, 0.45 and 1.2 s
            // make a round of 2.55 s. The count is read before it is raised, so combo 3 plays
            // "Attack3" and gets the long wait.
            next = Time.time + (combo % 4 == 3 ? 1.2f : 0.45f);
            var state = parts.skeleton.AnimationState;
            state.SetAnimation(0, family + "Attack" + combo % 4, false);
            state.AddAnimation(0, family + "Idle", true, 0f);
            // One trail is lit per blow, slot 2 for two-handed families and slot 1 for others,
            // including the dagger, which also holds a weapon in slot 0.
            parts.trails[family is "Spear" or "Sword2h" ? 2 : 1].Activate();
            combo++;
        }

        /// <summary>
        /// Fades the trails once the queued idle has become the current clip. Running after Update
        /// means a blow started this frame is already current, so its new trail is not stopped at
        /// once.
        /// </summary>
        protected override void LateUpdate()
        {
            var e = parts.skeleton.AnimationState.GetCurrent(0);
            if (e != null && e.Animation.Name.EndsWith("Idle"))
                foreach (var t in parts.trails) t.StopSmoothly(0.5f);
        }
    }

    sealed class ReviewFatality : Component
    {
        FighterParts killer = null!, victim = null!;
        string family = "";
        float next;

        public void Set(FighterParts k, FighterParts v, string f) { killer = k; victim = v; family = f; }

        /// <summary>
        /// Both clips restart in the same frame and use the same queue delay, which keeps killer
        /// and victim in step on every 2.6 s round.
        /// </summary>
        protected override void Update()
        {
            if (Time.time < next) return;
            next = Time.time + 2.6f;
            killer.skeleton.AnimationState.SetAnimation(0, family + "Fatality", false);
            killer.skeleton.AnimationState.AddAnimation(0, family + "Idle", true, 0.4f);
            victim.skeleton.AnimationState.SetAnimation(0, family + "FatalityGotHit", false);
            victim.skeleton.AnimationState.AddAnimation(0, "FistIdle", true, 0.4f);
        }
    }

    sealed class ReviewBlocker : Component
    {
        FighterParts parts = null!;
        float next;
        int n;

        public void Set(FighterParts p) { parts = p; p.skeleton.AnimationState.SetAnimation(0, "SpearIdle", true); }

        protected override void Update()
        {
            if (Time.time < next) return;
            next = Time.time + 0.9f;
            // The remainder switches between "Block0" and "Block1", starting with "Block0".
            parts.skeleton.AnimationState.SetAnimation(0, "Block" + (n++ % 2), false);
            parts.skeleton.AnimationState.AddAnimation(0, "SpearIdle", true, 0f);
        }
    }

    sealed class ReviewThrow : Component
    {
        FighterParts parts = null!;
        float next = 0.5f;
        bool flying;

        public void Set(FighterParts p) { parts = p; p.skeleton.AnimationState.SetAnimation(0, "FistRun", true); }

        /// <summary>
        /// Switches between two states: a throw that lasts 3.2 s, then a run of 0.8 s back on the
        /// feet, so a full round takes 4 s. The flag flips after either branch.
        /// </summary>
        protected override void Update()
        {
            if (Time.time < next) return;
            var weapon = parts.weaponBodies[1];
            if (!flying)
            {
                // The ragdoll is applied before its root body is given a velocity, so the push
                // acts on a ragdoll already in force.
                parts.ragdoll.Apply();
                parts.ragdoll.RootRigidbody.velocity = new Vector2(3.5f, 6.5f);
                // The weapon leaves the hand as the item manager throws it.
                weapon.transform.SetParent(null, true);
                // Physics must be on for the velocities below to move the weapon. It is slower
                // than the body (1.5 against 3.5 sideways), so the two drift apart in the air.
                weapon.simulated = true;
                weapon.velocity = new Vector2(1.5f, 4.5f);
                weapon.angularVelocity = -160f;
                next = Time.time + 3.2f;
            }
            else
            {
                parts.ragdoll.SmoothMix(0f, 0f);
                parts.ragdoll.Remove();
                // Physics is switched off before the weapon returns to the hand, so it can't go on
                // moving it. Reparenting keeps the local values left over from the flight, which
                // is why position and rotation are then cleared.
                weapon.simulated = false;
                weapon.transform.SetParent(parts.weaponParents[1].transform, false);
                weapon.transform.localPosition = Vector3.Zero;
                weapon.transform.localRotation = Quaternion.Identity;
                parts.skeleton.AnimationState.SetAnimation(0, "FistRun", true);
                next = Time.time + 0.8f;
            }
            flying = !flying;
        }
    }
}
