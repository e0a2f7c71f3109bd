namespace DojoExpress.Game;

/// <summary>
/// A guided strike: the game freezes when the enemy is in reach, a tip says which half to touch, and the
/// touch on that half strikes. Type 0 is a one-strike enemy; types 2 (red, strike the same side twice)
/// and 3 (green, from the right then the left) are two-strike enemies, which first stop, are armed and
/// introduced by the fighter's own line. A combination the guide has no words for finishes at once
/// instead of holding the whole script.
/// </summary>
public sealed class LevelStep_Tutorial : LevelStep
{
    public bool spawn;
    public bool check;
    public float speed;
    public int type;
    public int side;

    public LevelStep_Tutorial(bool spawn, bool check, int type, float speed, int side)
    {
        this.spawn = spawn;
        this.check = check;
        this.type = type;
        this.speed = speed;
        this.side = side;
    }

    public override void Start()
    {
        base.Start();
        if (spawn) NpcManager.instance.SpawnEnemy(side, ScreenEdgeX() + 2f - playerPosition.X, speed, (EnemyKind)type);
    }

    public override bool Update()
    {
        if (!check) return true;
        bool twoStrike = type == 2 || (type == 3 && side == 1);
        if (type != 0 && !twoStrike)
        {
            Log.Warning($"A guided strike of type {type} from side {side} has no guide; going on.");
            return true;
        }
        var npcs = NpcManager.instance;
        Npc? e = side == 1 && npcs.rightNpcs.Count > 0 ? npcs.rightNpcs[0] : npcs.leftNpcs.Count > 0 ? npcs.leftNpcs[0] : null;
        var tip = TipManager.instance;
        var player = CharacterManager.instance;
        bool idle = player.currentState == CharacterManager.State.Idle;
        return type == 0 ? UpdateOneStrike(e, tip, player, idle) : UpdateTwoStrike(e, tip, player, idle);
    }

    bool UpdateOneStrike(Npc? e, TipManager tip, CharacterManager player, bool idle)
    {
        if (Time.timeScale > 0f && e != null && e.markedForKill && idle)
        {
            Time.timeScale = 0f;
            tip.Close(true);
            tip.Open(side == 1 ? "#TAP #RIGHT to strike!" : "#TAP #LEFT to strike!", false, 0f);
        }
        if (Time.timeScale != 0f) return false;
        if (!tip.isFullyTyped || !PrimaryTouch.TryGet(out var touch) || !OnHalf(touch, side)) return false;
        Time.timeScale = 1f;
        player.inputQueue.Enqueue(side);
        tip.Close(true);
        if (side == 1) tip.Open("Good job. #WAIT for the other guy", false, 0f);
        else tip.Open("Perfect! Take care of the rest.", true, 3f);
        return true;
    }

    bool UpdateTwoStrike(Npc? e, TipManager tip, CharacterManager player, bool idle)
    {
        if (e == null) return false;
        if (e.transform.position.X < ScreenEdgeX() - 1f && speed == 3f)
        {
            // He has come into view: stop him, let the fighter say what he sees, then send him in armed.
            var runner = StoryManager.instance;
            var p = player.gameObject;
            runner.Enqueue(new LevelStep_NpcEdit(e, 0, -1f));
            runner.Enqueue(new LevelStep_Animation(e.skeleton, "FistIdle", true, 0f, e.skeleton.skeleton.FlipX));
            runner.Enqueue(new LevelStep_Speech(type == 2 ? "Red daggers. Gotta be careful." : "Green daggers. Lets see what you can do.",
                player.head, 2.5f, false));
            runner.Enqueue(new LevelStep_Animation(e.skeleton, "Run", true, 0f, e.skeleton.skeleton.FlipX));
            runner.Enqueue(new LevelStep_NpcEdit(e, 2, -1f));
            runner.Enqueue(new LevelStep_Tutorial(false, true, type, 2f, 1));
            runner.Enqueue(new LevelStep_Wait(1f));
            runner.Enqueue(new LevelStep_CameraFocus(p, null, Vector3.Zero, Vector3.Zero));
            return true;
        }
        if (tip.isFullyTyped && e.markedForKill && Time.timeScale > 0f && idle)
        {
            Time.timeScale = 0f;
            tip.Close(true);
            string prompt = e.hitSides.Count == 2 ? "#TAP #RIGHT to strike!"
                : type == 2 ? "He dodged it! \n #TAP #RIGHT again to finish him off."
                : "He dashed behind you!\n #TAP #LEFT to finish him off.";
            tip.Open(prompt, false, 0f);
        }
        if (Time.timeScale != 0f) return false;
        if (!tip.isFullyTyped || !PrimaryTouch.TryGet(out var touch) || !OnHalf(touch, e.side)) return false;
        Time.timeScale = 1f;
        player.inputQueue.Enqueue(e.side);
        tip.Close(true);
        if (e.hitSides.Count != 1) return false;
        tip.Open("Perfect! Take care of the rest.", true, 3f);
        return true;
    }

    static bool OnHalf(Vector2 touch, int side)
    {
        int half = Screen.width / 2;
        return side == 1 ? touch.X > half : touch.X <= half;
    }
}
