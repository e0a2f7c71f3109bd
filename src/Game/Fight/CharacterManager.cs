namespace DojoExpress.Game;

/// <summary>
/// The player's fighter. It never walks on its own: every move is a strike. A strike side is
/// queued; when idle the fighter turns to it, picks the front enemy in reach (or else the coin),
/// dashes there in 0.1 s and hits it. A strike that reaches nothing lunges and stuns for 0.2 s.
/// </summary>
public sealed class CharacterManager : Component
{
    public enum State
    {
        Deactive = 0,
        Idle = 1,
        Running = 2,
        Recovering = 3,
        Falling = 4,
    }

    public const double zoomDuration = 1.0;
    public const float runTime = 0.1f;
    public const float baseRecoveryTime = 0.2f;

    public SkeletonAnimation skeleton = null!;
    public NpcManager npcManager = null!;
    public static CharacterManager instance = null!;
    public bool isZooming;
    public SkeletonRagdoll2D ragdoll = null!;
    public GameObject head = null!;
    public ParticleSystem blood1 = null!, blood2 = null!;
    public Renderer meshRenderer = null!;
    public double lastZoomTime;
    public State currentState = State.Deactive;
    public float baseRange = 3f;
    public int comboIndex;
    public double runStartTime;
    public double recoveryStartTime;
    public Vector2 runStartPlayerPos;
    public Vector2 runTargetPos;
    public Npc? markedNpc;
    public int side = 1;
    public bool willHit;
    /// <summary>Strikes asked for and not yet begun; room for a burst of taps during a dash, made with the fighter.</summary>
    public readonly Queue<int> inputQueue = new(16);

    /// <summary>Set once the current fall has been counted as a death; cleared when the fighter is up again.</summary>
    bool deathCounted;

    readonly InputManager.AttackAction attackHandler;

    public CharacterManager() => attackHandler = OnAttackPressed;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => InputManager.OnAttackPressed += attackHandler;

    protected override void OnDisable() => InputManager.OnAttackPressed -= attackHandler;

    protected override void Start()
    {
        skeleton.AnimationState.Event += OnAnimationEvent;
        currentState = State.Idle;
    }

    /// <summary>A strike request from the touches: queued while idle or dashing, dropped otherwise.</summary>
    public void OnAttackPressed(int attackSide)
    {
        if (currentState != State.Idle && currentState != State.Running) return;
        inputQueue.Enqueue(attackSide);
        // An idle fighter starts the strike in the frame the touch began, whether this
        // component's own update ran before the touches were read or after.
        if (currentState == State.Idle) TakeNextStrike();
    }

    protected override void Update()
    {
        double now = Time.timeAsDouble;
        if (SceneManager.instance.gameStarted && (SceneManager.instance.isEndless || StoryManager.instance.introCompleted) && isZooming
            && lastZoomTime + zoomDuration < now)
            isZooming = false;

        switch (currentState)
        {
            case State.Recovering:
                if (now - recoveryStartTime >= GetRecoveryTime())
                {
                    ChangeState(State.Idle);
                    skeleton.AnimationState.AddAnimation(0, ItemManager.instance.GetIdleString(), true, 0f);
                }
                break;
            case State.Running:
                UpdateDash(now);
                break;
            case State.Idle:
                TakeNextStrike();
                break;
        }
    }

    void UpdateDash(double now)
    {
        float t = (float)Math.Min((now - runStartTime) / runTime, 1.0);
        var p = runStartPlayerPos + (runTargetPos - runStartPlayerPos) * t;
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
        if (t < 1f) return;
        if (willHit)
        {
            ChangeState(State.Idle);
            // In a belt exam the examiner's last blow is the finishing move's, not this one.
            if (!(StoryManager.examFightOn && markedNpc != null && markedNpc == StoryManager.instance.miniboss && markedNpc.hitSides.Count == 0))
                markedNpc?.GotHit(ItemManager.instance.GetImpactVector(comboIndex));
        }
        else
        {
            SoundManager.Miss(p.X);
            ChangeState(State.Recovering);
        }
    }

    void TakeNextStrike()
    {
        if (inputQueue.Count == 0) return;
        side = inputQueue.Dequeue();
        skeleton.skeleton.FlipX = side == -1;
        StartAttack();
    }

