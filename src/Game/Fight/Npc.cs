namespace DojoExpress.Game;

/// <summary>
/// One enemy fighter. It runs in from its side, keeps its place in the queue of its side, and
/// either takes the player's strikes (blocking and sliding while strikes remain, dying as a
/// ragdoll on the last) or, reaching the player unharmed, finishes the player and ends the run.
/// Enemies live in the manager's pool and are never destroyed.
/// </summary>
public sealed class Npc : Component
{
    public enum State
    {
        Deactive = 0,
        Running = 1,
        Hitting = 2,
        Waiting = 3,
        Triggered = 4,
        Falling = 5,
        Dead = 6,
    }

    static readonly Color Black = new(0f, 0f, 0f, 1f);
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly string[] DaggerIds = { "dagger1", "dagger2", "dagger3", "dagger4" };

    // Declared so that the colours and ids above are made as the pool makes its first enemy, not when the
    // first enemy of a run is tinted.
    static Npc() { }

    /// <summary>A fatality whose closing event never came ends the run after this long anyway.</summary>
    const double FatalityWatchdogSeconds = 6.0;

    public SkeletonAnimation skeleton = null!;
    public SkeletonRagdoll2D ragdoll = null!;
    public NpcManager manager = null!;
    public ParticleSystem blood = null!;
    public ParticleSystem bloodBurst = null!;
    public ParticleSystem fatalityBlood1 = null!, fatalityBlood2 = null!;
    public Renderer meshRenderer = null!;
    public Material bodyMaterial = null!;
    public GameObject head = null!;
    public float speed = 3f;
    public HitMarkers hitMarkers = null!;
    public bool markedForKill;
    public float pausedSpeed;
    public Color defaultColor = Color.white;
    /// <summary>
    /// The sides still to strike from, first first. Room for the most any enemy takes (the last belt exam's
    /// examiner, with the slack his arming step asks for) is made with the enemy: any enemy of the pool may be
    /// sent in as the examiner.
    /// </summary>
    public readonly List<int> hitSides = new(ExamLevels.SideCount(ExamLevels.Count - 1) + 2);
    public SpriteRenderer hatSprite = null!;
    public SpriteRenderer weapon2hSprite = null!;
    public SpriteRenderer weapon1Sprite = null!;
    public SpriteRenderer weapon2Sprite = null!;
    public Weapon currentWeapon = null!;
    public Hat currentHat = null!;
    public GameObject hatGlow = null!;
    public float slideSpeed;
    public float slideTarget;
    public double waitEndTime;
    public bool dontReset;
    public bool isLieutenant;
    public bool isSpecial;
    public Vector2 playerImpactVector;
    public float gap;
    public bool ragdollApplied;
    public float hitDistance = 0.4f;
    public State currentState = State.Deactive;
    public int side = 1;
    /// <summary>What the enemy was spawned as; a lieutenant is told by <see cref="isLieutenant"/>.</summary>
    public EnemyKind kind;

    double hittingSince;
    bool gameOverCalled;
    /// <summary>Where the strike that sends this enemy to <see cref="State.Waiting"/> ends (the fighter's dash target x).</summary>
    float strikerX;
    /// <summary>The blow that sends this enemy to <see cref="State.Falling"/>.</summary>
    Vector2 fallVector;

    /// <summary>The kind the missions and the score hear of when this enemy is struck down.</summary>
    public EnemyKind killedKind => isLieutenant ? EnemyKind.Lieutenant : kind;

    bool listening;

    protected override void Start() => ListenToAnimation();

    /// <summary>
    /// Hears the figure's animation events (the fatality's blows). The pool calls it as it makes the enemy, so
    /// the handler is made while the scene loads rather than when the enemy first runs in.
    /// </summary>
    public void ListenToAnimation()
    {
        if (listening) return;
        listening = true;
        skeleton.AnimationState.Event += OnAnimationEvent;
    }

