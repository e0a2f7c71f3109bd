namespace DojoExpress.Game;

/// <summary>
/// Brings the examiner: spawned at once when the script is built (far off to the right), then, when the
/// step starts, put just beyond the right edge of the screen, stopped, dressed in his hat and weapon and
/// tinted in the summon colour. He keeps that colour for the whole exam (his own colour is the summon
/// colour until he goes back to the pool).
/// </summary>
public sealed class LevelStep_SummonNpc : LevelStep
{
    public Vector3 summonPos;
    public Color color;
    public int side;
    public float waitTime;
    public float scale;
    public bool isMiniboss;
    public string hatString;
    public string weaponString;
    public Npc? miniBoss;

    public LevelStep_SummonNpc(Color color, int side, float waitTime, float scale, bool isMiniboss, string weaponString, string hatString)
    {
        this.color = color;
        this.side = side;
        this.waitTime = waitTime;
        this.scale = scale;
        this.isMiniboss = isMiniboss;
        this.weaponString = weaponString;
        this.hatString = hatString;
        if (isMiniboss) Summon();
    }

    /// <summary>Spawns the examiner far off to the right (a script made ahead calls it as its exam begins).</summary>
    public void Summon()
    {
        miniBoss = NpcManager.instance.SpawnEnemy(1, 20f, 2f, EnemyKind.Normal);
        StoryManager.instance.miniboss = miniBoss;
    }

    public override void Start()
    {
        base.Start();
        var p = playerPosition;
        summonPos = new Vector3(ScreenEdgeX() + 1f, p.Y, p.Z);
        if (!isMiniboss || miniBoss == null) return;
        var e = miniBoss;
        var items = ItemManager.instance;
        e.transform.localScale = new Vector3(scale, scale, scale);
        e.defaultColor = color;
        e.bodyMaterial.color = color;
        if (side == -1) e.skeleton.skeleton.FlipX = true;
        e.transform.position = summonPos;
        e.speed = 0f;
        if (items.hatsById.TryGetValue(hatString, out var hat)) e.currentHat = hat;
        else Log.Warning($"The examiner's hat '{hatString}' is not in the catalogue.");
        if (items.weaponsById.TryGetValue(weaponString, out var weapon)) e.currentWeapon = weapon;
        else Log.Warning($"The examiner's weapon '{weaponString}' is not in the catalogue.");
        e.EquipHat();
        e.EquipWeapon();
        e.weapon1Sprite.color = Color.black;
        e.weapon2Sprite.color = Color.black;
        e.weapon2hSprite.color = Color.black;
        e.hatSprite.color = Color.black;
    }

    public override bool Update()
    {
        if (miniBoss != null && miniBoss.currentState != Npc.State.Deactive && miniBoss.bodyMaterial.color != color)
            miniBoss.bodyMaterial.color = color;
        return now >= startTime + waitTime;
    }
}
