/*
 * Lays out a still picture sheet and a row-by-row display of fighters in one pass through Build. A
 * running height y, in sheet units downward from the top, decides where the next item row starts,
 * and what is left below it sets the camera's scale, so the items must be laid out before the
 * fighters. ItemCell, BeltCell, BladeMarks and Label draw on the canvas, while Fighter poses a rig
 * in the world beneath it. Fighter also puts rigs marked as ragdolls in a shared static list,
 * which Build empties at the start and hands to ThrowDown once the root is active.
 */
namespace DojoExpress.Game;

/// <summary>
/// The review sheet "gallery": every item picture labelled with its id, the coin, belts, star and an
/// age badge, and the fighter in a sample of poses (each family's idle and one strike, run, block, two
/// tinted enemies, an examiner, a ragdoll). Laid out on a sheet 1920 units wide; the taller the window,
/// the larger the fighters (1920 × 1560 shows everything at a comfortable size).
/// </summary>
public static class GallerySceneBuilder
{
    public const string SceneName = "gallery";

    const float SheetWidth = 1920;
    const int Columns = 16;
    /// <summary>
    /// 1920 / 16 gives cells 120 units wide, which leaves 12 units on either side of a 96-unit
    /// picture.
    /// </summary>
    const float Cell = SheetWidth / Columns;
    const float PictureSize = 96;
    const float RowHeight = 122;

    static readonly Color sky = Color.FromHex("#D9A57A");
    static readonly Color panel = Color.FromHex("#3B4356");
    static readonly Color cellColor = Color.FromHex("#4A5369");
    static readonly Color labelColor = Color.FromHex("#F1EEE6");

    /// <summary>
    /// Describes one fighter to show. An empty weapon or hat means none, belt 0 means no belt, and
    /// an empty label is filled in by Poses.
    /// </summary>
    sealed class Pose
    {
        public string clip = "";
        public string label = "";
        public string weapon = "";
        public string hat = "";
        public int belt;
        /// <summary>
        /// Seconds the clip is stepped from its start before the pose is frozen.
        /// </summary>
        public float time = 0.1f;
        public Color tint = Color.white;
        public bool facesLeft, ragdoll;
    }

