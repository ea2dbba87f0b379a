namespace Dropkin.Game.Tests.Dialogs;

/// <summary>A rewarded video told whether it is ready; it keeps the finish and fail actions for the test to run.</summary>
internal sealed class RecordingVideos : IRewardedVideo
{
    public bool Ready { get; set; } = true;
    public List<(Action Finish, Action? Fail)> Played { get; } = new();

    public bool isRewardedVideoValid() => Ready;

    public void rewardedVideo(Action onFinish, Action? onFail) => Played.Add((onFinish, onFail));
}
