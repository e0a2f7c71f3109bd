using Xunit.Abstractions;

namespace DojoExpress.Game.Tests;

/// <summary>
/// Browsing the item menu makes no garbage from its first opening: every name, price and locked line the strip
/// can show finds its room in the labels while the scene loads, whichever entry comes first and in either
/// language.
/// </summary>
public class ItemMenuAllocationTests
{
    readonly ITestOutputHelper output;
    public ItemMenuAllocationTests(ITestOutputHelper output) => this.output = output;

    static ItemManager items => ItemManager.instance;

    // Opened by its button on the title; every weapon stepped through with Right, the hats' tab clicked and every
    // hat stepped through with Left, the strip dragged along by the mouse, the weapons' tab clicked and dragged
    // again, closed with Esc. A fresh save: a few items owned, most on sale, the belt ones locked behind several belts.
    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void EveryWeaponAndHatBrowsedByKeysAndByTheMouseAllocatesNothing(string lang)
    {
        FirstPlayAllocationTests.AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            using var f = new FightHost(options: new GameOptions { waves = false, lang = lang });
            f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.trainArrived, 5, "the title's menu");
            f.StepSeconds(1);
            var seen = new HashSet<(int type, int index)>();
            int locked = 0, onSale = 0, owned = 0;
            var lockedLines = new HashSet<string>();

            long total = 0;
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    f.Step();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (items.itemMenuOpen && items.scrollLastIndex >= 0 && seen.Add((items.scrollerType, items.scrollLastIndex)))
                    {
                        if (items.lockedText!.gameObject.activeSelfFlag)
                        {
                            locked++;
                            lockedLines.Add(items.lockedText.text);
                        }
                        else if (items.buyButton!.activeSelfFlag) onSale++;
                        else if (items.continueButton!.activeSelfFlag) owned++;
                    }
                    if (bytes == 0) continue;
                    total += bytes;
                    output.WriteLine($"round {round}, frame {f.host.frames}, {(items.scrollerType == ItemManager.HatsScroller ? "hats" : "weapons")} entry {items.scrollLastIndex}: {bytes} bytes");
                }
            }
            void Tap(string name)
            {
                var target = GameLoop.Current.scene.Find(name);
                Assert.True(target != null && target.activeInHierarchy, $"'{name}' should be on screen");
                var c = ((RectTransform)target!.transform).screenRect.center;
                f.host.Touch(c.X, c.Y);
            }
            void DragStrip(float dx)
            {
                var strip = ((RectTransform)GameLoop.Current.scene.Find("Strip")!.transform).screenRect;
                var from = new Vector2(strip.center.X, strip.center.Y);
                f.host.Drag(from, from + new Vector2(dx, 0f), 40);
                Frames(100);
            }

            Tap("Open Items");
            Frames(40);
            Assert.True(items.itemMenuOpen, "the title's button should open the item menu");
            for (int i = 0; i < items.weapons.Count; i++)
            {
                f.host.Key(Key.Right);
                Frames(8);
            }
            Tap("Hats Tab");
            Frames(20);
            Assert.Equal(ItemManager.HatsScroller, items.scrollerType);
            for (int i = 0; i < items.hats.Count; i++)
            {
                f.host.Key(Key.Left);
                Frames(8);
            }
            DragStrip(-700f);
            DragStrip(900f);
            Tap("Weapons Tab");
            Frames(20);
            Assert.Equal(ItemManager.WeaponsScroller, items.scrollerType);
            DragStrip(-1100f);
            f.host.Key(Key.Escape);
            Frames(40);

            output.WriteLine($"round {round}: {total} bytes; {seen.Count} entries seen ({locked} locked behind {lockedLines.Count} belts, {onSale} on sale, {owned} owned)");
            Assert.Equal(0, f.host.loop.exceptionsCaught);
            Assert.False(items.itemMenuOpen);
            Assert.Equal(items.weapons.Count + items.hats.Count, seen.Count);
            Assert.True(lockedLines.Count > 1 && onSale > 0 && owned > 0, "the strip should show locked, on-sale and owned entries");
            return total;
        });
    }

    // In the shop of the item menu: a weapon bought with coins (its box caught, the got-item popup closed), one the
    // coins left do not pay for, one already owned, and a coin pack paid by a reward video watched to its end.
    [Fact]
    public void BuyingWithCoinsAndWithAVideoAllocatesNothing()
    {
        FirstPlayAllocationTests.AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            using var f = new FightHost(options: new GameOptions { waves = false }, prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.coins, 350));
            f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.trainArrived, 5, "the title's menu");
            f.StepSeconds(1);
            var money = MonetizationManager.instance;
            long total = 0;
            void Measured(Action act, int frames, string what)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                act();
                f.Step(frames);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) output.WriteLine($"round {round}, {what}: {bytes} bytes");
                total += bytes;
            }

            Measured(() => items.BuyButtonPressed("sword1h1"), 1, "a weapon bought");
            Assert.True(items.weaponsById["sword1h1"].isOwned);
            Assert.Equal(50, money.coins);
            f.StepUntil(() => items.gotItemOpen, 3, "the box caught");
            Measured(items.CloseGotItem, 30, "its popup closed");
            Measured(() => items.BuyButtonPressed("axe1"), 30, "too few coins");
            Measured(() => items.BuyButtonPressed("sword1h1"), 30, "one owned");
            Assert.False(items.weaponsById["axe1"].isOwned);

            Measured(() => items.BuyButtonPressed("1000coins"), 1, "a coin pack's video started");
            Assert.True(PlatformOverlay.isBusy, "the coin pack should play its video");
            var video = PlatformOverlay.instance.interstitial;
            f.StepUntil(() => video.canClaim, 60, "the video's end");
            Measured(video.Claim, 2, "the video claimed");
            Assert.Equal(100, money.coins);
            Assert.Equal(0, f.host.loop.exceptionsCaught);
            return total;
        });
    }
}
