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
                bridge.showTip(LocalizationManager.GetInstance.GetValue("shop.notEnoughCoins"));
                break;
        }
    }

    protected override void LateUpdate()
    {
        // A tip lasts two seconds; the review keeps it up.
        if (screen == Screen.Toast && done && !PlatformOverlay.instance.toast.isShowing)
            Constant.instance.showTip(LocalizationManager.GetInstance.GetValue("shop.notEnoughCoins"));
    }
}
