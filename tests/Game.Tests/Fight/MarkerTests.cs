/*
 * Checks the marker panel that hangs over an enemy, its queue of strike images, and the
 * RelativeText anchors that tie a UI element to a world object. The tests change the world first,
 * then step frames so that the anchors can move, and compare screen positions through the main
 * camera.
 */
namespace DojoExpress.Game.Tests;

/// <summary>Hit markers over the enemies and the screen anchors that carry them.</summary>
public class MarkerTests
{
    [Fact]
    public void AMarkerIsDarkOutOfReachLightGreyInReachAndFadesWhenItsEnemyDies()
    {
        using var f = FightHost.QuietRun();
        var npcs = FightHost.npcs;
        var npc = npcs.SpawnEnemy(1, 12f, 3, EnemyKind.Normal)!;
        var markers = npc.hitMarkers;
        Assert.Same(npcs.uiTransform, markers.transform.parent);
        Assert.Equal(0, markers.transform.GetSiblingIndex());
        Assert.Equal(1f, markers.cGroup.alpha);
        Assert.Equal(HitMarkers.OutOfRangeColor, markers.circle.color);

        // The panel hangs over the enemy's head on the screen.
        f.Step(1);
        var screen = Camera.main!.WorldToScreenPoint(npc.head.transform.position);
        Assert.Equal(screen.X, markers.transform.position.X, 1);
        // Only "above" is checked for Y, because the panel sits at an offset from the head, while
        // X must match to one decimal.
        Assert.True(markers.transform.position.Y > screen.Y);

        f.StepUntil(() => npc.markedForKill, 5, "the enemy to come into reach");
        Assert.Equal(new Color(223f / 255f, 223f / 255f, 223f / 255f, 1f), markers.circle.color);

        f.TapSide(1);
        // Caught midway: after 0.2 seconds the panel is partly faded, and 0.3 seconds later it
        // must be at exactly zero.
        f.StepSeconds(0.2);
        Assert.Equal(Npc.State.Falling, npc.currentState);
        Assert.True(markers.cGroup.alpha < 1f);
        f.StepSeconds(0.3);
        Assert.Equal(0f, markers.cGroup.alpha);
    }

    [Fact]
    public void QueuedStrikeImagesLeaveOldestFirst()
    {
        using var f = new FightHost();
        var markers = FightHost.npcs.npcPool[0].hitMarkers;
        markers.AddHitImage(-1);
        markers.AddHitImage(1);
        var first = markers.hitImages.Peek();
        Assert.Equal("Left", first.gameObject.name);
        markers.RemoveHitImage();
        // The removed image is checked only after a step, once its destruction has been carried
        // out.
        f.Step(1);
        Assert.True(first.gameObject.isDestroyed);
        Assert.Single(markers.hitImages);
        Assert.Equal("Right", markers.hitImages.Peek().gameObject.name);
        markers.RemoveHitImage();
        // One image is left, so this second call meets an empty queue and must pass without
        // throwing.
        markers.RemoveHitImage();
        Assert.Empty(markers.hitImages);
    }

    [Fact]
    public void AnAnchorFollowsEasesKeepsItsXWhenToldAndGoesWhenItsTargetGoes()
    {
        using var f = new FightHost();
        var canvas = Ui.Canvas("Test Layer", 0, null);
        var target = new GameObject("Target");
        target.transform.position = new Vector3(1f, 2f, 0f);

        // Three anchors on one target, differing only in how they chase it: a slow ease, a speed
        // high enough to arrive in one frame, and a full chase limited to Y.
        var easing = Ui.Rect("Easing", canvas.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent(new RelativeText { target = target, followSpeed = 10f });
        var jumping = Ui.Rect("Jumping", canvas.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent(new RelativeText { target = target, followSpeed = 50f });
        var onlyY = Ui.Rect("OnlyY", canvas.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent(new RelativeText { target = target, onlyY = true, fullChase = true });
        f.Step(1);
        // Taken after the first step and before the target moves, so any later change in X would
        // come from following it.
        float x0 = onlyY.transform.position.X;

        target.transform.position = new Vector3(-2f, 0f, 0f);
        f.Step(1);
        var s = Camera.main!.WorldToScreenPoint(target.transform.position);
        // 0.02 × 50 = 1: there in one frame; 0.02 × 10 = 0.2 of the way.
        Assert.Equal(s.X, jumping.transform.position.X, 2);
        // About 0.8 of the distance is still open after one frame, so the easing anchor cannot
        // match even at one decimal.
        Assert.NotEqual(s.X, easing.transform.position.X, 1);
        Assert.Equal(s.Y, onlyY.transform.position.Y, 2);
        Assert.Equal(x0, onlyY.transform.position.X);

        Component.Destroy(target);
        // Two frames give the target time to go and the anchors time to notice and remove
        // themselves.
        f.Step(2);
        Assert.True(easing.gameObject.isDestroyed);
        Assert.True(onlyY.gameObject.isDestroyed);
    }
}
