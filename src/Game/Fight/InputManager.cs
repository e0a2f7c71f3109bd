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

    /// <summary>Raised with +1 or −1 for each strike.</summary>
    public static event AttackAction? OnAttackPressed;

    public static InputManager instance = null!;

    /// <summary>Screen size in pixels, read every frame: the desktop window can be resized.</summary>
    public float width;
    public float height;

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

    static void Raise(int side) => OnAttackPressed?.Invoke(side);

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
}
