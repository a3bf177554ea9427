namespace Taprealm.Engine;

/// <summary>A rewarded-video ad service: what the game asks of it. Its events arrive on the game thread.</summary>
public interface IRewardedVideoService
{
    void Initialize(Action done);
    /// <summary>A new advertisement for the ad unit, not yet loading.</summary>
    IRewardedVideo Create(string unitId);
}

/// <summary>One rewarded advertisement: loaded once, shown once.</summary>
public interface IRewardedVideo
{
    event Action? Loaded;
    /// <summary>The player watched the video to its end.</summary>
    event Action? EarnedReward;
    event Action? Closed;
    void Load();
    bool IsLoaded();
    /// <summary>Plays the video if it is loaded; otherwise does nothing.</summary>
    void Show();
}
