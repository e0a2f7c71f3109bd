namespace DojoExpress.Engine.Tests;

/// <summary>
/// A scene built in steps behind the one on screen: the outgoing scene keeps running until the hand-over, the new
/// one wakes only after the old one is gone, and a build given up or failed leaves nothing of itself behind.
/// </summary>
public class StagedSceneTests : IDisposable
{
    const float Frame = 1 / 60f;
    readonly GameLoop loop = new() { rethrowExceptions = true };
    readonly List<string> events = new();

    public void Dispose() => loop.Shutdown();

    sealed class Counter : Component
    {
        public List<string>? events;
        public int updates;
        protected override void Awake() => events?.Add($"awake {gameObject.name}");
        protected override void Update() => updates++;
    }

    /// <summary>The outgoing scene: one object that counts its frames.</summary>
    Counter BuildSplash()
    {
        loop.RegisterScene("splash", () => { });
        loop.LoadSceneNow("splash");
        return new GameObject("splash object").AddComponent(new Counter());
    }

    /// <summary>Three pieces built asleep under one root, the hand-over, then the root woken.</summary>
    IEnumerable<string> ThreePieces()
    {
        var root = new GameObject("next root");
        root.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var piece = new GameObject($"piece {i}");
            piece.transform.SetParent(root.transform, false);
            piece.AddComponent(new Counter { events = events });
            events.Add($"built {i}");
            yield return $"piece {i}";
        }
        yield return SceneStaging.HandOver;
        events.Add("woken");
        root.SetActive(true);
    }

    [Fact]
    public void APreparedSceneIsBuiltAStepAFrameWhileTheOutgoingSceneRunsAndHandsOverWhenAsked()
    {
        var splash = BuildSplash();
        loop.RegisterStagedScene("next", ThreePieces);
        loop.stagingBudgetMs = 0; // one step a frame
        loop.Step(Frame);
        loop.PrepareScene("next");
        Assert.Empty(events);

        loop.Step(Frame);
        Assert.Equal(new[] { "built 0" }, events);
        loop.Step(Frame);
        loop.Step(Frame);
        Assert.Equal(new[] { "built 0", "built 1", "built 2" }, events);
        // Built but not asked for: the splash goes on, however many frames pass.
        for (int i = 0; i < 5; i++) loop.Step(Frame);
        Assert.Equal(9, splash.updates);
        Assert.Equal("splash", loop.scene.name);
        Assert.NotNull(loop.currentStaging);
        Assert.Null(loop.scene.Find("next root"));

        loop.LoadScene("next");
        Assert.False(splash.gameObject.isDestroyed);
        loop.Step(Frame);
        Assert.True(splash.gameObject.isDestroyed);
        Assert.Equal("next", loop.scene.name);
        Assert.Null(loop.currentStaging);
        Assert.Equal(new[] { "built 0", "built 1", "built 2", "woken", "awake piece 0", "awake piece 1", "awake piece 2" }, events);
        Assert.NotNull(loop.scene.Find("piece 2"));
    }

    sealed class Starter : Component
    {
        public List<string>? events;
        protected override void Start() => events?.Add($"start {gameObject.name} at {Time.unscaledTimeAsDouble:0.000}");
        protected override void Update() => events?.Add($"update {gameObject.name} at {Time.unscaledTimeAsDouble:0.000}");
    }

    IEnumerable<string> ThreeStarters()
    {
        var root = new GameObject("next root");
        root.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var piece = new GameObject($"piece {i}");
            piece.transform.SetParent(root.transform, false);
            piece.AddComponent(new Starter { events = events });
        }
        yield return SceneStaging.HandOver;
        root.SetActive(true);
    }

    /// <summary>
    /// A handed-over scene runs its Starts a budget's share a frame (here one a frame), in order, and nothing else
    /// until all have run: no Update, and a clock that waits, so its first real frame is the one it would have had.
    /// The Starts' share is the build's unless it is set apart (a build with a large share, Starts with none).
    /// </summary>
    [Theory]
    [InlineData(0.0, double.NaN)]
    [InlineData(1000.0, 0.0)]
    public void AHandedOverScenesStartsTakeFramesOfTheirOwnAndItsClockWaits(double stagingBudgetMs, double startsBudgetMs)
    {
        BuildSplash();
        loop.RegisterStagedScene("next", ThreeStarters);
        loop.stagingBudgetMs = stagingBudgetMs;
        loop.startsBudgetMs = startsBudgetMs;
        loop.Step(Frame);
        loop.PrepareScene("next");
        loop.LoadScene("next");
        for (int i = 0; i < 20 && loop.scene.Find("piece 0") == null; i++)
        {
            loop.Step(Frame);
            // Only the frame the new scene woke in says so.
            Assert.Equal(loop.scene.Find("piece 0") != null, loop.handedOverThisFrame);
        }
        Assert.True(loop.isStartingScene);
        string at = $"{Time.unscaledTimeAsDouble:0.000}";
        Assert.Empty(events);

        var seen = new List<int>();
        while (loop.isStartingScene && seen.Count < 20)
        {
            loop.Step(Frame);
            Assert.False(loop.handedOverThisFrame);
            seen.Add(events.Count);
        }
        // One Start at most a frame (components with no Start of their own take a turn too), and all three in the end.
        Assert.Equal(new[] { 1, 2, 3 }, seen.Where(n => n > 0).Distinct());
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0, 1);
        Assert.Equal(new[] { $"start piece 0 at {at}", $"start piece 1 at {at}", $"start piece 2 at {at}" }, events);

        loop.Step(Frame);
        string next = $"{double.Parse(at, System.Globalization.CultureInfo.InvariantCulture) + Frame:0.000}";
        Assert.Equal(new[] { $"update piece 0 at {next}", $"update piece 1 at {next}", $"update piece 2 at {next}" }, events.Skip(3));
    }

    [Fact]
    public void ALoadAskedForBeforeTheBuildEndsHandsOverInTheFrameAfterTheLastStep()
    {
        var splash = BuildSplash();
        loop.RegisterStagedScene("next", ThreePieces);
        loop.stagingBudgetMs = 0;
        loop.Step(Frame);
        loop.PrepareScene("next");
        loop.LoadScene("next");
        int frames = 0;
        while (loop.currentStaging != null && frames < 20)
        {
            loop.Step(Frame);
            frames++;
            // Something is on screen in every frame: the splash until the frame the new scene wakes in.
            Assert.True(!splash.gameObject.isDestroyed || loop.scene.Find("piece 0") != null);
        }
        // A frame per piece, a frame that reaches the hand-over, and the hand-over's own.
        Assert.Equal(5, frames);
        Assert.Contains("woken", events);
    }

    [Fact]
    public void WithNoBudgetSetScenesAreBuiltWholeAtTheEndOfTheFrameThatAskedAsBefore()
    {
        var splash = BuildSplash();
        loop.RegisterStagedScene("next", ThreePieces);
        loop.PrepareScene("next");
        Assert.Null(loop.currentStaging);
        loop.LoadScene("next");
        loop.Step(Frame);
        Assert.True(splash.gameObject.isDestroyed);
        Assert.Equal("next", loop.scene.name);
        Assert.Equal(new[] { "built 0", "built 1", "built 2", "woken", "awake piece 0", "awake piece 1", "awake piece 2" }, events);
    }

    [Fact]
    public void ABuildGivenUpForAnotherSceneLeavesNothingOfItselfBehind()
    {
        BuildSplash();
        loop.RegisterStagedScene("next", ThreePieces);
        loop.RegisterScene("other", () => new GameObject("other object"));
        loop.stagingBudgetMs = 0;
        loop.Step(Frame);
        loop.PrepareScene("next");
        loop.Step(Frame);
        loop.Step(Frame);
        Assert.Equal(new[] { "built 0", "built 1" }, events);
        var half = loop.scene.allObjects.FirstOrDefault(o => o.name == "next root");
        Assert.NotNull(half);

        loop.LoadScene("other");
        loop.Step(Frame);
        Assert.True(half!.isDestroyed);
        Assert.Null(loop.currentStaging);
        Assert.Equal("other", loop.scene.name);
        Assert.DoesNotContain(loop.scene.allObjects, o => o.name.StartsWith("piece", StringComparison.Ordinal));
        Assert.DoesNotContain("woken", events);
    }

    [Fact]
    public void AStepThatThrowsDropsTheHalfBuiltSceneAndTheOutgoingOneStays()
    {
        var splash = BuildSplash();
        loop.RegisterStagedScene("broken", Broken);
        loop.stagingBudgetMs = 0;
        loop.Step(Frame);
        loop.PrepareScene("broken");
        loop.LoadScene("broken");
        loop.Step(Frame);
        Assert.NotNull(loop.scene.allObjects.FirstOrDefault(o => o.name == "half root"));
        var error = Assert.Throws<InvalidOperationException>(() => loop.Step(Frame));
        Assert.Equal("the second piece is missing", error.Message);
        Assert.Null(loop.currentStaging);
        Assert.False(splash.gameObject.isDestroyed);
        Assert.Equal("splash", loop.scene.name);
        Assert.DoesNotContain(loop.scene.allObjects, o => o.name == "half root");
        loop.Step(Frame);
        Assert.False(splash.gameObject.isDestroyed);

        static IEnumerable<string> Broken()
        {
            var root = new GameObject("half root");
            root.SetActive(false);
            yield return "first piece";
            throw new InvalidOperationException("the second piece is missing");
        }
    }

    [Fact]
    public void AStepWaitingForTheNextFrameEndsTheFramesShareWhateverTheBudgetLeft()
    {
        BuildSplash();
        int waits = 0;
        loop.RegisterStagedScene("next", Waiting);
        loop.stagingBudgetMs = 1000;
        loop.Step(Frame);
        loop.PrepareScene("next");
        loop.LoadScene("next");
        for (int frame = 1; frame <= 3; frame++)
        {
            loop.Step(Frame);
            Assert.Equal(frame, waits);
            Assert.Equal("splash", loop.scene.name);
        }
        loop.Step(Frame);
        loop.Step(Frame);
        Assert.Equal("next", loop.scene.name);

        IEnumerable<string> Waiting()
        {
            new GameObject("next root").SetActive(false);
            while (waits < 3)
            {
                waits++;
                yield return SceneStaging.NextFrame;
            }
            yield return SceneStaging.HandOver;
        }
    }
}