    public static void Build()
    {
        // The list is static and outlives a build, so without this a second build would also throw
        // down the fighters of the first.
        ragdolls.Clear();
        var root = new GameObject("Gallery");
        // Stays inactive until everything is in place; the ragdolls are thrown only after it is
        // switched on.
        root.SetActive(false);
        RenderSettings.fog = false;

        var camera = SceneCamera.AddMain(root.transform, Vector3.Zero);
        camera.orthographic = true;
        camera.backgroundColor = sky;

        var config = ItemCatalogue.Load();
        var canvas = Ui.Canvas("Sheet", 0, root.transform);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // Scaling follows the width alone. The arithmetic below counts on it, taking one sheet
        // unit as screenW / 1920 pixels whatever the height.
        scaler.matchWidthOrHeight = 0f;
        // At least 1 each way, so a window without a size can't cause a division by zero.
        float screenW = Math.Max(Screen.width, 1), screenH = Math.Max(Screen.height, 1);
        // Window height in sheet units: a 1280 × 720 window gives 720 * 1920 / 1280 = 1080.
        float sheetHeight = screenH * SheetWidth / screenW;
        var sheet = canvas.transform;

        // Items: weapons, then hats, sixteen to a row.
        float y = 0;
        // Made first so that it lies behind the cells. Its height is still zero here and is set
        // once the item rows have been counted.
        var panelRect = Ui.Image("Panel", sheet, Vector2.Zero, Vector2.Zero, panel, null, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        Label(sheet, "Dojo Express: every item picture and a sample of fighter poses", 8, y + 6, 1200, 30, 24, TextAnchor.UpperLeft);
        y += 40;
        Label(sheet, "Weapons (gripped at the lower right; dots where the trail starts, green, and ends, yellow, as the border marks them)", 8, y, 1400, 24, 17, TextAnchor.UpperLeft);
        y += 26;
        int n = 0;
        foreach (var family in config.weaponCategories)
            for (int i = 0; i < family.weapons.Count; i++, n++)
            {
                var id = family.id.ToLowerInvariant() + i;
                var sprite = Resources.Load<Sprite>(ItemCatalogue.WeaponSpriteFolder + id);
                // Item 17 falls in column 17 % 16 = 1 and row 17 / 16 = 1, so its top is y + 122.
                ItemCell(sheet, n % Columns, y + (n / Columns) * RowHeight, sprite, id, null);
                if (sprite != null) BladeMarks(sheet, n % Columns, y + (n / Columns) * RowHeight, sprite);
            }
        // Integer division rounded up to whole rows: 16 items take one row, 17 take two, and none
        // take no space.
        y += (n + Columns - 1) / Columns * RowHeight + 4;
        Label(sheet, "Hats (shown on the fighter's head)", 8, y, 1000, 24, 17, TextAnchor.UpperLeft);
        y += 26;
        // One head picture, drawn behind every hat to show how it sits.
        var head = HatArt.HeadGuide();
        n = 0;
        foreach (var hat in config.hats)
        {
            ItemCell(sheet, n % Columns, y + (n / Columns) * RowHeight, Resources.Load<Sprite>(ItemCatalogue.HatSpriteFolder + hat.id), hat.id, head);
            n++;
        }
        // The rest of the last row: the coin, belts, the star and an age badge.
        var belt = BeltRanks.Colors(BeltRanks.DefaultColors(), 5);
        ItemCell(sheet, n % Columns, y + (n / Columns) * RowHeight, Resources.Load<Sprite>(ArtPaths.Coin), "coin", null); n++;
        BeltCell(sheet, n % Columns, y + (n / Columns) * RowHeight, ArtPaths.Belt, ArtPaths.BeltAlt, belt, "belt 5"); n++;
        BeltCell(sheet, n % Columns, y + (n / Columns) * RowHeight, ArtPaths.BeltWorn, ArtPaths.BeltWornAlt, BeltRanks.Colors(BeltRanks.DefaultColors(), 14), "worn belt 14"); n++;
        // A darker cell than the usual one, for this picture alone.
        ItemCell(sheet, n % Columns, y + (n / Columns) * RowHeight, Resources.Load<Sprite>(ArtPaths.Star), "star", null, Color.FromHex("#141826")); n++;
        ItemCell(sheet, n % Columns, y + (n / Columns) * RowHeight, Resources.Load<Sprite>(ArtPaths.AgeBadgeFolder + "12"), "age 12", null); n++;
        y += (n + Columns - 1) / Columns * RowHeight;
        var pr = panelRect.rectTransform;
        // The anchors already stretch the panel across the sheet, so the width adds 0; only the
        // height is needed, now that y is the bottom of the last item row.
        pr.sizeDelta = new Vector2(0, y + 4);

        // Fighters: two rows under the items, as large as the space left allows.
        var poses = Poses();
        float top = y + 10;
        // Half of the remaining height for each of the two rows, but at least 120 units; in a low
        // window the rows then run off the bottom instead of shrinking to nothing.
        float rowSheet = MathF.Max((sheetHeight - top) / 2, 120);
        float pxPerSheet = screenW / SheetWidth;
        // A row holds a fighter of 1.5 units with a raised spear above it and a label below.
        float k = rowSheet * pxPerSheet / 2.35f;
        // An orthographic size is half the visible height in world units: 1560 pixels at k = 160
        // give 4.875. This makes the camera agree with k, on which the fighters' positions depend.
        camera.orthographicSize = screenH / (2 * k);
        camera.transform.localPosition = new Vector3(0, 0, -10);
        // Rounded up so that an odd count still fits in two rows; the 20 poses give 10 per row,
        // 192 sheet units apart.
        int perRow = (poses.Count + 1) / 2;
        for (int i = 0; i < poses.Count; i++)
        {
            int row = i / perRow, col = i % perRow;
            float spacing = SheetWidth / perRow;
            float sx = spacing * (col + 0.5f);
            // The feet stand 44 units above the row's bottom, just enough for the label's gap of 4
            // and height of 40.
            float feet = top + rowSheet * (row + 1) - 44;
            // From sheet to world: scale to pixels, move the origin to the window's centre, turn y
            // upward, then divide by k. With a width of 1920 and k = 160, sx = 96 becomes (96 -
            // 960) / 160 = -5.4. It holds because the camera sits at x = 0, y = 0.
            var world = new Vector3((sx * pxPerSheet - screenW / 2) / k, (screenH - feet * pxPerSheet - screenH / 2) / k, 0);
            Fighter(root.transform, poses[i], world);
            Label(sheet, poses[i].label, sx - spacing / 2, feet + 4, spacing, 40, 15, TextAnchor.UpperCenter);
        }

        root.SetActive(true);
        foreach (var f in ragdolls) ThrowDown(f);
    }

    /// <summary>
    /// Filled by Fighter while the root is inactive, read by Build after activation.
    /// </summary>
    static readonly List<FighterParts> ragdolls = new();

    /// <summary>Struck down a moment ago: thrown up and back, limbs loose, held in the air for the picture.</summary>
    static void ThrowDown(FighterParts f)
    {
        // Lifted before the ragdoll takes over, and followed by a step of no time so the skeleton
        // is brought up to date at its new height without the clip moving on.
        f.root.transform.localPosition += new Vector3(0, 0.9f, 0);
        f.skeleton.Step(0f);
        f.ragdoll.Apply();
        f.ragdoll.RootRigidbody.velocity = new Vector2(-1f, 2.5f);
        // Spun by the blow, with the limbs flung about.
        f.ragdoll.RootRigidbody.angularVelocity = 5f;
        // A limb that has no body of its own is passed over.
        foreach (var limb in new[] { FighterSkeletonData.UpperArmF, FighterSkeletonData.ThighF, FighterSkeletonData.Head })
            if (f.ragdoll.GetRigidbody(limb) is { } body) body.velocity = new Vector2(-1.5f, 4f);
        var physics = PhysicsWorld.current;
        // Runs the fall here and now, so the sheet shows it in mid-air from the start. The
        // skeleton is stepped after the physics each time, so that it follows the bodies; with a
        // fixed step of 0.02 s the loop would cover 0.28 s.
        for (int i = 0; i < 14; i++)
        {
            physics.Step(Time.fixedDeltaTime);
            f.skeleton.Step(0f);
        }
        // Switched off only after the loop, which needs gravity for its fall. It applies to the
        // whole physics world, not to this fighter alone.
        physics.gravity = Vector2.Zero;
        f.ragdoll.RootRigidbody.velocity = Vector2.Zero;
    }

    static List<Pose> Poses()
    {
        var list = new List<Pose>
        {
            new() { clip = "FistIdle", weapon = "fist1", hat = "hat0", belt = 1 },
            new() { clip = "FistAttack1", weapon = "fist4", hat = "ninja", belt = 3 },
            new() { clip = "DaggerIdle", weapon = "dagger1", hat = "kendo", belt = 4 },
            new() { clip = "DaggerAttack2", weapon = "dagger4", hat = "spikey", belt = 5 },
            new() { clip = "AxeIdle", weapon = "axe2", hat = "viking", belt = 6 },
            new() { clip = "AxeAttack0", weapon = "axe8", hat = "ragnar", belt = 8 },
            new() { clip = "SpearIdle", weapon = "spear4", hat = "vietnamese", belt = 9 },
            new() { clip = "SpearAttack1", weapon = "spear2", hat = "korean", belt = 10 },
            new() { clip = "Sword1hIdle", weapon = "sword1h0", hat = "sherlock", belt = 11 },
            new() { clip = "Sword1hAttack3", weapon = "sword1h7", hat = "sparrow", belt = 12 },
            new() { clip = "Sword2hIdle", weapon = "sword2h2", hat = "samurai", belt = 14 },
            new() { clip = "Sword2hAttack2", weapon = "sword2h4", hat = "goku", belt = 15 },
            new() { clip = "Run", weapon = "sword1h1", hat = "lacucaracha", time = 0.2f },
            new() { clip = "FistRun", weapon = "fist0", hat = "gandalf", time = 0.3f },
            new() { clip = "Block0", weapon = "sword2h0", hat = "masterchef", belt = 2 },
            new() { clip = "UnarmedIdle", weapon = "", hat = "hat0", label = "UnarmedIdle" },
            new() { clip = "Sword1hIdle", weapon = "sword1h3", hat = "jason", ragdoll = true, facesLeft = true, label = "ragdoll" },
            new() { clip = "DaggerIdle", weapon = "dagger1", hat = "samurai", tint = Color.FromHex("#C83A34"), facesLeft = true, label = "enemy, red" },
            new() { clip = "DaggerIdle", weapon = "dagger3", hat = "goku", tint = Color.FromHex("#3FA34D"), facesLeft = true, label = "enemy, green" },
            new() { clip = "FistIdle", weapon = "fist6", hat = "paperbag", tint = Color.black, facesLeft = true, label = "examiner, level 0" },
        };
        // Poses without a label of their own get the clip on one line and the gear on the next, as
        // in "FistIdle" above "fist1 · hat0".
        foreach (var p in list)
            if (p.label == "") p.label = p.clip + "\n" + (p.weapon == "" ? "" : p.weapon + " · ") + p.hat;
        return list;
    }

    static void Fighter(Transform parent, Pose pose, Vector3 at)
    {
        var f = FighterRig.Build("Fighter " + pose.label, parent);
        f.root.transform.localPosition = at;
        f.bodyMaterial.color = pose.tint;
        f.bodyMaterial.SetColor("_Color", pose.tint);

        if (pose.weapon != "")
        {
            var sprite = Resources.Load<Sprite>(ItemCatalogue.WeaponSpriteFolder + pose.weapon);
            // Cuts only the digits at the end, so "sword1h0" becomes "sword1h" and keeps its inner
            // 1, and "axe8" becomes "axe".
            var family = pose.weapon.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
            bool twoHanded = family is "spear" or "sword2h";
            bool dual = family is "fist" or "dagger";
            // Slot 2 takes two-handed weapons and slot 1 the others; fists and daggers are shown a
            // second time in slot 0. So "spear4" fills slot 2, "axe2" slot 1, and "dagger1" slots
            // 1 and 0.
            int slot = twoHanded ? 2 : 1;
            Show(f, slot, sprite, pose.tint);
            if (dual) Show(f, 0, sprite, pose.tint);
        }
        if (pose.hat != "")
        {
            f.hatParent.SetActive(true);
            f.hat.sprite = Resources.Load<Sprite>(ItemCatalogue.HatSpriteFolder + pose.hat);
            // Only a black fighter has its hat blackened, as Show does with its weapons; the red
            // and green enemies keep their gear's own colours.
            f.hat.color = pose.tint == Color.black ? Color.black : Color.white;
        }
        if (pose.belt > 0)
        {
            f.beltParent.SetActive(true);
            var (main, alt) = BeltRanks.Colors(BeltRanks.DefaultColors(), pose.belt);
            f.beltMain.sprite = Resources.Load<Sprite>(ArtPaths.BeltWorn);
            f.beltAlternate.sprite = Resources.Load<Sprite>(ArtPaths.BeltWornAlt);
            f.beltMain.color = main;
            f.beltAlternate.color = alt;
        }

        var skeleton = f.skeleton;
        skeleton.skeleton.FlipX = pose.facesLeft;
        skeleton.AnimationState.SetAnimation(0, pose.clip, true);
        // Must come after the facing and the clip are set and before the time scale goes to 0, so
        // that the frozen pose is the one asked for.
        skeleton.Step(pose.time);
        // Only noted here: the throw has to wait until Build has activated the root.
        if (pose.ragdoll) ragdolls.Add(f);
        // Hold the pose while the sheet is photographed.
        skeleton.timeScale = 0f;
    }

    static void Show(FighterParts f, int slot, Sprite? sprite, Color tint)
    {
        f.weaponParents[slot].SetActive(true);
        f.weapons[slot].sprite = sprite;
        if (tint == Color.black) f.weapons[slot].color = Color.black;
    }

    /// <summary>
    /// Draws the background, then the picture behind, then the item, so later ones cover earlier
    /// ones. Without a sprite the labelled cell still appears, which makes a missing picture easy
    /// to spot.
    /// </summary>
    static void ItemCell(Transform sheet, int col, float top, Sprite? sprite, string id, Sprite? behind, Color? background = null)
    {
        float x = col * Cell + Cell / 2;
        Ui.Image("Cell " + id, sheet, new Vector2(x, -top - 2), new Vector2(Cell - 6, RowHeight - 6), background ?? cellColor, null,
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 1));
        if (behind != null) Picture(sheet, behind, x, top + 6, Color.white);
        if (sprite != null) Picture(sheet, sprite, x, top + 6, Color.white);
        Label(sheet, id, col * Cell, top + PictureSize + 8, Cell, 18, 14, TextAnchor.UpperCenter);
    }

