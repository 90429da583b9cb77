/*
 * Loads and shows the single rewarded video and passes its reward on to the game. Requests and
 * shows both go through EnsureRewardedVideo, which fetches the video from the service and
 * subscribes once; a finished video then comes back through HandleRewardBasedVideoRewarded to the
 * onCompleteRewardedVideo callbacks.
 */
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

public sealed partial class AdsPlugin
{
    public void requestRewardedVideo(string unit)
    {
        var video = EnsureRewardedVideo();
        // Read before LoadAd, so the log tells the state the request found.
        bool loaded = video.IsLoaded();
        if (!loaded) video.LoadAd(CreateAdRequest(), unit);
        Log.Info("requestRewardedVideo(): isLoaded " + loaded);
    }

    public void showRewardedVideo()
    {
        var video = EnsureRewardedVideo();
        if (video.IsLoaded()) video.Show();
        else Log.Info("Reward based video ad is not ready yet");
    }

    /// <summary>The service's rewarded video with the wrapper's handlers on it (registered once).</summary>
    private IRewardedVideo EnsureRewardedVideo()
    {
        // The cached field is what keeps the handlers single; subscribing again would run every
        // reward callback twice per video.
        if (rewardBasedVideo is not null) return rewardBasedVideo;
        var video = Service.RewardedVideo;
        video.Rewarded += HandleRewardBasedVideoRewarded;
        video.FailedToLoad += message => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        video.Closed += () => Log.Info("HandleRewardBasedVideoClosed event received");
        rewardBasedVideo = video;
        return video;
    }

    private void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.Amount + " " + reward.Type);
        // Count is read again on each pass, so a callback may add another, which then runs in this
        // same loop; a foreach would throw.
        for (int i = 0; i < onCompleteRewardedVideo.Count; i++) onCompleteRewardedVideo[i]();
    }
}