    /// <summary>Readies an enemy taken from the pool whose side, speed, place and hit sides are set.</summary>
    public void Activate()
    {
        gameObject.SetActive(true);
        var items = ItemManager.instance;
        int n = hitSides.Count;
        if (n <= 1)
        {
            hatSprite.color = Black;
            currentWeapon = items.weaponsById["fist0"];
        }
        else if (n == 2)
        {
            bool dodging = hitSides[0] == hitSides[1];
            currentHat = items.hatsById[dodging ? "samurai" : "goku"];
            EquipHat();
            currentWeapon = items.weaponsById[DaggerIds[Rng.Range(0, 4)]];
            EquipWeapon();
            var tint = dodging ? Red : Green;
            hatSprite.color = tint;
            weapon1Sprite.color = tint;
            weapon2Sprite.color = tint;
        }
        else
        {
            hatSprite.color = Black;
            weapon1Sprite.color = Black;
            weapon2Sprite.color = Black;
            weapon2hSprite.color = Black;
        }

        markedForKill = false;
        hitMarkers.ShowSides(hitSides);
        var scene = SceneManager.instance;
        if (scene.gameStarted && scene.isEndless) hitMarkers.Initialize();
        isLieutenant = n >= 3;
        if (isLieutenant) hatGlow.SetActive(true);
        if (!scene.isEndless) hitMarkers.cGroup.alpha = 0f;
        pausedSpeed = speed;
        skeleton.timeScale = 1f;
        skeleton.skeleton.FlipX = side == 1;
        gameOverCalled = false;
        ChangeState(State.Running);
    }

    /// <summary>Every change of state comes through here, with the work of entering the new state.</summary>
    public void ChangeState(State newState)
    {
        switch (newState)
        {
            case State.Running:
                skeleton.AnimationState.SetAnimation(0, currentWeapon.category.id == "Fist" ? "FistRun" : "Run", true);
                break;
            case State.Waiting:
                if (hitSides.Count > 0) EnterWaiting();
                break;
            case State.Hitting:
                EnterHitting();
                break;
            case State.Falling:
                EnterFalling();
                break;
        }
        currentState = newState;
    }

    /// <summary>Blocks the strike and slides to 1.8 beyond the dash's end, on its first hit side.</summary>
    void EnterWaiting()
    {
        skeleton.AnimationState.SetAnimation(0, Rng.Range(0, 2) == 0 ? "Block0" : "Block1", false);
        if (hitSides[0] != side)
        {
            SoundManager.DashBehind(transform.position.X);
            manager.SwitchSide(this, hitSides[0]);
            side = hitSides[0];
            skeleton.skeleton.FlipX = side == 1;
        }
        float x = transform.position.X;
        slideTarget = strikerX + side * 1.8f;
        slideSpeed = MathF.Abs(slideTarget - x) / 0.1f;
        waitEndTime = Time.timeAsDouble + 0.1;
    }

    /// <summary>The fatality: closer to the fighter, at full speed, timed by a watchdog.</summary>
    void EnterHitting()
    {
        hitDistance = 1f;
        skeleton.timeScale = 1f;
        hittingSince = Time.timeAsDouble;
        gameOverCalled = false;
        CompleteHit();
    }

    /// <summary>Bleeds, becomes a ragdoll thrown by the blow, and leaves its side's list.</summary>
    void EnterFalling()
    {
        if (currentWeapon.category.twoHanded) weapon2hSprite.sprite = null;
        blood.velocityOverLifetime.x = new MinMaxCurve(-side);
        blood.Play();
        bloodBurst.Play();
        ragdoll.Apply();
        ragdollApplied = true;
        float r = Rng.Range(0.8f, 1.2f);
        ragdoll.RootRigidbody.velocity = new Vector2(fallVector.X * side, fallVector.Y) * r;
        manager.RemoveNpc(side, this);
    }

    public void MarkForKill()
    {
        markedForKill = true;
        hitMarkers.InRange();
    }

    public void UnMarkForKill()
    {
        markedForKill = false;
        hitMarkers.OutOfRange();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        switch (currentState)
        {
            case State.Running:
                KeepQueueSpacing();
                MoveX(-side * speed * dt);
                // In attract mode an enemy that reaches the fighter squares up to him until his blow comes.
                if (SceneManager.instance.inAttractMode) HoldAtReach();
                if (bodyMaterial.color != defaultColor) bodyMaterial.color = defaultColor;
                break;
            case State.Hitting:
            {
                FadeMarkers(dt);
                var p = transform.position;
                float px = CharacterManager.instance.transform.position.X;
                var target = new Vector3(px + hitDistance * side, p.Y, p.Z);
                transform.position = MoveTowards(p, target, 30f * dt);
                if (!gameOverCalled && Time.timeAsDouble - hittingSince > FatalityWatchdogSeconds)
                {
                    Log.Warning("Enemy fatality ended without its closing event; ending the run.");
                    EndRunByFatality();
                }
                break;
            }
            case State.Waiting:
                if (hitSides.Count == 0) break;
                {
                    float x = transform.position.X;
                    if (side * x < side * slideTarget) x += side * slideSpeed * dt;
                    if (side * x > side * slideTarget) x = slideTarget;
                    SetX(x);
                    if (Time.timeAsDouble > waitEndTime + 0.2 + 0.2 * (3 - speed) / 3) ChangeState(State.Running);
                }
                break;
            case State.Triggered:
                MoveX(-side * speed * dt);
                FadeMarkers(dt);
                CanReset();
                break;
            case State.Falling:
            {
                var p = transform.position;
                var target = new Vector3(p.X, p.Y, -2f);
                transform.position = p + (target - p) * Mathf.Clamp01(10f * dt);
                FadeMarkers(dt);
                CanReset();
                break;
            }
            case State.Dead:
                CanReset();
                FadeMarkers(dt);
                break;
        }
    }

