namespace DojoExpress.Game;

/// <summary>Brings the game scene to one platform screen once the menu is up, and holds it there.</summary>
public sealed class PlatformReviewDirector : Component
{
    public enum Screen { RewardVideo, Dialog, Toast, Publisher }

    public Screen screen;
    bool done;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (done || scene == null || !scene.inAttractMode) return;
        done = true;
        var bridge = Constant.instance;
        switch (screen)
        {
            case Screen.RewardVideo:
                // Long enough that a screenshot a few seconds in shows the countdown running.
                PlatformOverlay.instance.interstitial.Play(30f, () => { });
                break;
            case Screen.Dialog:
                bridge.pay(6, () => { });
                break;
            case Screen.Toast:
                // The tip the shop shows, held up long enough to look at.
                PlatformOverlay.instance.toast.Show(LocalizationManager.GetInstance.GetValue("shop.notEnoughCoins"), 600f);
                break;
        }
    }
}
