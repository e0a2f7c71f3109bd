namespace DojoExpress.Game;

/// <summary>
/// The desktop plays the publisher channel's part itself. Channel questions are answered from
/// <see cref="ChannelSettings"/>; a reward video is the in-game <see cref="RewardInterstitial"/>; a payment
/// is a confirmation that no money is taken; tips are toasts; privacy and customer service are dialogs;
/// exit is the game's orderly quit; state reports are only logged (by <see cref="Constant"/>).
/// Replies go to <see cref="RewardNode"/> with the number of the request they answer.
/// </summary>
public sealed class DesktopChannel : IChannelSdk
{
    public readonly ChannelSettings settings;
    int payDialog;

    public DesktopChannel(ChannelSettings settings)
    {
        this.settings = settings;
        videoWatched = () => RewardNode.instance?.RewardSuccess(videoRequest);
    }

    // The request a video answers, and its reply, made once: a video starts between runs without making either.
    // Only the latest video can be claimed (a new one skips the one playing), so one request is all there is.
    int videoRequest;
    readonly Action videoWatched;

    public int getStatus() => 0;
    public bool getAdProj() => false;
    public bool getReward() => settings.rewardsOffered;
    public bool getOrder() => settings.paymentsOffered;
    public string getChannel() => settings.channel;
    public string getRuanZhu() => settings.rightsHolder;
    public int getAge() => settings.age;
    public int getPlan() => 0;

    public void exit() => GameLoop.CurrentOrNull?.Quit();

    public void moreGame() { }

    public void clickYS() => PlatformOverlay.instance.dialog.Show(PlatformText.Get(PlatformText.PrivacyTitle),
        PlatformText.Get(PlatformText.PrivacyBody), new DialogChoice(PlatformText.Get(PlatformText.GotIt)));

    public void openDialog(string title, string text)
    {
        // The customer-service mailbox is the one dialog the game asks for; its title is shown in the player's language.
        bool service = title == "客服邮箱";
        var shownTitle = service ? PlatformText.Get(PlatformText.ServiceTitle) : title;
        var body = service ? PlatformText.Get(PlatformText.ServiceBody) + "\n" + text : text;
        PlatformOverlay.instance.dialog.Show(shownTitle, body, new DialogChoice(PlatformText.Get(PlatformText.GotIt)));
    }

    public void openVideo(int request)
    {
        videoRequest = request;
        PlatformOverlay.instance.interstitial.Play(settings.rewardVideoSeconds, videoWatched);
    }

    public void pay(int num, int request)
    {
        var dialog = PlatformOverlay.instance.dialog;
        // A newer payment request takes the place of one still waiting for its answer.
        dialog.Close(payDialog);
        payDialog = dialog.Show(PlatformText.Get(PlatformText.PayTitle), PlatformText.Get(PlatformText.PayBody),
            new DialogChoice(PlatformText.Get(PlatformText.Confirm), () => RewardNode.instance?.buySuccess(request)),
            new DialogChoice(PlatformText.Get(PlatformText.Cancel)));
    }

    public void changeState(int num) { }

    public void showTip(string s) => PlatformOverlay.instance.toast.Show(s);

    public void wuchu() { }
}