    void KeepQueueSpacing()
    {
        var list = side == -1 ? manager.leftNpcs : manager.rightNpcs;
        int index = list.IndexOf(this);
        if (index <= 0) return;
        var ahead = list[index - 1];
        float aheadX = ahead.transform.position.X;
        float d = MathF.Abs(transform.position.X - aheadX);
        if (d < gap) ahead.speed = speed;
        float spacing = index - 1 > 0 ? gap : 1.3f;
        if (d < spacing) SetX(aheadX + spacing * side);
    }

    void HoldAtReach()
    {
        float px = CharacterManager.instance.transform.position.X;
        if (side * (transform.position.X - px) < hitDistance) SetX(px + side * hitDistance);
    }

    void MoveX(float dx)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X + dx, p.Y, p.Z);
    }

    void SetX(float x)
    {
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-6f) return to;
        return from + d / len * maxStep;
    }

    void FadeMarkers(float dt)
    {
        var group = hitMarkers.cGroup;
        if (group.alpha > 0f) group.alpha -= 3f * dt;
        if (group.alpha < 0f) group.alpha = 0f;
    }

    /// <summary>Back to the pool once it has left the view (the design's name: it resets, it does not ask).</summary>
    public void CanReset()
    {
        if (dontReset) return;
        var cam = Camera.main!.transform.position;
        var h = head.transform.position;
        if (MathF.Abs(cam.X - h.X) > 10f || cam.Y - h.Y > 7f) Reset();
    }

    public bool CanHit()
    {
        switch (currentState)
        {
            case State.Deactive:
            case State.Hitting:
            case State.Waiting:
            case State.Falling:
            case State.Dead:
                return false;
        }
        float p = CharacterManager.instance.transform.position.X;
        return side * (transform.position.X - p) <= hitDistance;
    }

    /// <summary>This enemy reached the player: every other enemy freezes and it plays its fatality.</summary>
    public void Hit()
    {
        SceneManager.instance.BeginEnemyFatality();
        manager.PauseAll();
        Continue();
        CharacterManager.instance.TakeFatality(side);
        ChangeState(State.Hitting);
    }

    public void CompleteHit()
    {
        var category = currentWeapon.category;
        skeleton.AnimationState.SetAnimation(0, AnimationNames.Fatality(category), false);
        ItemManager.instance.DropItems(new Vector2(0f, 4f));
        CharacterManager.instance.skeleton.AnimationState.SetAnimation(0, AnimationNames.FatalityGotHit(category), false);
        var v = category.hitVectors[Rng.Range(0, 4)];
        playerImpactVector = new Vector2(-v.x * side, v.y);
    }

    /// <summary>The player chose this enemy as the target of a strike whose dash ends at <paramref name="targetX"/>.</summary>
    public void WaitToGetHit(float targetX)
    {
        strikerX = targetX;
        if (!SceneManager.instance.gameStarted)
        {
            ChangeState(State.Waiting);
            return;
        }
        if (hitSides.Count > 0) hitSides.RemoveAt(0);
        hitMarkers.ShowSides(hitSides);
        if (hitSides.Count == 1 && !isLieutenant)
        {
            weapon1Sprite.color = Color.white;
            weapon2Sprite.color = Color.white;
            hatSprite.color = Color.white;
        }
        ChangeState(State.Waiting);
    }

    /// <summary>The player's dash has arrived: with no hit side left the strike kills, else it was blocked.</summary>
    public void GotHit(Vector2 hitVector)
    {
        float x = transform.position.X;
        if (hitSides.Count == 0)
        {
            SoundManager.Hit(ItemManager.instance.currentWeapon.category, x);
            manager.Kill(this, hitVector);
        }
        else
        {
            SoundManager.Block(x);
        }
        manager.CheckAndDestroyExcessEnemy();
    }

    /// <summary>Thrown down by <paramref name="hitVector"/> (a kill or a sweep of the field); nothing if already falling.</summary>
    public void Die(Vector2 hitVector)
    {
        if (currentState == State.Falling) return;
        fallVector = hitVector;
        ChangeState(State.Falling);
    }

    /// <summary>
    /// Moves the enemy along x with the scene brought back to its start. A body already thrown as a
    /// ragdoll cannot be carried along (its limbs belong to the physics) and goes back to the pool.
    /// </summary>
    public void Shift(float dx)
    {
        if (ragdollApplied)
        {
            Reset();
            return;
        }
        var p = transform.position;
        transform.position = new Vector3(p.X + dx, p.Y, p.Z);
        slideTarget += dx;
    }

    /// <summary>The ragdoll touched the ground.</summary>
    public void Fell()
    {
        if (currentState == State.Falling) SoundManager.BodyLanded(head.transform.position.X, ragdoll.RootRigidbody.velocity.Length());
        blood.Stop();
        bloodBurst.Stop();
        ChangeState(State.Dead);
    }

    /// <summary>The examiner is finished: the blood of the finishing move's last blow.</summary>
    public void StartJustBlood()
    {
        fatalityBlood1.Play();
        fatalityBlood2.Play();
        bloodBurst.Play();
    }

    public void Pause()
    {
        speed = 0f;
        skeleton.timeScale = 0f;
    }

    public void Continue()
    {
        speed = pausedSpeed;
        skeleton.timeScale = 1f;
    }

    /// <summary>Back to the pool.</summary>
    public void Reset()
    {
        var items = ItemManager.instance;
        hitSides.Clear();
        hatGlow.SetActive(false);
        currentHat = items.hatsById["hat0"];
        currentWeapon = items.weaponsById["fist0"];
        EquipHat();
        EquipWeapon();
        hitMarkers.transform.SetParent(transform, false);
        fatalityBlood1.Stop();
        fatalityBlood2.Stop();
        if (ragdollApplied)
        {
            ragdoll.SmoothMix(0f, 0f);
            ragdoll.Remove();
            ragdollApplied = false;
        }
        ChangeState(State.Deactive);
        gameObject.SetActive(false);
        manager.ResetNpc(this);
        // Back under the pool first, then full size: a body that landed in the valley rode on the
        // ground's scaled holder, and a scale set before leaving it would shrink the enemy to nothing.
        transform.localScale = Vector3.One;
        isLieutenant = isSpecial = false;
        kind = EnemyKind.Normal;
        hitDistance = 0.4f;
        // An examiner wore the exam's colour as his own; the pool's enemies are white.
        defaultColor = Color.white;
        if (bodyMaterial.color != defaultColor) bodyMaterial.color = defaultColor;
    }

    public void EquipHat()
    {
        var holder = hatSprite.transform.parent!.gameObject;
        if (currentHat.id == "hat0")
        {
            holder.SetActive(false);
            return;
        }
        holder.SetActive(true);
        hatSprite.sprite = currentHat.sprite;
    }

    public void EquipWeapon()
    {
        weapon1Sprite.transform.parent!.gameObject.SetActive(false);
        weapon2Sprite.transform.parent!.gameObject.SetActive(false);
        weapon2hSprite.transform.parent!.gameObject.SetActive(false);
        if (currentWeapon.id == "fist0") return;
        var category = currentWeapon.category;
        if (!category.twoHanded)
        {
            weapon1Sprite.transform.parent!.gameObject.SetActive(true);
            weapon1Sprite.sprite = currentWeapon.sprite;
            if (category.dualWield)
            {
                weapon2Sprite.transform.parent!.gameObject.SetActive(true);
                weapon2Sprite.sprite = currentWeapon.sprite;
            }
        }
        else
        {
            weapon2hSprite.transform.parent!.gameObject.SetActive(true);
            weapon2hSprite.sprite = currentWeapon.sprite;
        }
    }

    void OnAnimationEvent(TrackEntry entry, AnimationEvent e)
    {
        if (currentState != State.Hitting) return;
        var player = CharacterManager.instance;
        if (e.Name == AnimationNames.SpeedEvent)
        {
            if (e.Float != AnimationNames.BlowSpeed) return;
            player.GotHit(playerImpactVector, false);
            SceneManager.instance.FollowFatalityBlow(playerImpactVector);
        }
        else if (e.Name == AnimationNames.FatalityEvent)
        {
            if (e.Int == AnimationNames.FatalityLastBlow) player.GotHit(playerImpactVector, false);
            else if (e.Int == AnimationNames.FatalityEnd) EndRunByFatality();
        }
    }

    void EndRunByFatality()
    {
        if (gameOverCalled) return;
        gameOverCalled = true;
        // Later: the game-over snapshot is taken here.
        SceneManager.instance.GameOver(false);
        if (!SceneManager.instance.isEndless) StoryManager.instance.GameOver();
    }
}