    void StartAttack()
    {
        var pos = transform.position;
        float threat = GetThreatXPos(side);
        markedNpc = npcManager.PlayerAttackCheck(side, threat);
        skeleton.AnimationState.SetAnimation(0, ItemManager.instance.GetAttackString(comboIndex), false);
        SoundManager.Strike(ItemManager.instance.currentWeapon.category, pos.X + side);
        comboIndex = comboIndex == 3 ? 0 : comboIndex + 1;

        if (markedNpc == null)
        {
            willHit = false;
            runTargetPos = new Vector2(pos.X + baseRange * side, pos.Y);
            var coins = MonetizationManager.instance;
            if (coins.coinSpawned)
            {
                float c = coins.coinObject.transform.position.X;
                float d = coins.coinSide == 1 ? threat - c : c - threat;
                if (d > 0f)
                {
                    willHit = true;
                    runTargetPos = new Vector2(c, pos.Y);
                }
            }
        }
        else
        {
            willHit = true;
            var e = markedNpc.transform.position;
            runTargetPos = new Vector2(e.X - GetReach() * side, e.Y);
            // The enemy slides back from where the dash would end before it is kept from going behind the fighter.
            markedNpc.WaitToGetHit(runTargetPos.X);
            if (runTargetPos.X * side < pos.X * side) runTargetPos = new Vector2(pos.X, e.Y);
        }

        if (willHit)
        {
            isZooming = true;
            lastZoomTime = Time.timeAsDouble;
            skeleton.AnimationState.AddAnimation(0, ItemManager.instance.GetIdleString(), true, 0f);
            var examiner = StoryManager.instance.miniboss;
            if (StoryManager.examFightOn && examiner != null && examiner.hitSides.Count == 0) StoryManager.instance.StartFatality();
        }
        else if (StoryManager.examFightOn && StoryManager.instance.miniboss is { markedForKill: true } examiner)
        {
            // A miss with the examiner in reach: he does not wait for the next blow.
            examiner.Hit();
            willHit = true;
        }
        ChangeState(State.Running);
    }

    public void ChangeState(State newState)
    {
        skeleton.timeScale = 1f;
        if (newState != State.Falling) deathCounted = false;
        switch (newState)
        {
            case State.Recovering:
                ItemManager.instance.ToggleTrails(false);
                inputQueue.Clear();
                recoveryStartTime = Time.timeAsDouble;
                break;
            case State.Running:
                if (markedNpc != null) ItemManager.instance.ToggleTrails(true);
                runStartTime = Time.timeAsDouble;
                var p = transform.position;
                runStartPlayerPos = new Vector2(p.X, p.Y);
                break;
            case State.Idle:
                ItemManager.instance.ToggleTrails(false);
                break;
        }
        currentState = newState;
    }

    public void Activate() => ChangeState(State.Idle);

    public float GetThreatXPos(int attackSide) =>
        transform.position.X + baseRange * attackSide + GetReach() * attackSide;

    /// <summary>Not while dashing, and not once down: a second enemy reaching a fallen fighter would end the run twice.</summary>
    public bool CanBeHit() => currentState != State.Running && currentState != State.Falling;

    public void GotHit(Vector2 iVector, bool applyRagdoll)
    {
        SoundManager.FatalityBlow(transform.position.X);
        blood1.Play();
        blood2.Play();
        // A finishing move lands several blows on one fall: the fall is one death.
        if (!deathCounted)
        {
            deathCounted = true;
            FightStats.Add(FightStats.Deaths, 1);
        }
        if (applyRagdoll)
        {
            ragdoll.Apply();
            ragdoll.RootRigidbody.velocity = new Vector2(iVector.X, iVector.Y);
            ItemManager.instance.DropItems(new Vector2(iVector.X, iVector.Y) / 4f);
        }
        ChangeState(State.Falling);
        SceneManager.instance.Shake();
    }

    /// <summary>
    /// An enemy on <paramref name="enemySide"/> has reached the fighter and starts its finishing move:
    /// the queued strikes go, the fighter goes down facing it.
    /// </summary>
    public void TakeFatality(int enemySide)
    {
        inputQueue.Clear();
        ChangeState(State.Falling);
        skeleton.skeleton.FlipX = enemySide == -1;
        side = -enemySide;
    }

    /// <summary>Moves the fighter and its dash along x when the scene is brought back to its start.</summary>
    public void Shift(float dx)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X + dx, p.Y, p.Z);
        runStartPlayerPos.X += dx;
        runTargetPos.X += dx;
    }

    /// <summary>Back on the feet after a game over.</summary>
    public void Reset()
    {
        if (currentState == State.Falling)
        {
            blood1.Stop();
            blood2.Stop();
            ChangeState(State.Idle);
            meshRenderer.enabled = true;
            ragdoll.mix = 0f;
            ragdoll.Remove();
            var p = transform.position;
            transform.position = new Vector3(p.X, FightPlane.RoofY, FightPlane.Z);
            var items = ItemManager.instance;
            items.RecoverItems();
            skeleton.AnimationState.SetAnimation(0, items.GetAttackString(Rng.Range(0, 4)), false);
            skeleton.AnimationState.AddAnimation(0, items.GetIdleString(), true, 0f);
            for (int i = 0; i < 3 && i < items.weaponSpriteRenderers.Length; i++)
            {
                var t = items.weaponSpriteRenderers[i].transform;
                var s = t.localScale;
                t.localScale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), 0f);
            }
        }
        ItemManager.instance.UpdateBelt();
    }

    void OnAnimationEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name == AnimationNames.SpeedEvent)
        {
            if (e.Float > 0f) skeleton.timeScale = e.Float;
        }
        else if (e.Name == AnimationNames.FatalityEvent)
        {
            if (e.Int == AnimationNames.FatalityStart) ItemManager.instance.ToggleTrails(true);
            else if (e.Int == AnimationNames.FatalityLastBlow)
            {
                StoryManager.instance.EndFatality();
                SceneManager.instance.Shake();
            }
            else if (e.Int == AnimationNames.FatalityEnd) StoryManager.instance.AfterFatality();
        }
    }

    public float GetReach() => ItemManager.instance.currentWeapon.category.reach;

    public float GetRecoveryTime() => baseRecoveryTime;
}
