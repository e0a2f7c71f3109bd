namespace DojoExpress.Game;

/// <summary>
/// Turns touches into strikes: a new touch on the right half strikes right (+1), on the left half
/// left (−1); the exact middle belongs to the left. The top-right corner opens the pause menu.
/// Keys and pad buttons arrive as one-frame touches in the middle of their half; a click on a
/// visible interface control belongs to the control and never strikes.
/// </summary>
public sealed class InputManager : Component
{
    public delegate void AttackAction(int side);

    static AttackAction? attackHandlers;

    /// <summary>Raised with +1 or −1 for each strike.</summary>
    public static event AttackAction OnAttackPressed
    {
        add
        {
            AttackAction? seen, next;
            do
            {
                seen = attackHandlers;
                next = (AttackAction?)Delegate.Combine(seen, value);
            } while (Interlocked.CompareExchange(ref attackHandlers, next, seen) != seen);
        }
        remove
        {
            AttackAction? seen, next;
            do
            {
                seen = attackHandlers;
                next = (AttackAction?)Delegate.Remove(seen, value);
            } while (Interlocked.CompareExchange(ref attackHandlers, next, seen) != seen);
        }
    }

    public static InputManager instance = null!;

    /// <summary>Screen size in pixels, read every frame: the desktop window can be resized.</summary>
    public float width;
    public float height;
    readonly HashSet<int> _processedTouchIDs = new();
    float _lastAttackTime;
    public const float BASE_ATTACK_COOLDOWN = 0.1f;

    protected override void Awake()
    {
        instance = this;
        ReadScreen();
    }

    void ReadScreen()
    {
        width = Screen.width;
        height = Screen.height;
    }

    static void Raise(int side) => attackHandlers?.Invoke(side);

    protected override void Update()
    {
        ReadScreen();
        var menus = MenuManager.instance;
        var scene = SceneManager.instance;
        if (menus.isPaused || Time.timeScale <= 0f || !scene.gameStarted) return;

        // Esc and P (the desktop's pause keys) belong to the menu manager, which pauses and resumes with them.

        bool rightSent = false, leftSent = false;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (touch.phase != TouchPhase.Began) continue;
            float x = touch.position.X, y = touch.position.Y;
            if (InPauseCorner(x, y))
            {
                if (!menus.isPaused) menus.Pause();
                return;
            }
            if (!scene.inputStarted) return;
            if (touch.overControl) continue;
            if (x > width * 0.5f)
            {
                if (!rightSent) Raise(1);
                rightSent = true;
            }
            else
            {
                if (!leftSent) Raise(-1);
                leftSent = true;
            }
        }
    }

    bool InPauseCorner(float x, float y) => x > width / 1.3 && y > height / 1.3;

    /// <summary>
    /// A stricter touch routine kept beside the frame handler: each finger strikes once, strikes
    /// are at least <see cref="BASE_ATTACK_COOLDOWN"/> apart, and a band around the middle is dead.
    /// </summary>
    public void ProcessTouchesForRPK()
    {
        var menus = MenuManager.instance;
        var scene = SceneManager.instance;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (_processedTouchIDs.Contains(touch.fingerId))
            {
                if (touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled)
                    _processedTouchIDs.Remove(touch.fingerId);
                continue;
            }
            if (touch.phase != TouchPhase.Began) continue;
            _processedTouchIDs.Add(touch.fingerId);

            float elapsed = Time.time - _lastAttackTime;
            if (elapsed < BASE_ATTACK_COOLDOWN)
            {
                Log.Warning("RPK cooldown active: " + elapsed.ToString("F3") + "s");
                continue;
            }
            float x = touch.position.X, y = touch.position.Y;
            if (InPauseCorner(x, y))
            {
                if (!menus.isPaused) menus.Pause();
                return;
            }
            if (!scene.inputStarted) return;

            float lo = width * 0.5f - width * 0.05f;
            float hi = width * 0.5f + width * 0.05f;
            if (x > lo && x < hi)
            {
                Log.Info(string.Format("RPK ignored center touch: {0}", x));
                continue;
            }
            int side = x > hi ? 1 : -1;
            Raise(side);
            _lastAttackTime = Time.time;
            Log.Info(side == 1 ? "RPK right attack processed" : "RPK left attack processed");
        }
    }

    public float GetCurrentCooldown() => BASE_ATTACK_COOLDOWN;
}
