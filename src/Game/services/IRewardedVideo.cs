namespace Dropkin.Game;

/// <summary>The rewarded video a dialog offers: the ad manager, as the dialogs see it.</summary>
public interface IRewardedVideo
{
    bool isRewardedVideoValid();

    /// <summary>Plays the video; <paramref name="onFinish"/> runs once on the main thread when it was watched to its end.</summary>
    void rewardedVideo(Action onFinish, Action? onFail);
}
