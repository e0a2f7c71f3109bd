namespace DojoExpress.Game;

/// <summary>
/// The publisher channel's side of the bridge, by the method names its SDK has. <see cref="Constant"/> calls
/// these when it is not in test mode and a channel is present; the replies come back through
/// <see cref="RewardNode"/>. Video and payment calls carry the request number the reply must name.
/// </summary>
public interface IChannelSdk
{
    int getStatus();
    bool getAdProj();
    bool getReward();
    bool getOrder();
    string getChannel();
    string getRuanZhu();
    int getAge();
    int getPlan();
    void exit();
    void moreGame();
    void clickYS();
    void openDialog(string title, string text);
    void openVideo(int request);
    void pay(int num, int request);
    void changeState(int num);
    void showTip(string s);
    void wuchu();
}
