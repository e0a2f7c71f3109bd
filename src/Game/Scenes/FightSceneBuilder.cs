namespace DojoExpress.Game;

/// <summary>
/// Builds the fight part of the game scene under the scene root: the player fighter, the chaser
/// the camera follows, the start ground, the managers of the fight loop with their references,
/// the coin, the white flash, the marker layer and the enemy template "Prefabs/Enemy" from which
/// the enemy manager makes its pool of 80.
/// </summary>
public static class FightSceneBuilder
{
    public const string EnemyTemplatePath = "Prefabs/Enemy";
    /// <summary>Depth of the roof line the fighters stand on.</summary>
    public const float FighterZ = -1.22f;
    /// <summary>The marker layer draws beneath every other interface canvas.</summary>
    public const int MarkerLayerOrder = -100;

    public static void Build(GameSceneContext ctx)
    {
        var root = ctx.root.transform;
        Resources.Register(EnemyTemplatePath, new Prefab("Enemy", BuildEnemy));

        // Managers without a body of their own.
        var managers = Child(root, "Fight Managers");
        var stats = ctx.statManager ?? managers.AddComponent<StatManager>();
        ctx.statManager = stats;
        var menus = ctx.menuManager ?? managers.AddComponent<MenuManager>();
        ctx.menuManager = menus;
        var tutorial = ctx.tutorialManager ?? managers.AddComponent<TutorialManager>();
        ctx.tutorialManager = tutorial;
        ctx.inputManager = managers.AddComponent<InputManager>();
        ctx.endlessManager = managers.AddComponent<EndlessManager>();

        // The player fighter.
        var player = BuildFighterBody("Player", root);
        player.root.transform.position = new Vector3(0f, NpcManager.groundY, FighterZ);
        ctx.playerObject = player.root;

        var items = player.root.AddComponent(new ItemManager());
        ctx.itemManager = items;
        WireEquipment(items, player);

        var npcObject = Child(root, "Enemies");
        var npcs = new NpcManager
        {
            poolTransform = Child(npcObject.transform, "Pool").transform,
            activeTransform = Child(npcObject.transform, "Active").transform,
        };
        // The markers hang over the enemies in a screen layer beneath the rest of the interface.
        var markerLayer = Ui.Canvas("Marker Layer", MarkerLayerOrder, root);
        npcs.uiTransform = markerLayer.transform;
        npcObject.AddComponent(npcs);
        ctx.npcManager = npcs;

        var character = new CharacterManager
        {
            skeleton = player.skeleton,
            npcManager = npcs,
            ragdoll = player.ragdoll,
            head = player.head,
            blood1 = player.blood1,
            blood2 = player.blood2,
            meshRenderer = player.renderer,
        };
        player.root.AddComponent(character);
        ctx.characterManager = character;

        // The chaser the camera rig follows, and the start ground.
        var chaser = Child(player.root.transform, "Chaser");
        var ground = Child(root, "Start Ground");
        ground.transform.position = new Vector3(0f, 0.9f, FighterZ);

        // The camera rig.
        var cameraObject = ctx.camera.gameObject;
        var shaker = cameraObject.AddComponent<CameraShake>();
        var rig = new CameraRig { target = chaser.transform, shaker = shaker };
        cameraObject.AddComponent(rig);

        // The white flash over everything.
        var flash = Child(cameraObject.transform, "Flash");
        flash.transform.localPosition = new Vector3(0f, 0f, 1f);
        flash.transform.localScale = new Vector3(4f, 4f, 1f);
        var shine = flash.AddComponent<SpriteRenderer>();
        shine.sprite = FightPictures.White;
        shine.material = new Material("Flash", BlendMode.Transparent) { fog = false, lit = false };
        shine.color = new Color(1f, 1f, 1f, 0f);
        shine.sortingOrder = 30000;

        // The coin.
        var coin = Child(root, "Coin");
        coin.transform.position = new Vector3(0f, NpcManager.groundY + 0.9f, FighterZ);
        var coinRenderer = coin.AddComponent<SpriteRenderer>();
        coinRenderer.sprite = FightPictures.Coin;
        coinRenderer.material = new Material("Coin", BlendMode.Transparent) { fog = false, lit = false };
        coinRenderer.sortingOrder = 500;
        var coins = managers.AddComponent(new MonetizationManager { coinObject = coin });
        ctx.monetizationManager = coins;

        var scene = new SceneManager
        {
            playerObject = player.root,
            chaserObject = chaser,
            shineImage = shine,
            ground = ground,
            shaker = shaker,
        };
        managers.AddComponent(scene);
        ctx.sceneManager = scene;

        if (GameStartup.options.autoplay) managers.AddComponent<AutoPlayer>();
    }

    /// <summary>Wires the screens the menus built (they are built after the fight) into the fight's managers.</summary>
    public static void Connect(GameSceneContext ctx)
    {
        var scene = ctx.sceneManager;
        scene.headingAnim = ctx.headingAnim;
        scene.fadeAnim = ctx.fadeAnim;
        scene.menu = ctx.menuAnim;
        scene.coinsText = ctx.coinsText;
        scene.pointsText = ctx.pointsText;
        scene.ui2 = ctx.ui2;
        scene.beltImage = ctx.beltImage;
        scene.beltAltImage = ctx.beltAltImage;
        scene.beltRadial = ctx.beltRadial;
        ctx.monetizationManager.comboText = ctx.comboText;
    }

    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    static void WireEquipment(ItemManager items, FighterBody body)
    {
    }

