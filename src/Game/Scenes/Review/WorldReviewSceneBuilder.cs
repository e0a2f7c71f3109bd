namespace DojoExpress.Game;

/// <summary>
/// "world-review": the world alone at the game's framing, for looking at the landscape, the times of
/// day and the weather (with --ambient-time and --weather). A dark stand-in figure marks where the
/// fighter stands; a small director plays the scene flow's part (the train arrives, the stars are made).
/// </summary>
public static class WorldReviewSceneBuilder
{
    public const string SceneName = "world-review";

    public static void Build()
    {
        var ctx = new GameSceneContext();
        ctx.root = new GameObject("World Review");
        ctx.root.SetActive(false);

        ctx.camera = SceneCamera.AddMain(ctx.root.transform, new Vector3(0f, WorldSceneBuilder.FighterSpot.Y + 0.9f, -9f));

        WorldSceneBuilder.Build(ctx);

        var figure = new GameObject("Fighter Stand-in");
        figure.transform.SetParent(ctx.root.transform, false);
        figure.transform.localPosition = WorldSceneBuilder.FighterSpot;
        var body = figure.AddComponent<SpriteRenderer>();
        var tex = FigureTexture();
        body.sprite = new Sprite(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0f), tex.height / 1.75f);
        body.color = new Color(0.03f, 0.03f, 0.05f, 1f);
        body.material = new Material("Stand-in", BlendMode.Transparent) { fog = true, lit = false };
        ctx.train.playerObject = figure;

        var director = ctx.root.AddComponent<WorldReviewDirector>();
        director.train = ctx.train;
        director.trainMover = ctx.trainMover;
        director.strikeEvery = 0.3f;
        ctx.ambientLight.makeStars = ctx.stars.Make;
        ctx.ambientLight.starRenderers = ctx.stars.renderers;
        ctx.ambientLight.starAlphas = ctx.stars.alphas;

        ctx.root.SetActive(true);
    }

    static Texture2D FigureTexture()
    {
        const int w = 32, h = 112;
        var t = new Texture2D(w, h, "stand-in");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = x - (w - 1) * 0.5f;
                bool head = (cx * cx + (y - 100f) * (y - 100f)) < 81f;
                bool torso = y > 48 && y < 90 && MathF.Abs(cx) < 9f - (90 - y) * 0.05f;
                bool legs = y <= 48 && (MathF.Abs(cx - 4f) < 3.5f || MathF.Abs(cx + 4f) < 3.5f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, head || torso || legs ? 1f : 0f));
            }
        t.Apply();
        return t;
    }
}
