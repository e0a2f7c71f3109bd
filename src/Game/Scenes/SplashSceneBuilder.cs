/*
 * Builds the health splash in code: a camera, a canvas with a dark panel of localized texts, and a
 * Health component that is handed the panel and its timing. Both public entry points run the same
 * private build and differ only in the flag that alters Health's settings. The whole tree hangs
 * from one root, which stays inactive until everything under it is set.
 */
namespace DojoExpress.Game;

/// <summary>
/// The splash scene "health": the health advice and the rights holder over a dark card, shown on the
/// publisher channels that need it and skipped on the others (see <see cref="Health"/>). The review scene
/// "splash" shows it whatever the channel and stays.
/// </summary>
public static class SplashSceneBuilder
{
    public const string ReviewSceneName = "splash";

    public static void Build() => Build(review: false);

    public static void BuildReview() => Build(review: true);

    static void Build(bool review)
    {
        var root = new GameObject("Health Scene");
        // Inactive while being built, so Health doesn't start running before its fields below are
        // filled in.
        root.SetActive(false);
        SceneCamera.AddMain(root.transform, new Vector3(0, 2, -9));
        var canvas = MenuWidgets.Canvas("Health Canvas", root.transform, 10).transform;
        var panel = MenuWidgets.Fill("Health Panel", canvas);
        var back = panel.gameObject.AddComponent<Image>();
        back.color = new Color(0.035f, 0.04f, 0.06f, 1f);
        back.raycastTarget = false;
        var centre = new Vector2(0.5f, 0.5f);

        MenuWidgets.Picture("Glow", panel, MenuArt.radialGlow, new Color(0.95f, 0.6f, 0.3f, 0.12f), centre, new Vector2(0f, 40f), new Vector2(1700f, 900f));
        MenuWidgets.Label("Title", panel, PlatformText.Get(PlatformText.HealthTitle), 72, MenuWidgets.ink, centre, new Vector2(0f, 250f), new Vector2(1600f, 100f));
        MenuWidgets.Picture("Rule", panel, null, MenuWidgets.accent, centre, new Vector2(0f, 180f), new Vector2(120f, 5f));
        string[] advice = { PlatformText.HealthAdvice1, PlatformText.HealthAdvice2, PlatformText.HealthAdvice3, PlatformText.HealthAdvice4 };
        // Lines step down 72 units from 90 above the centre: 90, 18, -54, -126.
        for (int i = 0; i < advice.Length; i++)
            MenuWidgets.Label("Advice " + (i + 1), panel, PlatformText.Get(advice[i]), 44, MenuWidgets.inkSoft, centre,
                new Vector2(0f, 90f - i * 72f), new Vector2(1700f, 64f));
        // This label and the next are anchored to the bottom edge, so they keep their height above
        // it on any screen, while the advice stays centred.
        MenuWidgets.Label("Agency", panel, "", 34, MenuWidgets.inkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1700f, 56f));
        MenuWidgets.Label("Game", panel, LocalizationManager.GetInstance.GetValue("title.main"), 40, MenuWidgets.gold, new Vector2(0.5f, 0f),
            new Vector2(0f, 180f), new Vector2(1700f, 60f));

        var health = root.AddComponent<Health>();
        health.health = panel.gameObject;
        // Only the desktop channel has a configurable time; any other gets 3 seconds.
        health.seconds = Constant.channel is DesktopChannel d ? d.settings.splashSeconds : 3f;
        if (review)
        {
            health.alwaysShow = true;
            health.NextScene = null;
        }
        root.SetActive(true);
    }
}
