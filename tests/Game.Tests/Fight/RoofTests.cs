/*
 * Plays one simulated minute with the built-in player and, after each step, checks that the
 * enemies in view have a wagon under them. The roof's ends and the camera's view are read anew
 * each frame, since both may have moved. The closing count keeps the test from passing on an empty
 * view.
 */
namespace DojoExpress.Game.Tests;

/// <summary>Enemies queue far beyond the train, but every one the player can see runs on its roof.</summary>
public class RoofTests
{
    [Fact]
    public void EveryEnemyInViewStandsOverAWagonThroughAPlayedMinute()
    {
        using var f = new FightHost(options: new GameOptions { autoplay = true });
        int checkedInView = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            f.Step(1);
            var train = TrainManager.instance!;
            if (!train.enabled) continue;
            // A wagon's origin is its right end.
            float left = train.leftMostVagon.x - TrainManager.vagonDistance, right = train.rightMostVagon.x;
            var cam = Camera.main!;
            float camX = cam.transform.position.X;
            // The visible half height at the fight plane's distance, times the aspect ratio, gives
            // half the view's width.
            float halfWidth = cam.HalfHeightAt(FightPlane.Z - cam.transform.position.Z) * cam.aspect;
            CheckSide(FightHost.npcs.leftNpcs);
            CheckSide(FightHost.npcs.rightNpcs);

            void CheckSide(List<Npc> list)
            {
                foreach (var n in list)
                {
                    float x = n.transform.position.X;
                    // The extra 0.5 also takes in enemies just past the screen's edge.
                    if (MathF.Abs(x - camX) > halfWidth + 0.5f) continue;
                    checkedInView++;
                    Assert.True(x >= left && x <= right,
                        $"frame {i}: an enemy in view at {x - camX:F1} from the camera runs beyond the roof [{left - camX:F1}, {right - camX:F1}]");
                }
            }
        }
        Assert.True(checkedInView > 1000, "enemies were in view: " + checkedInView);
    }
}
