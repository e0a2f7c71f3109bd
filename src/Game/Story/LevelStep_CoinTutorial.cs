/*
 * Walks through numbered stages, with ChangeStep doing each stage's entry work once and Update
 * deciding each frame when to leave it. Reading stages move on when their tip is no longer open,
 * while stages 2 and 5 wait on the coin state in MonetizationManager. Player input is switched on
 * for those two and off again by the stage that follows each.
 */
namespace DojoExpress.Game;

/// <summary>Teaches coin collecting in a row of tips: a stunned miss, a coin, then four coins to pass.</summary>
public sealed class LevelStep_CoinTutorial : LevelStep
{
    public int step = -1;
    public int coinsToReach;

    public override void Start()
    {
        base.Start();
        ChangeStep(0);
    }

    void ChangeStep(int next)
    {
        step = next;
        var tip = TipManager.instance;
        var scene = SceneManager.instance;
        var coins = MonetizationManager.instance;
        switch (next)
        {
            case 0:
                Show(tip, "When your attack doesn't hit an enemy, you are stunned for a short moment.", true);
                break;
            case 1:
                Show(tip, "But sometimes you need to do that to #COLLECT #COINS", true);
                break;
            case 2:
                Show(tip, "#COLLECT the coin", false);
                scene.inputStarted = true;
                coins.SpawnCoin(1);
                break;
            case 3:
                Show(tip, "When you collect a coin another one appears instantly.", true);
                scene.inputStarted = false;
                break;
            case 4:
                Show(tip, "Collect the coins before they disappear to start #COIN #COMBOS", true);
                break;
            case 5:
                Show(tip, "#COLLECT #4 #COINS to pass the stage", false);
                scene.inputStarted = true;
                // The target is relative to the coins held now: with 12 held, it becomes 16.
                coinsToReach = coins.coins + 4;
                break;
            case 7:
                tip.Close(false);
                scene.inputStarted = false;
                tip.Open("Great job! Dont forget: Every 100 coin will get you an #EPIC #ITEM", true, 6f);
                break;
        }
    }

    static void Show(TipManager tip, string text, bool timed)
    {
        tip.Close(false);
        tip.Open(text, timed, timed ? 6f : 0f);
    }

    public override bool Update()
    {
        var tip = TipManager.instance;
        switch (step)
        {
            case 2:
                // The coin was spawned with 1, so this wait ends once coinSide reads -1.
                if (MonetizationManager.instance.coinSide == -1) ChangeStep(3);
                return false;
            case 5:
                if (MonetizationManager.instance.coins >= coinsToReach) ChangeStep(7);
                return false;
            case 6:
                return false;
            // ChangeStep has no case for 8: leaving stage 7 only stores the number, and the next
            // poll ends the step.
            case 8:
                return true;
            case 0:
            case 1:
            case 3:
            case 4:
            case 7:
                if (tip.isOpen)
                {
                    // A tap counts only once the text is fully typed. The stage changes on a later
                    // poll that finds the tip closed, the same route as for a tip that closes by
                    // itself.
                    if (tip.isFullyTyped && PrimaryTouch.began) tip.Close(false);
                    return false;
                }
                ChangeStep(step + 1);
                return false;
            default:
                return false;
        }
    }
}