    /// <summary>The enemy template: a fighter with the enemy component, its markers and the tag "Npc".</summary>
    static GameObject BuildEnemy()
    {
        var body = BuildFighterBody("Enemy", null);
        var go = body.root;
        go.SetActive(false);
        go.tag = "Npc";

        // The marker panel: it lives on the enemy and is moved into the marker layer while the enemy fights.
        var markerPoint = Child(body.head.transform, "Marker Point");
        markerPoint.transform.localPosition = new Vector3(0f, 0.95f, 0f);
        var panel = Ui.Rect("Hit Markers", go.transform, Vector2.Zero, new Vector2(44f, 44f));
        var group = Ui.Group(panel);
        group.blocksRaycasts = false;
        var circle = Ui.Image("Circle", panel, Vector2.Zero, new Vector2(36f, 36f), HitMarkers.OutOfRangeColor, FightPictures.MarkerCircle);
        circle.raycastTarget = false;
        var row = Ui.Rect("Hit Images", panel, new Vector2(0f, 34f), new Vector2(120f, 24f));
        var left = Ui.Image("Left", row, new Vector2(-14f, 0f), new Vector2(22f, 22f), new Color(1f, 1f, 1f, 0.9f), FightPictures.Ring);
        left.gameObject.SetActive(false);
        var right = Ui.Image("Right", row, new Vector2(14f, 0f), new Vector2(22f, 22f), new Color(1f, 1f, 1f, 0.9f), FightPictures.Ring);
        right.gameObject.SetActive(false);
        var anchor = new RelativeText { target = markerPoint, fullChase = true };
        panel.gameObject.AddComponent(anchor);
        var markers = new HitMarkers { cGroup = group, circle = circle, leftTemplate = left, rightTemplate = right, relativeText = anchor };
        panel.gameObject.AddComponent(markers);

        var npc = new Npc
        {
            skeleton = body.skeleton,
            ragdoll = body.ragdoll,
            blood = body.blood1,
            bloodBurst = body.blood2,
            fatalityBlood1 = body.fatalityBlood1,
            fatalityBlood2 = body.fatalityBlood2,
            meshRenderer = body.renderer,
            bodyMaterial = body.material,
            head = body.head,
            hitMarkers = markers,
            hatSprite = body.hat,
            weapon1Sprite = body.weapon1,
            weapon2Sprite = body.weapon2,
            weapon2hSprite = body.weapon2h,
            hatGlow = body.hatGlow,
        };
        go.AddComponent(npc);
        return go;
    }

    sealed class FighterBody
    {
        public GameObject root = null!;
        public SkeletonAnimation skeleton = null!;
        public SkeletonRagdoll2D ragdoll = null!;
        public Renderer renderer = null!;
        public Material material = null!;
        public GameObject head = null!;
        public SpriteRenderer hat = null!, weapon1 = null!, weapon2 = null!, weapon2h = null!;
        public GameObject hatGlow = null!;
        public ParticleSystem blood1 = null!, blood2 = null!, fatalityBlood1 = null!, fatalityBlood2 = null!;
    }

    static FighterBody BuildFighterBody(string name, Transform? parent)
    {
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);
        var b = new FighterBody { root = root };
        b.skeleton = root.AddComponent<SkeletonAnimation>();
        b.ragdoll = root.AddComponent<SkeletonRagdoll2D>();
        var r = root.AddComponent<SpriteRenderer>();
        b.renderer = r;
        b.material = new Material(name);
        r.material = b.material;
        b.head = Child(root.transform, "Head");
        b.head.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        b.hat = Child(Child(b.head.transform, "Hat Holder").transform, "Hat").AddComponent<SpriteRenderer>();
        b.weapon1 = Child(Child(root.transform, "Hand 1").transform, "Weapon 1").AddComponent<SpriteRenderer>();
        b.weapon2 = Child(Child(root.transform, "Hand 2").transform, "Weapon 2").AddComponent<SpriteRenderer>();
        b.weapon2h = Child(Child(root.transform, "Hands").transform, "Weapon 2h").AddComponent<SpriteRenderer>();
        b.hatGlow = Child(b.head.transform, "Hat Glow");
        b.hatGlow.SetActive(false);
        b.blood1 = Child(root.transform, "Blood").AddComponent<ParticleSystem>();
        b.blood2 = Child(root.transform, "Blood Burst").AddComponent<ParticleSystem>();
        b.fatalityBlood1 = Child(root.transform, "Fatality Blood 1").AddComponent<ParticleSystem>();
        b.fatalityBlood2 = Child(root.transform, "Fatality Blood 2").AddComponent<ParticleSystem>();
        return b;
    }
}

public sealed partial class GameSceneContext
{
    public SceneManager sceneManager = null!;
    public CharacterManager characterManager = null!;
    public NpcManager npcManager = null!;
    public InputManager inputManager = null!;
    public EndlessManager endlessManager = null!;
    public MonetizationManager monetizationManager = null!;
    public ItemManager itemManager = null!;
    public GameObject playerObject = null!;
    public StatManager? statManager;
    public MenuManager? menuManager;
    public TutorialManager? tutorialManager;
}
