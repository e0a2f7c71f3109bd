namespace DojoExpress.Game.Tests;

public class TrainTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    readonly Transform cam;
    readonly GameObject fighter;
    readonly TrainManager train;

    public TrainTests()
    {
        Rng.InitState(3);
        var c = new GameObject("cam").AddComponent<Camera>();
        c.MakeMain();
        cam = c.transform;
        cam.position = new Vector3(0, 2, -9);
        fighter = new GameObject("fighter");
        fighter.transform.position = new Vector3(0, FightPlane.RoofY, FightPlane.Z);

        train = MakeTrain(3);
    }

    /// <summary>A centre wagon "C" with "L1".."Ln" to its left and "R1".."Rn" to its right.</summary>
    TrainManager MakeTrain(int perSide)
    {
        var root = new GameObject("train");
        root.SetActive(false);
        GameObject Wagon(string name)
        {
            var w = new GameObject(name);
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(1.65f, 0.2f, 0.3f);
            for (int i = 0; i < 5; i++)
            {
                var lamp = new GameObject("lamp" + i);
                lamp.transform.SetParent(w.transform, false);
                lamp.AddComponent<SpriteRenderer>();
            }
            return w;
        }
        var centre = Wagon("C");
        var others = new GameObject[perSide * 2];
        for (int i = 0; i < perSide; i++)
        {
            others[i] = Wagon("L" + (i + 1));
            others[perSide + i] = Wagon("R" + (i + 1));
        }
        var made = root.AddComponent(new TrainManager { centerVagonObject = centre, trainVagonObjects = others, playerObject = fighter });
        root.SetActive(true);
        return made;
    }

    public void Dispose() => loop.Shutdown();

    List<string> Chain() => Chain(train);

    static List<string> Chain(TrainManager t)
    {
        var names = new List<string>();
        for (var v = t.leftMostVagon; v != null; v = v.next) names.Add(v.go.name);
        return names;
    }

    [Fact]
    public void TheChainIsThreeWagonsEachSideOfTheCentreThreePointThreeApart()
    {
        Assert.Equal(new[] { "L3", "L2", "L1", "C", "R1", "R2", "R3" }, Chain());
        Assert.Equal(7, train.vagons.Count);
        float x = train.leftMostVagon.x;
        for (var v = train.leftMostVagon.next; v != null; v = v.next)
        {
            Assert.Equal(x + 3.3f, v.x, 4);
            Assert.Equal(0.2f, v.go.transform.localPosition.Y);
            x = v.x;
        }
        foreach (var v in train.vagons)
        {
            int dark = v.lights.Count(l => !l.gameObject.activeSelfFlag);
            Assert.InRange(dark, 1, 3);
        }
    }

    [Theory]
    [InlineData(1.7f, "R1", "R1")]
    [InlineData(4.0f, "R1", "R1")]
    [InlineData(5.2f, "R1", "R2")]
    [InlineData(-1.7f, "L1", "L1")]
    [InlineData(-5.2f, "L1", "L2")]
    [InlineData(1.6f, "C", "C")]
    public void TheCentreFollowsAFighterWhoDashesPastTheWagonsMiddle(float x, string afterOneFrame, string afterTwo)
    {
        train.enabled = true;
        fighter.transform.position = new Vector3(x, FightPlane.RoofY, FightPlane.Z);
        loop.Step(1 / 60f);
        // The first wagon that way nearer to the fighter than the old centre, then the next frame on from there.
        Assert.Equal(afterOneFrame, train.centerVagon.go.name);
        loop.Step(1 / 60f);
        Assert.Equal(afterTwo, train.centerVagon.go.name);
    }

    [Fact]
    public void ACameraRunningAheadMovesOneWagonAFrameToTheOtherEndWithFreshWindows()
    {
        train.enabled = true;
        cam.position = new Vector3(9f, 2, -9);
        var moved = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int before = train.vagonsMoved;
            loop.Step(1 / 60f);
            moved.Add(train.vagonsMoved - before);
        }
        // The three left wagons further than 11.55 behind the camera go, one a frame; then the chain is in reach.
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0 }, moved);
        Assert.Equal(new[] { "C", "R1", "R2", "R3", "L3", "L2", "L1" }, Chain());
        Assert.True(train.leftMostVagon.x - 1.65f - 9f >= -11.55f);
        Assert.Null(train.leftMostVagon.previous);
        Assert.Null(train.rightMostVagon.next);
        Assert.Equal(train.rightMostVagon.previous!.x + 3.3f, train.rightMostVagon.x, 3);
        Assert.Equal(7, train.vagons.Count); // the records built at creation stay

        // Each move draws the wagon's windows again: all five lit, then one to three put out.
        var wagon = train.rightMostVagon;
        Assert.InRange(wagon.lights.Count(l => !l.gameObject.activeSelfFlag), 1, 3);
        var patterns = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            var again = new Vagon(wagon.go);
            patterns.Add(string.Concat(again.lights.Select(l => l.gameObject.activeSelfFlag ? '1' : '0')));
        }
        Assert.True(patterns.Count > 3);
    }

    // The game's own train is longer, for wide screens: half the chain on each side, and a wagon goes round
    // only when it is more than half the chain (and half a wagon) behind the camera.
    [Fact]
    public void ALongerTrainSplitsItsWagonsAcrossTheCentreAndReachesAsFar()
    {
        train.gameObject.SetActive(false);
        var longer = MakeTrain(4);
        Assert.Equal(new[] { "L4", "L3", "L2", "L1", "C", "R1", "R2", "R3", "R4" }, Chain(longer));
        for (var v = longer.leftMostVagon; v.next != null; v = v.next) Assert.Equal(v.x + 3.3f, v.next.x, 3);

        longer.enabled = true;
        cam.position = new Vector3(9f, 2, -9);
        var moved = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int before = longer.vagonsMoved;
            loop.Step(1 / 60f);
            moved.Add(longer.vagonsMoved - before);
        }
        // Middles at -13.2, -9.9, -6.6 and -3.3: with the camera at 9 the first three are beyond 4.5 wagons (14.85).
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, moved);
        Assert.Equal(new[] { "L1", "C", "R1", "R2", "R3", "R4", "L4", "L3", "L2" }, Chain(longer));
    }

    [Fact]
    public void TheMoverRollsTheTrainInAndRocksItFromSideToSide()
    {
        var go = new GameObject("mover");
        go.SetActive(false);
        train.enabled = false;
        var mover = go.AddComponent(new TestMovement { move = true, speed = 1f, arriveAtX = 0f, switchOnWhenArrived = train });
        go.transform.position = new Vector3(-5f, 0, 0);
        go.SetActive(true);
        for (int i = 0; i < 15; i++) loop.Step(1 / 60f);
        Assert.Equal(-2.5f, go.transform.position.X, 3); // 10 × speed units a second
        Assert.False(train.enabled);
        for (int i = 0; i < 30; i++) loop.Step(1 / 60f);
        Assert.Equal(0f, go.transform.position.X);
        Assert.True(mover.arrived);
        Assert.True(train.enabled); // the wagons follow the fighter from the arrival on, on every path

        mover.rotate = true;
        var tilts = new List<float>();
        for (int i = 0; i < 60 * 90; i++)
        {
            float before = mover.targetRotation;
            loop.Step(1 / 60f);
            if (mover.targetRotation != before || i == 0) tilts.Add(mover.targetRotation);
        }
        Assert.True(tilts.Count >= 4);
        Assert.All(tilts, t => Assert.InRange(t, -9f, 9f));
        for (int i = 1; i < tilts.Count; i++)
            if (tilts[i - 1] < 0) Assert.True(tilts[i] >= 0);
            else Assert.True(tilts[i] <= 0);
        Assert.InRange(go.transform.localAngle, -9.5f, 9.5f);
    }
}