    /// <summary>
    /// Painted on first use and kept for all later marks.
    /// </summary>
    static Sprite? dot;

    /// <summary>Small dots where the catalogue reads the blade's ends from the border: green the start, yellow the tip.</summary>
    static void BladeMarks(Transform sheet, int col, float top, Sprite sprite)
    {
        if (dot == null)
        {
            var p = new Painter(16, 16);
            p.Fill(new Circle(8, 8, 6), Color.white, 0, 0);
            dot = new Sprite(p.ToTexture("dot"), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 100f, default, "dot");
        }
        var (start, end) = Weapon.BladeEnds(sprite);
        float w = sprite.rect.width, h = sprite.rect.height;
        // The same fit as Picture makes with its aspect preserved: the longer side becomes 96, so
        // a 192 × 64 sprite is scaled by 0.5. If one changes, the other must follow, or the dots
        // leave the blade.
        float scale = PictureSize / MathF.Max(w, h);
        float cx = col * Cell + Cell / 2, cy = top + 6 + PictureSize / 2;
        foreach (var (at, color) in new[] { (start, Color.FromHex("#4CFF6A")), (end, Color.FromHex("#FFE14C")) })
        {
            // The blade's end is measured from the pivot in world units, so it is turned into
            // pixels, moved by the pivot and taken from the picture's centre. With w = 192, pivot
            // 0.75, at.X = -1 and 100 pixels per unit: (144 - 100 - 96) * 0.5 = -26, left of the
            // centre.
            float px = (sprite.pivot.X * w + at.X * sprite.pixelsPerUnit - w / 2) * scale;
            float py = (sprite.pivot.Y * h + at.Y * sprite.pixelsPerUnit - h / 2) * scale;
            // py points up while cy counts down from the sheet's top, hence cy - py; the whole is
            // negated because the canvas has y upward.
            Ui.Image("Blade end", sheet, new Vector2(cx + px, -(cy - py)), new Vector2(6, 6), color, dot,
                new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        }
    }

    static void BeltCell(Transform sheet, int col, float top, string mainPath, string altPath, (Color main, Color alt) colors, string label)
    {
        // An empty cell first, then two pictures in the same place: the alternate one lies over
        // the main one, each in its own colour.
        ItemCell(sheet, col, top, null, label, null);
        float x = col * Cell + Cell / 2;
        Picture(sheet, Resources.Load<Sprite>(mainPath)!, x, top + 6, colors.main);
        Picture(sheet, Resources.Load<Sprite>(altPath)!, x, top + 6, colors.alt);
    }

    /// <summary>
    /// Takes the top middle of a 96-unit square. The sprite must not be null, since its name is
    /// read; ItemCell checks before calling.
    /// </summary>
    static void Picture(Transform sheet, Sprite sprite, float centreX, float top, Color color)
    {
        var img = Ui.Image("Picture " + sprite.name, sheet, new Vector2(centreX, -top), new Vector2(PictureSize, PictureSize), color, sprite,
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 1));
        img.preserveAspect = true;
    }

    /// <summary>
    /// Takes the left and top edges in sheet units, y downward, and negates the top for the
    /// canvas's upward axis.
    /// </summary>
    static void Label(Transform sheet, string text, float left, float top, float width, float height, int size, TextAnchor align)
    {
        var t = Ui.Text("Label " + text, sheet, text, size, new Vector2(left, -top), new Vector2(width, height), align, labelColor,
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        t.shadowColor = new Color(0, 0, 0, 0.6f);
    }
}
