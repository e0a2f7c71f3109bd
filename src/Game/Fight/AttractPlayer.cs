namespace DojoExpress.Game;

/// <summary>
/// The attract mode behind the title and the game-over menu: the fighter fights alone. Enemies are
/// sent in from the side the camera lags on, and the fighter strikes each one at a random range of
/// 2 to 3. (The built-in player of --autoplay, <see cref="AutoPlayer"/>, plays real runs instead.)
/// </summary>
public sealed class AttractPlayer : Component
{
    public float lastHitRange;
    public int lastNpcSpawnSide = 1;
    public Npc? lastRight, lastLeft;
    public GameObject playerObject = null!;

    /// <summary>Draws the first range and side; the scene flow calls it as the scene starts.</summary>
    public void Begin()
    {
        lastHitRange = Rng.Range(2f, 3f);
        lastNpcSpawnSide = Rng.Range(0, 2) == 0 ? -1 : 1;
    }

    /// <summary>One attract-mode step.</summary>
    public void Step()
    {
        var npcs = NpcManager.instance;
        if (npcs.paused || !GameStartup.options.waves) return;
        var player = playerObject.transform.position.X;
        var camX = Camera.main!.transform.position.X;
        Npc? l = npcs.leftNpcs.Count > 0 ? npcs.leftNpcs[0] : null;
        Npc? r = npcs.rightNpcs.Count > 0 ? npcs.rightNpcs[0] : null;
        if (l == null && r == null)
        {
            lastNpcSpawnSide = -SignOf(player - camX);
            npcs.SpawnEnemyStarting(lastNpcSpawnSide);
        }
        if (l != null) AutoStrike(l, -1, player, camX, ref lastLeft);
        if (r != null) AutoStrike(r, 1, player, camX, ref lastRight);
    }

    void AutoStrike(Npc npc, int side, float player, float camX, ref Npc? last)
    {
        if (npc.currentState != Npc.State.Running && npc.currentState != Npc.State.Hitting
            && npc.currentState != Npc.State.Triggered) return;
        float d = MathF.Abs(npc.transform.position.X - player);
        if (d < 8.5f && npc != last)
        {
            last = npc;
            lastNpcSpawnSide = -SignOf(player + lastHitRange * lastNpcSpawnSide - camX);
            NpcManager.instance.SpawnEnemyStarting(lastNpcSpawnSide);
        }
        if (d <= lastHitRange)
        {
            CharacterManager.instance.inputQueue.Enqueue(side);
            lastHitRange = Rng.Range(2f, 3f);
        }
    }

    static int SignOf(float v) => v >= 0f ? 1 : -1;
}
