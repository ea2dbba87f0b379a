using CommonCode;

namespace Dropkin.Game;

/// <summary>The dialogs' rewarded video: the ad manager's rewarded unit.</summary>
public sealed class AdsRewardedVideo : IRewardedVideo
{
    public bool isRewardedVideoValid() => AdsManager.instance.isRewardedVideoValid(AdsID.AdmobRewardVideoID);

    public void rewardedVideo(Action onFinish, Action? onFail) =>
        AdsManager.instance.rewardedVideo(AdsID.AdmobRewardVideoID, onFinish, onFail);
}
