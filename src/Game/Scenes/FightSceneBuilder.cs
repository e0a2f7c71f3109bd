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
        managers.AddComponent<SaveNoticeToasts>();

        // The player fighter.
        var player = FighterRig.Build("Player", root);
        player.root.transform.position = ctx.fighterSpot;
        ctx.playerObject = player.root;
        var playerBlood1 = FightEffects.BloodBurst(player.root.transform, new Vector3(0f, 1.1f, -0.05f), 30);
        var playerBlood2 = FightEffects.BloodStream(player.root.transform, new Vector3(0f, 1.2f, -0.05f));

        var items = new ItemManager
        {
            skeleton = player.skeleton,
            hatRenderer = player.hat,
            weaponTrails = player.trails,
            weaponSpriteRenderers = player.weapons,
            rigidBodies = player.weaponBodies,
            itemParents = new[] { player.weaponParents[0].transform, player.weaponParents[1].transform, player.weaponParents[2].transform },
            beltTemplate = KungfuBeltTemplate.Create(),
        };
        // The player always wears a hat (the default is the red headband).
        player.hatParent.SetActive(true);
        // The worn belt rides on the waist; the item manager remakes it from its template for each level.
        player.beltMain.gameObject.SetActive(false);
        player.beltAlternate.gameObject.SetActive(false);
        player.beltParent.SetActive(true);
        var belt = Component.Instantiate(items.beltTemplate, player.beltParent.transform);
        items.kungfuBelt = belt.GetComponent<KungfuBelt>();
        // A soft glow on each weapon, brightened at night by the ambient light.
        var glowMaterial = new Material("Weapon glow", BlendMode.Additive) { fog = false, lit = false };
        for (int i = 0; i < 3; i++)
        {
            var glowObject = Child(player.weapons[i].transform, "Glow");
            var glow = glowObject.AddComponent<SpriteRenderer>();
            glow.sprite = FightPictures.Glow;
            glow.material = glowMaterial;
            glow.color = new Color(1f, 1f, 1f, 0.4f);
            glow.depthBias = 0.01f;
            items.weaponGlows[i] = glow;
        }
        items.ambientLight = ctx.ambientLight;
        ctx.ambientLight.playerGlows = new SpriteRenderer[] { items.weaponGlows[0]!, items.weaponGlows[1]!, items.weaponGlows[2]! };
        player.root.AddComponent(items);
        ctx.itemManager = items;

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
            blood1 = playerBlood1,
            blood2 = playerBlood2,
            meshRenderer = player.meshRenderer,
        };
        player.root.AddComponent(character);
        ctx.characterManager = character;

        // The chaser the camera rig follows, and the start ground.
        var chaser = Child(player.root.transform, "Chaser");
        // Bodies land on the start ground on the roof before a run, and on the valley's ground below during one.
        var ground = Child(root, "Start Ground");
        ground.transform.position = ctx.fighterSpot;
        var groundCollider = ground.AddComponent<StaticCollider>();
        groundCollider.AddBox(40f, 0.5f, new Vector2(0f, -0.25f));
        ground.AddComponent<FallTest>();
        ctx.terrainManager.chunkObjectCreated = chunk => chunk.AddComponent<FallTest>();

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
        var screenFlash = flash.AddComponent(new ScreenFlash { image = shine });

        // The coin.
        var coin = Child(root, "Coin");
        coin.transform.position = new Vector3(0f, FightPlane.RoofY + 0.9f, FightPlane.Z);
        var coinRenderer = coin.AddComponent<SpriteRenderer>();
        coinRenderer.sprite = FightPictures.Coin;
        coinRenderer.material = new Material("Coin", BlendMode.Transparent) { fog = false, lit = false };
        coinRenderer.sortingOrder = 500;
        var sparkle = FightEffects.CoinSparkle(root);
        var coins = managers.AddComponent(new MonetizationManager { coinObject = coin, coinEffect = sparkle });
        ctx.monetizationManager = coins;

        var recentring = managers.AddComponent(new WorldRecentring
        {
            // The camera carries the sky, the ranges and the tree rows (every background layer moves
            // against it) and drifts with the fighter: its x decides when the scene is brought back.
            mover = ctx.camera.gameObject,
            ground = ground,
            trainManager = ctx.train,
            treeRepeaters = ctx.treeRepeaters,
            flash = screenFlash,
        });
        var stars = ctx.stars;
        var scene = new SceneManager
        {
            playerObject = player.root,
            chaserObject = chaser,
            ground = ground,
            groundCollider = groundCollider,
            shaker = shaker,
            ambientLight = ctx.ambientLight,
            trainManager = ctx.train,
            trainMover = ctx.trainMover,
            flash = screenFlash,
            recentring = recentring,
            stars = stars,
            hud = managers.AddComponent<HudLines>(),
            attract = managers.AddComponent(new AttractPlayer { playerObject = player.root }),
        };
        managers.AddComponent(scene);
        ctx.sceneManager = scene;
        ctx.train.playerObject = player.root;
        ctx.ambientLight.makeStars = scene.MakeStars;
        ctx.ambientLight.starRenderers = stars.renderers;
        ctx.ambientLight.starAlphas = stars.alphas;

        if (GameStartup.options.autoplay)
        {
            managers.AddComponent<AutoPlayer>();
            managers.AddComponent<AutoShopper>();
        }
    }

    /// <summary>
    /// Makes the enemy pool a few enemies per step while the scene is still asleep, so the enemy manager's start
    /// (which makes whatever is missing) has nothing left to do in the scene's first frame.
    /// </summary>
    public static IEnumerable<string> PrepareEnemies(GameSceneContext ctx)
    {
        const int PerStep = 3;
        while (ctx.npcManager.MakePoolEnemies(PerStep)) yield return "enemies";
    }

    /// <summary>Wires the screens the menus built (they are built after the fight) into the fight's managers.</summary>
    public static void Connect(GameSceneContext ctx)
    {
        var scene = ctx.sceneManager;
        scene.headingAnim = ctx.headingAnim;
        scene.fadeAnim = ctx.fadeAnim;
        scene.menu = ctx.menuAnim;
        scene.hud.coinsText = ctx.coinsText;
        scene.hud.pointsText = ctx.pointsText;
        scene.ui2 = ctx.ui2;
        scene.beltImage = ctx.beltImage;
        scene.beltAltImage = ctx.beltAltImage;
        scene.beltRadial = ctx.beltRadial;
        ctx.monetizationManager.comboText = ctx.comboText;
        ScreenshotToast.Build(ctx.fadeAnim.transform.parent!);
        ctx.itemManager.scoreCanvas = ctx.scoreCanvas;
    }

    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The enemy template: a fighter with the enemy component, its markers and the tag "Npc".</summary>
    static GameObject BuildEnemy()
    {
        var body = FighterRig.Build("Enemy", null, active: false);
        var go = body.root;
        go.tag = "Npc";
        var blood = FightEffects.BloodStream(go.transform, new Vector3(0f, 1.15f, -0.05f));
        var bloodBurst = FightEffects.BloodBurst(go.transform, new Vector3(0f, 1.15f, -0.05f));
        var fatalityBlood1 = FightEffects.BloodBurst(go.transform, new Vector3(0.2f, 1.3f, -0.05f), 40, 80);
        var fatalityBlood2 = FightEffects.BloodStream(go.transform, new Vector3(0f, 1.0f, -0.05f));
        // The lieutenant's glow behind its hat.
        var hatGlow = Child(body.hatParent.transform, "Hat Glow");
        hatGlow.transform.localPosition = new Vector3(0f, 0.08f, 0.01f);
        var glow = hatGlow.AddComponent<SpriteRenderer>();
        glow.sprite = FightPictures.Glow;
        glow.material = new Material("Hat glow", BlendMode.Additive) { fog = false, lit = false };
        glow.color = new Color(1f, 0.75f, 0.35f, 0.8f);
        hatGlow.SetActive(false);

        // The marker panel: it lives on the enemy and is moved into the marker layer while the enemy fights.
        var markerPoint = Child(body.head.transform, "Marker Point");
        markerPoint.transform.localPosition = new Vector3(0f, 0.95f, 0f);
        var panel = Ui.Rect("Hit Markers", go.transform, Vector2.Zero, new Vector2(44f, 44f));
        var group = Ui.Group(panel);
        group.blocksRaycasts = false;
        // A pale ring behind the circle keeps a dark marker readable against the night sky.
        var rim = Ui.Image("Rim", panel, Vector2.Zero, new Vector2(42f, 42f), new Color(1f, 1f, 1f, 0.6f), FightPictures.Ring);
        rim.raycastTarget = false;
        var circle = Ui.Image("Circle", panel, Vector2.Zero, new Vector2(36f, 36f), HitMarkers.OutOfRangeColor, FightPictures.MarkerCircle);
        circle.raycastTarget = false;
        var row = Ui.Rect("Hit Images", panel, new Vector2(0f, 34f), new Vector2(120f, 24f));
        var left = Ui.Image("Left", row, new Vector2(-14f, 0f), new Vector2(22f, 22f), new Color(1f, 1f, 1f, 0.9f), FightPictures.Ring);
        left.gameObject.SetActive(false);
        var right = Ui.Image("Right", row, new Vector2(14f, 0f), new Vector2(22f, 22f), new Color(1f, 1f, 1f, 0.9f), FightPictures.Ring);
        right.gameObject.SetActive(false);
        var anchor = new RelativeText { target = markerPoint, fullChase = true };
        panel.gameObject.AddComponent(anchor);
        var rings = new Image[4];
        for (int i = 0; i < rings.Length; i++)
        {
            // A dark dot in a pale ring, like the marker itself: readable on the day sky and the night sky.
            rings[i] = Ui.Image("Side Ring", row, Vector2.Zero, new Vector2(20f, 20f), new Color(1f, 1f, 1f, 0.75f), FightPictures.Ring);
            rings[i].raycastTarget = false;
            var dot = Ui.Image("Dot", (RectTransform)rings[i].transform, Vector2.Zero, new Vector2(15f, 15f), HitMarkers.OutOfRangeColor, FightPictures.MarkerCircle);
            dot.raycastTarget = false;
            rings[i].gameObject.SetActive(false);
        }
        var markers = new HitMarkers { cGroup = group, circle = circle, leftTemplate = left, rightTemplate = right, relativeText = anchor, sideRings = rings };
        panel.gameObject.AddComponent(markers);

        var npc = new Npc
        {
            skeleton = body.skeleton,
            ragdoll = body.ragdoll,
            blood = blood,
            bloodBurst = bloodBurst,
            fatalityBlood1 = fatalityBlood1,
            fatalityBlood2 = fatalityBlood2,
            meshRenderer = body.meshRenderer,
            bodyMaterial = body.bodyMaterial,
            head = body.head,
            hitMarkers = markers,
            hatSprite = body.hat,
            weapon1Sprite = body.weapons[1],
            weapon2Sprite = body.weapons[0],
            weapon2hSprite = body.weapons[2],
            hatGlow = hatGlow,
        };
        go.AddComponent(npc);
        return go;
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
